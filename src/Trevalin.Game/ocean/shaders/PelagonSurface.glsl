// The ocean's water grid. The meshes carry only (u, v) across the patch: each vertex is placed at the
// patch start the ocean sets for the viewing camera, on a fixed world grid, and lifted by the same
// wave function the processor's height query evaluates, faded with the distance from the camera.
// Drawn in a transparent queue, after the opaque scene has been copied for refraction and reflection.
@tags RenderType=Transparent PelagTag=Water
@queue Transparent
@keywords PELAG_OPPOSING_WAVESETS PELAG_REFRACTION PELAG_SHOREFX PELAG_SPECULAR PELAG_SSS PELAG_SSS_VIEW_LIMIT PELAG_DEEP_FOAM PELAG_SSR PELAG_PLANAR_REFELCT PELAG_UNDERWATER PELAG_FAST_NORMALS PELAG_SHORT_SSR PELAG_FAR_FIELD PELAG_LEAN PELAG_ABOVE_WAVES PELAG_GRID_HEIGHTS
@include Engine
@include PelagonWaves
@include PelagonShading
uniform vec4 _PatchStartPos;
uniform float _PatchSize;
uniform sampler2D _PelagGridHeights; // with "PELAG_GRID_HEIGHTS": each vertex's wave height and horizon colour, worked out ahead (PelagonGridHeights)
uniform float _PelagGridCells;

@pass Water
@cull off
@zwrite on
@blend off
@vertex
layout(location = 1) in vec2 a_TexCoord;
out vec3 v_World;
out float v_Crest;
out vec3 v_Horizon;
void main()
{
    vec2 xz = _PatchStartPos.xz + a_TexCoord * _PatchSize;
    vec3 level = vec3(xz.x, _PelagWaterHeight, xz.y);
    float fade = exp(-distance(_CamPosition.xyz, level) * _WaveFalloff);
#ifdef PELAG_GRID_HEIGHTS
    vec4 ahead = texelFetch(_PelagGridHeights, ivec2(a_TexCoord * _PelagGridCells + 0.5), 0);
    float crest = ahead.r;
#else
    float crest = PelagVertexWaveHeight(xz);
#endif
    v_World = vec3(xz.x, _PelagWaterHeight + crest * fade, xz.y);
    v_Crest = crest;
#ifdef PELAG_FAR_FIELD
    // The fog's horizon colour changes slowly across the view: per vertex, it spares a sky read a pixel.
#ifdef PELAG_GRID_HEIGHTS
    v_Horizon = ahead.gba;
#else
    v_Horizon = PelagHorizonColor(normalize(v_World - _CamPosition.xyz));
#endif
#else
    v_Horizon = vec3(-1.0);
#endif
    gl_Position = WorldToClip(v_World);
}
@fragment
in vec3 v_World;
in float v_Crest;
in vec3 v_Horizon;
out vec4 o_Color;
void main()
{
    o_Color = vec4(OutputColor(PelagShade(v_World, v_Crest, v_Horizon)), PelagDepthCode());
}
