// The ocean's brim placed as the water shader places it, in one colour (see BareGrid).
@tags RenderType=Transparent PelagTag=Water
@queue 2999
@include Engine
uniform vec4 _PatchStartPos;
uniform float _PatchSize;
uniform float _PelagWaterHeight;
uniform vec4 _CamPosition;
@include PelagonBrimRay

@pass Brim
@cull off
@zwrite on
@blend off
@vertex
layout(location = 1) in vec2 a_TexCoord;
out vec3 v_World;
void main()
{
    vec3 world = PelagBrimWorld(PelagBrimLattice(a_TexCoord, _PatchStartPos, _PatchSize));
    v_World = world;
    gl_Position = WorldToClip(world);
}
@fragment
in vec3 v_World;
out vec4 o_Color;
void main()
{
    if (PelagBrimUnderGrid(v_World, _PatchStartPos, _PatchSize)) discard;
    o_Color = vec4(0.05, 0.12, 0.18, 1.0);
}
