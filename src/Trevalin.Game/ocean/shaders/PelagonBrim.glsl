// The brim: a lattice over the whole screen whose coordinates (-1 to 1, like normalised device
// coordinates) become view rays that meet the still water, so the sea reaches the horizon beyond the
// grid. Rays that never reach the water are laid on the horizon at the far distance. It lies at the
// water level, below every wave, so the grid drawn after it wins wherever both are.
@tags RenderType=Transparent PelagTag=Water
@queue 2999
@keywords PELAG_OPPOSING_WAVESETS PELAG_REFRACTION PELAG_SHOREFX PELAG_SPECULAR PELAG_SSS PELAG_SSS_VIEW_LIMIT PELAG_DEEP_FOAM PELAG_SSR PELAG_PLANAR_REFELCT PELAG_UNDERWATER PELAG_FAST_NORMALS PELAG_SHORT_SSR
@include Engine
@include PelagonWaves
@include PelagonShading
uniform vec4 _PatchStartPos;
uniform float _PatchSize;

@pass Brim
@cull off
@zwrite on
@blend off
@vertex
layout(location = 1) in vec2 a_TexCoord;
out vec3 v_World;
void main()
{
    // A little beyond the screen's edges, so no edge pixel is left uncovered.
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
    // The grid covers its patch and is drawn over the brim there: shading it twice would only cost.
    vec2 inPatch = v_World.xz - _PatchStartPos.xz;
    if (min(inPatch.x, inPatch.y) > 1.0 && max(inPatch.x, inPatch.y) < _PatchSize - 1.0) discard;
    o_Color = vec4(OutputColor(PelagShade(v_World, 0.0)), 1.0);
}
