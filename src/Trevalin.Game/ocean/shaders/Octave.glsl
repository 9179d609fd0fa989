// The wave octave texture: one 16 x 16 period of the octave pattern before its sharpness exponent,
// one value a texel. Drawn by the ocean's temporary camera over a quad whose corners are written
// straight to clip space, so it covers the whole target whatever the camera's projection.
@tags PelagTag=Octave
@queue Geometry
@include PelagonWaves
uniform float _TexSize;

@pass Octave
@cull off
@zwrite off
@ztest always
@vertex
@include FullScreen
@fragment
out vec4 o_Color;
void main()
{
    // Texel centres: texture coordinate (i + 0.5) / size holds the pattern at that point of the period.
    vec2 uv = gl_FragCoord.xy / max(_TexSize, 1.0) * 16.0;
    o_Color = vec4(PelagOctaveBase(uv), 0.0, 0.0, 1.0);
}
