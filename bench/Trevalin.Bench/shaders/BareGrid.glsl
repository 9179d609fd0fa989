// The ocean's grid placed as the water shader places it, flat at the water level and in one colour:
// what drawing its triangles costs at the least, beside which the ocean's frame is measured.
@tags RenderType=Transparent PelagTag=Water
@queue Transparent
@include Engine
uniform vec4 _PatchStartPos;
uniform float _PatchSize;
uniform float _PelagWaterHeight;

@pass Water
@cull off
@zwrite on
@blend off
@vertex
layout(location = 1) in vec2 a_TexCoord;
void main()
{
    vec2 xz = _PatchStartPos.xz + a_TexCoord * _PatchSize;
    gl_Position = WorldToClip(vec3(xz.x, _PelagWaterHeight, xz.y));
}
@fragment
out vec4 o_Color;
void main()
{
    o_Color = vec4(0.05, 0.12, 0.18, 1.0);
}
