// The ocean's brim placed as the water shader places it, in one colour (see BareGrid).
@tags RenderType=Transparent PelagTag=Water
@queue 2999
@include Engine
uniform vec4 _PatchStartPos;
uniform float _PatchSize;
uniform float _PelagWaterHeight;
uniform vec4 _CamPosition;

@pass Brim
@cull off
@zwrite on
@blend off
@vertex
layout(location = 1) in vec2 a_TexCoord;
out vec3 v_World;
void main()
{
    vec2 ndc = a_TexCoord * 1.02;
    vec4 nearP = u_InverseViewProjection * vec4(ndc, -1.0, 1.0);
    vec4 farP = u_InverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 eye = _CamPosition.xyz;
    vec3 dir = normalize(farP.xyz / farP.w - nearP.xyz / nearP.w);
    float reach = u_ClipPlanes.y * 0.97;
    float height = eye.y - _PelagWaterHeight;
    vec3 world;
    if (dir.y < -1e-4 && height > 0.0 && height / -dir.y < reach)
        world = eye + dir * (height / -dir.y);
    else
    {
        vec2 heading = dir.xz;
        heading = length(heading) > 1e-5 ? normalize(heading) : vec2(0.0, 1.0);
        world = vec3(eye.x + heading.x * reach, _PelagWaterHeight, eye.z + heading.y * reach);
    }
    v_World = world;
    gl_Position = WorldToClip(world);
}
@fragment
in vec3 v_World;
out vec4 o_Color;
void main()
{
    vec2 inPatch = v_World.xz - _PatchStartPos.xz;
    if (min(inPatch.x, inPatch.y) > 1.0 && max(inPatch.x, inPatch.y) < _PatchSize - 1.0) discard;
    o_Color = vec4(0.05, 0.12, 0.18, 1.0);
}
