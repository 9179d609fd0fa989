// The cage: a small closed box around the camera whose top follows the waves and whose walls and
// bottom hang below them. The underwater mask draws it to tell the water's inside from its outside:
// 1 where the nearest part of it is seen from the water's side, 0.5 where the top is seen from above.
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
out vec3 v_Local;
out vec3 v_World;
flat out float v_CamInWater;
void main()
{
    vec2 xz = _CageStartPos.xz + a_TexCoord.xz;
    float fade = exp(-distance(_CamPosition.xyz, vec3(xz.x, _PelagWaterHeight, xz.y)) * _WaveFalloff);
    float surface = _PelagWaterHeight + PelagVertexWaveHeight(xz) * fade;
    float y = mix(surface, _PelagWaterHeight - _CageStartPos.w, a_TexCoord.y);
    v_Local = a_TexCoord;
    v_World = vec3(xz.x, y, xz.y);
    v_CamInWater = _CamPosition.y < _PelagWaterHeight + PelagVertexWaveHeight(_CamPosition.xz) ? 1.0 : 0.0;
    gl_Position = WorldToClip(v_World);
}
@fragment
in vec3 v_Local;
in vec3 v_World;
flat in float v_CamInWater;
out vec4 o_Color;

// Whether the view meets the top from below: the side of its slope the ray comes from. The slope is that of
// the drawn triangle, from how the top runs across the screen; seen edge-on, the camera's height decides.
bool TopFromBelow()
{
    vec3 dx = dFdx(v_World), dy = dFdy(v_World);
    float det = dx.x * dy.z - dx.z * dy.x;
    if (abs(det) <= 1e-6 * length(dx) * length(dy)) return _CamPosition.y < v_World.y;
    float hx = (dx.y * dy.z - dx.z * dy.y) / det;
    float hz = (dx.x * dy.y - dx.y * dy.x) / det;
    return dot(vec3(-hx, 1.0, -hz), v_World - _CamPosition.xyz) > 0.0;
}

void main()
{
    // Walls and bottom lie in the water, and the camera is always inside the box's width: from the water
    // it sees them from the water's side; from above the waves only their top edges show, along the top's.
    float half_ = _CageStartPos.w * 0.5;
    bool wall = abs(max(abs(v_Local.x), abs(v_Local.z)) - half_) < 1e-3 * half_ || v_Local.y > 0.5;
    bool fromWater = wall ? v_CamInWater > 0.5 : TopFromBelow();
    o_Color = vec4(fromWater ? 1.0 : 0.5);
}
