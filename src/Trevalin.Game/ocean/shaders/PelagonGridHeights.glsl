// The grid's vertices worked out ahead of its draw, one texel a vertex: its wave height (r) and, with
// "PELAG_FAR_FIELD", the horizon colour its view fades into (gba), step for step as the surface's
// vertex stage would work them out. A software rasteriser shades vertices on one thread and pixels on
// all of them, so the grid's draw then only reads them ("PELAG_GRID_HEIGHTS").
@include Engine
@keywords PELAG_OPPOSING_WAVESETS PELAG_FAR_FIELD
@include PelagonWaves
@include PelagonShading
uniform vec4 _PatchStartPos;
uniform float _PatchSize;
uniform float _PelagGridCells;    // cells along a side of the patch: texel (x, y) is the vertex at (x, y) / cells

@pass GridHeights
@zwrite off
@ztest always
@cull off
@blend off
@vertex
layout(location = 0) in vec3 a_Position;
// A square laid over the whole image, in its pixels.
void main() { gl_Position = u_ViewProjection * (u_Model * vec4(a_Position, 1.0)); }
@fragment
out vec4 o_Color;
void main()
{
    vec2 xz = _PatchStartPos.xz + floor(gl_FragCoord.xy) / _PelagGridCells * _PatchSize;
    vec3 level = vec3(xz.x, _PelagWaterHeight, xz.y);
    float fade = exp(-distance(_CamPosition.xyz, level) * _WaveFalloff);
    float crest = PelagVertexWaveHeight(xz);
#ifdef PELAG_FAR_FIELD
    vec3 world = vec3(xz.x, _PelagWaterHeight + crest * fade, xz.y);
    o_Color = vec4(crest, PelagHorizonColor(normalize(world - _CamPosition.xyz)));
#else
    o_Color = vec4(crest, 0.0, 0.0, 0.0);
#endif
}
