// The water shaded at a reduced resolution, brought back up to the view's. Each pixel takes the four
// nearest texels of the water image (colour, and in alpha the view depth, 0 where no water was drawn),
// keeps those that hold water, blends them bilinearly and writes their depth; where that water lies
// behind the opaque scene, or most of the texels are empty, the pixel is left to the scene. The
// scene's edges against the water stay as sharp as the scene itself.
@tags RenderType=Transparent PelagTag=Water
@queue Transparent
@include Engine
uniform sampler2D _PelagWaterImage;
uniform sampler2D u_SceneDepth;
uniform float _PelagWaterHeight;
uniform vec4 _WaveData;        // (amplitude, frequency, speed, chop)

@pass Upsample
@cull off
@zwrite on
@blend off
@vertex
@include FullScreen
@fragment
out vec4 o_Color;

float EyeDepth(float depth)
{
    float n = u_ClipPlanes.x, f = u_ClipPlanes.y;
    return 2.0 * n * f / (f + n - (depth * 2.0 - 1.0) * (f - n));
}

float DepthOfEye(float eye)
{
    float n = u_ClipPlanes.x, f = u_ClipPlanes.y;
    return ((f + n) / (f - n) - 2.0 * f * n / ((f - n) * eye)) * 0.5 + 0.5;
}

// How far along this pixel's view the highest crest could first be met: beyond the sky's and the
// scene's reach for most pixels that show no water, which are then left before any image read.
float NearestWater(vec2 uv, vec3 forward, out vec3 dir)
{
    vec4 farPoint = u_InverseViewProjection * vec4(uv * 2.0 - 1.0, 1.0, 1.0);
    dir = normalize(farPoint.xyz / farPoint.w - u_CameraPosition);
    float above = u_CameraPosition.y - (_PelagWaterHeight + 2.25 * _WaveData.x);
    if (above <= 0.0) return 0.0;
    return dir.y < -1e-5 ? above / -dir.y : 1e30;
}

void main()
{
    vec2 uv = gl_FragCoord.xy * u_ScreenSize.zw;
    vec3 forward = -vec3(u_View[0][2], u_View[1][2], u_View[2][2]);
    vec3 dir;
    float nearest = NearestWater(uv, forward, dir);
    if (nearest > u_ClipPlanes.y * 2.0) discard;
    float scene = texture(u_SceneDepth, uv).r;
    if (scene < 0.9999 && EyeDepth(scene) / max(dot(dir, forward), 1e-3) < nearest) discard;
    ivec2 size = textureSize(_PelagWaterImage, 0);
    vec2 p = uv * vec2(size) - 0.5;
    vec2 cell = floor(p);
    vec2 f = p - cell;
    ivec2 i = ivec2(cell);
    ivec2 last = size - 1;
    vec4 c00 = texelFetch(_PelagWaterImage, clamp(i, ivec2(0), last), 0);
    vec4 c10 = texelFetch(_PelagWaterImage, clamp(i + ivec2(1, 0), ivec2(0), last), 0);
    vec4 c01 = texelFetch(_PelagWaterImage, clamp(i + ivec2(0, 1), ivec2(0), last), 0);
    vec4 c11 = texelFetch(_PelagWaterImage, clamp(i + ivec2(1, 1), ivec2(0), last), 0);
    vec4 depth = vec4(c00.a, c10.a, c01.a, c11.a);
    vec4 w = vec4((1.0 - f.x) * (1.0 - f.y), f.x * (1.0 - f.y), (1.0 - f.x) * f.y, f.x * f.y) * step(0.1, depth);
    float covered = w.x + w.y + w.z + w.w;
    if (covered < 0.5) discard;
    w /= covered;
    float water = dot(w, depth);
    if (scene < 0.9999 && EyeDepth(scene) <= water) discard;
    o_Color = vec4(c00.rgb * w.x + c10.rgb * w.y + c01.rgb * w.z + c11.rgb * w.w, 1.0);
    gl_FragDepth = DepthOfEye(water);
}
