// The procedural sky: a gradient from the horizon to the zenith, a darker ground and the sun's disc.
// Drawn as a full-screen quad at the far plane behind everything opaque.
@tags RenderType=Background
@queue Background
@include Engine
uniform vec4 _SkyTopColor;
uniform vec4 _SkyHorizonColor;
uniform vec4 _GroundColor;
uniform float _SunSize;        // angular radius of the disc, in radians
uniform float _Exposure;

@pass Sky
@zwrite off
@ztest lequal
@cull off
@vertex
#define VERTEX_OWN_MAIN
@include FullScreen
void main() { FullScreenVertex(1.0); }
@fragment
in vec2 v_Ndc;
out vec4 o_Color;
void main()
{
    vec4 nearP = u_InverseViewProjection * vec4(v_Ndc, -1.0, 1.0);
    vec4 farP = u_InverseViewProjection * vec4(v_Ndc, 1.0, 1.0);
    vec3 dir = normalize(farP.xyz / farP.w - nearP.xyz / nearP.w);
    float up = dir.y;
    vec3 top = InputColor(_SkyTopColor.rgb);
    vec3 horizon = InputColor(_SkyHorizonColor.rgb);
    vec3 ground = InputColor(_GroundColor.rgb);
    vec3 sky = up >= 0.0
        ? mix(horizon, top, pow(clamp(up, 0.0, 1.0), 0.5))
        : mix(horizon, ground, clamp(-up * 6.0, 0.0, 1.0));
    vec3 toSun = -u_SunDirection;
    float cosAngle = dot(dir, toSun);
    float size = max(_SunSize, 1e-4);
    float disc = smoothstep(cos(size * 1.3), cos(size), cosAngle);
    float glow = pow(max(cosAngle, 0.0), 64.0) * 0.35;
    vec3 sun = InputColor(u_SunColor.rgb);
    vec3 c = (sky + sun * (disc + glow)) * max(_Exposure, 0.0);
    o_Color = vec4(OutputColor(c), 1.0);
}
