// The brim: a lattice over the whole screen whose coordinates (-1 to 1, like normalised device
// coordinates) become view rays that meet the still water, so the sea reaches the horizon beyond the
// grid. Rays that never reach the water are laid on the horizon at the far distance. It lies at the
// water level, below every wave, so the grid drawn after it wins wherever both are. Its rows are laid
// only over the part of the screen where the view meets the water beyond the grid (PelagBrimLattice),
// so it is hardly ever shaded where the grid will cover it. With "PELAG_FAR_FIELD" it is shaded as the
// far sea it is (PelagShadeFar).
@tags RenderType=Transparent PelagTag=Water
@queue 2999
@keywords PELAG_OPPOSING_WAVESETS PELAG_REFRACTION PELAG_SHOREFX PELAG_SPECULAR PELAG_SSS PELAG_SSS_VIEW_LIMIT PELAG_DEEP_FOAM PELAG_SSR PELAG_PLANAR_REFELCT PELAG_UNDERWATER PELAG_FAST_NORMALS PELAG_SHORT_SSR PELAG_FAR_FIELD PELAG_LEAN PELAG_GRID_HEIGHTS
@include Engine
@include PelagonWaves
@include PelagonShading
@include PelagonBrimRay
uniform vec4 _PatchStartPos;
uniform float _PatchSize;

@pass Brim
@cull off
@zwrite on
@blend off
@vertex
layout(location = 1) in vec2 a_TexCoord;
out vec3 v_World;
out vec3 v_Horizon;
void main()
{
    vec3 world = PelagBrimWorld(PelagBrimLattice(a_TexCoord, _PatchStartPos, _PatchSize));
    v_World = world;
#ifdef PELAG_FAR_FIELD
    v_Horizon = PelagHorizonColor(normalize(world - _CamPosition.xyz));
#else
    v_Horizon = vec3(0.0);
#endif
    gl_Position = WorldToClip(world);
}
@fragment
in vec3 v_World;
in vec3 v_Horizon;
out vec4 o_Color;
void main()
{
    if (PelagBrimUnderGrid(v_World, _PatchStartPos, _PatchSize)) discard;
#ifdef PELAG_FAR_FIELD
    vec3 c = PelagShadeFar(v_World, v_Horizon);
#else
    vec3 c = PelagShade(v_World, 0.0, vec3(-1.0));
#endif
    o_Color = vec4(OutputColor(c), PelagDepthCode());
}
