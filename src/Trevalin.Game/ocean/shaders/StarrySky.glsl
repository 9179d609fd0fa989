// The sky of the day/night cycle: the horizon-to-zenith gradient, a darker ground and the sun's disc,
// with stars that come out as the night falls (_StarBrightness, 0 by day to 1 at night). Its
// parameters are the procedural sky's, so the scene's palette and the ocean read it the same way.
@tags RenderType=Background
@queue Background
@include Engine
uniform vec4 _SkyTopColor;
uniform vec4 _SkyHorizonColor;
uniform vec4 _GroundColor;
uniform float _SunSize;        // angular radius of the disc, in radians
uniform float _Exposure;
uniform float _StarBrightness;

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

float StarHash(vec3 cell)
{
    return fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
}

// A few stars in a grid of cells over the sky's directions, each a small soft point in its cell.
float Stars(vec3 dir)
{
    vec3 p = dir * 140.0;
    vec3 cell = floor(p);
    float h = StarHash(cell);
    if (h < 0.965) return 0.0;
    vec3 centre = cell + 0.5 + (vec3(StarHash(cell + 1.3), StarHash(cell + 2.7), StarHash(cell + 4.1)) - 0.5) * 0.6;
    float d = length(p - centre);
    return smoothstep(0.35, 0.0, d) * (h - 0.965) / 0.035;
}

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
    // Stars fade towards the horizon, where the air is thickest.
    if (up > 0.0 && _StarBrightness > 0.0)
        sky += vec3(0.9, 0.92, 1.0) * Stars(dir) * _StarBrightness * smoothstep(0.0, 0.25, up);
    vec3 toSun = -u_SunDirection;
    float cosAngle = dot(dir, toSun);
    float size = max(_SunSize, 1e-4);
    float disc = smoothstep(cos(size * 1.3), cos(size), cosAngle);
    float glow = pow(max(cosAngle, 0.0), 64.0) * 0.35;
    vec3 sun = InputColor(u_SunColor.rgb);
    vec3 c = (sky + sun * (disc + glow)) * max(_Exposure, 0.0);
    o_Color = vec4(OutputColor(c), 1.0);
}
