// The octave pattern with its slope: one 16 x 16 period of the pattern before its sharpness exponent
// (r) and its slope across the period (g, b), for normals from one read per octave. Drawn as a
// full-screen pass into the slope texture.
@queue Overlay
@include PelagonWaves
uniform float _SlopeTexSize;

@pass Slope
@zwrite off
@ztest always
@cull off
@vertex
@include FullScreen
@fragment
out vec4 o_Color;
void main()
{
    vec2 uv = gl_FragCoord.xy / max(_SlopeTexSize, 1.0) * 16.0;
    float h = 8.0 / max(_SlopeTexSize, 1.0);
    vec2 slope = vec2(PelagOctaveBase(uv + vec2(h, 0.0)) - PelagOctaveBase(uv - vec2(h, 0.0)),
        PelagOctaveBase(uv + vec2(0.0, h)) - PelagOctaveBase(uv - vec2(0.0, h))) / (h + h);
    o_Color = vec4(PelagOctaveBase(uv), slope, 1.0);
}
