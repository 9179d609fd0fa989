// The cage: a small closed box around the camera whose top follows the waves and whose walls and
// bottom hang below them. The underwater mask draws it to tell the water's inside from its outside;
// it writes 1 where it covers the image.
@tags RenderType=Transparent PelagTag=Cage
@queue Transparent
@keywords PELAG_OPPOSING_WAVESETS
@include Engine
@include PelagonWaves
uniform vec4 _CageStartPos;     // (x, 0, z, cage edge)
uniform vec4 _CamPosition;
uniform float _WaveFalloff;
uniform float _PelagWaterHeight;

@pass Cage
@cull off
@vertex
layout(location = 1) in vec3 a_TexCoord;   // (local x, 0 on the top and the rows that meet it / 1 below, local z)
void main()
{
    vec2 xz = _CageStartPos.xz + a_TexCoord.xz;
    float fade = exp(-distance(_CamPosition.xyz, vec3(xz.x, _PelagWaterHeight, xz.y)) * _WaveFalloff);
    float surface = _PelagWaterHeight + PelagVertexWaveHeight(xz) * fade;
    float y = mix(surface, _PelagWaterHeight - _CageStartPos.w, a_TexCoord.y);
    gl_Position = WorldToClip(vec3(xz.x, y, xz.y));
}
@fragment
out vec4 o_Color;
void main()
{
    o_Color = vec4(1.0);
}
