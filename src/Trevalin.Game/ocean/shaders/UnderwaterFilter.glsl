// The underwater filter: a full-screen pass over a finished view. Where the view starts under the water it
// tints the scene, fogs it with the distance along each pixel's ray (from the rays to the far corners and the
// scene depth) in a colour that darkens with depth, and draws a band along the waterline.
@queue Overlay
@include Engine
@include PelagonUnderwater
uniform sampler2D u_Source;
uniform sampler2D u_SceneDepth;
uniform mat4 _FrustumCornersWS;      // rows: camera to far-plane corner, bottom left, bottom right, top left, top right
uniform vec4 _CameraWS;
uniform vec4 _HeightParams;          // (one unit above the still water, camera height above that, 1 when the camera is not above it, fog density by depth)
uniform vec4 _UnderwaterFogTopColor;
uniform vec4 _UnderwaterFogBottomColor;
uniform vec4 _UnderwaterOverlayColor;
uniform vec4 _UnderwaterLipColor;
uniform vec4 _UnderwaterData;        // (fog density, 0, 0, 0)
uniform sampler2D _OctaveTex;        // the ocean's wave pattern, one 16 x 16 period
uniform float _InTime;               // the wave time

@pass Fog
@zwrite off
@ztest always
@cull off
@blend off
@vertex
#define VERTEX_OWN_MAIN
@include FullScreen
out vec3 v_Ray;
void main()
{
    FullScreenVertex(0.0);
    int corner = int(a_TexCoord.x + 0.5) + 2 * int(a_TexCoord.y + 0.5);
    // The corners are rows of the matrix; GLSL indexes a mat4 by column.
    v_Ray = transpose(_FrustumCornersWS)[corner].xyz;
}
@fragment
in vec2 v_Uv;
in vec3 v_Ray;
out vec4 o_Color;

// Whether the view at uv starts in the water: the mask knows near the camera; where it met no water, a
// camera below the fog line and below the still water is in it.
float UnderwaterAt(vec2 uv)
{
    float says = PelagMaskSaysWater(uv);
    if (says >= 0.0) return says;
    return _HeightParams.z > 0.5 && _HeightParams.y < -1.0 ? 1.0 : 0.0;
}

float EyeDepth(float depth)
{
    float n = u_ClipPlanes.x, f = u_ClipPlanes.y;
    float z = depth * 2.0 - 1.0;
    return 2.0 * n * f / (f + n - z * (f - n));
}

// Sunlight on what lies under the water: less of it the more water lies above, and the waves overhead
// focus it into a drifting web of brighter lines on whatever faces up (two scales of the wave pattern
// sliding over each other, bright where they meet).
vec3 LitFromAbove(vec3 scene, vec3 p)
{
    float below = max(_HeightParams.x - 1.0 - p.y, 0.0);
    vec3 n = cross(dFdx(p), dFdy(p));
    float up = dot(n, n) > 1e-12 ? abs(normalize(n).y) : 1.0;
    float t = _InTime;
    float a = texture(_OctaveTex, p.xz * 0.13 + vec2(t * 0.021, t * 0.013)).r;
    float b = texture(_OctaveTex, p.xz * 0.17 - vec2(t * 0.017, -t * 0.019)).r;
    float web = pow(clamp(1.0 - abs(a - b) * 2.2, 0.0, 1.0), 5.0) * (0.35 + a + b);
    float reach = exp(-below * 0.06);
    float caustic = web * up * up * reach * smoothstep(0.0, 0.6, below) * 1.2;
    return scene * (mix(0.55, 1.0, reach) + caustic * PelagUnderwaterLight());
}

vec3 Fogged(vec3 scene, vec2 uv)
{
    float depth = texture(u_SceneDepth, uv).r;
    float eye = EyeDepth(depth);
    vec3 toPoint = v_Ray * (eye / u_ClipPlanes.y);
    if (depth < 0.9999) scene = LitFromAbove(scene, _CameraWS.xyz + toPoint);
    float distanceToPoint = length(toPoint);
    float density = max(_UnderwaterData.x, 1e-4);
    // The fog's colour is mostly that of the water just ahead: its depth there picks between top and bottom.
    vec3 ahead = _CameraWS.xyz + toPoint * min(1.0, 1.0 / (density * max(distanceToPoint, 1e-4)));
    float below = max(_HeightParams.x - 1.0 - ahead.y, 0.0);
    vec3 fogColor = mix(_UnderwaterFogBottomColor.rgb, _UnderwaterFogTopColor.rgb, exp(-below * _HeightParams.w)) * PelagUnderwaterLight();
    float keep = exp(-distanceToPoint * density);
    return mix(fogColor, scene * _UnderwaterOverlayColor.rgb, keep);
}

void main()
{
    // Not only a camera below the fog line is in the water: one under a crest higher than that is too,
    // so the mask decides wherever it can.
    vec4 source = texture(u_Source, v_Uv);
    vec3 scene = InputColor(source.rgb);
    float here = UnderwaterAt(v_Uv);
    vec3 c = here > 0.5 ? Fogged(scene, v_Uv) : scene;
    // Where the waterline crosses the view, a band of the lip colour between the two sides.
    vec2 step = vec2(0.0, 3.0 * u_ScreenSize.w);
    float line = abs(UnderwaterAt(v_Uv + step) - UnderwaterAt(v_Uv - step));
    c = mix(c, _UnderwaterLipColor.rgb, line * 0.85);
    o_Color = vec4(OutputColor(c), source.a);
}

@pass Through
@zwrite off
@ztest always
@cull off
@blend off
@vertex
@include FullScreen
@fragment
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    o_Color = texture(u_Source, v_Uv);
}
