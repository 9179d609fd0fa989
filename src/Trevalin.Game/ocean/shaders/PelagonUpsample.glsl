// The water shaded at a reduced resolution, brought back up to the view's. Each pixel takes the four
// nearest texels of the water image (colour, and in alpha the view depth, 0 where no water was drawn),
// keeps those that hold water, blends them bilinearly and writes their depth; where that water lies
// behind the opaque scene (the depth test against the scene it draws into), or most of the texels are
// empty, the pixel is left to the scene. The scene's edges against the water stay as sharp as the scene
// itself. It reads nothing of the scene's image, which may be the one it draws into.
@tags RenderType=Transparent PelagTag=Water
@queue Transparent
@include Engine
uniform sampler2D _PelagWaterImage;
uniform float _PelagWaterHeight;
uniform vec4 _WaveData;        // (amplitude, frequency, speed, chop)

@pass Upsample
@cull off
@zwrite on
@blend off
@vertex
#define VERTEX_OWN_MAIN
@include FullScreen
out vec3 v_Ray;

// The ray from the camera to the far plane at a point of the screen: far-plane points run evenly across
// the screen, so the rays interpolate exactly between the corners.
vec3 RayAt(vec2 ndc)
{
    vec4 p = u_InverseViewProjection * vec4(ndc, 1.0, 1.0);
    return p.xyz / p.w - u_CameraPosition;
}

// A camera above every crest sees water only below the horizon. The horizon is a straight line across
// the screen, so the quad's top corners come down to it (a few pixels above, for the last texels) and
// the sky's pixels are never drawn. The quad stays whole while the camera is among the crests, or
// when the view is turned over.
float TopEdge(float x)
{
    float above = u_CameraPosition.y - (_PelagWaterHeight + 2.25 * _WaveData.x);
    vec4 a = u_InverseViewProjection * vec4(x, 0.0, 1.0, 1.0);
    vec4 b = u_InverseViewProjection * vec4(0.0, 1.0, 0.0, 0.0);
    float rising = b.y * a.w - a.y * b.w;
    float across = b.y - u_CameraPosition.y * b.w;
    if (above <= 0.0 || rising <= 0.0 || abs(across) < 1e-8) return 1.0;
    float horizon = (u_CameraPosition.y * a.w - a.y) / across;
    return clamp(horizon + 8.0 * u_ScreenSize.w, -1.0, 1.0);
}

void main()
{
    vec2 ndc = a_Position.xy;
    if (ndc.y > 0.0) ndc.y = TopEdge(ndc.x);
    v_Uv = ndc * 0.5 + 0.5;
    v_Ndc = ndc;
    v_Ray = RayAt(ndc);
    gl_Position = vec4(ndc, 0.0, 1.0);
}
@fragment
in vec3 v_Ray;
out vec4 o_Color;

float DepthOfEye(float eye)
{
    float n = u_ClipPlanes.x, f = u_ClipPlanes.y;
    return ((f + n) / (f - n) - 2.0 * f * n / ((f - n) * eye)) * 0.5 + 0.5;
}

// How far along this pixel's ray (in parts of its length to the far plane) the highest crest could first
// be met: beyond the sky's reach for most pixels that show no water, which are then left before any
// image read.
float NearestWater()
{
    float above = u_CameraPosition.y - (_PelagWaterHeight + 2.25 * _WaveData.x);
    if (above <= 0.0) return 0.0;
    return v_Ray.y < -1e-5 * u_ClipPlanes.y ? above / -v_Ray.y : 1e30;
}

// The view depth of the water at this pixel. Blending the texels' depths would carry the water past its
// edge on a beach or against a wall, in steps of the texels' size: there the ground or the wall lies
// nearly as far as the water. Instead the texels give the water's height and the pixel's own ray meets
// that height. Where the ray runs nearly level that meeting is unsteady, and the blend is kept.
float WaterDepthHere(vec4 depth, vec4 w, ivec2 i, vec2 texelSize, vec3 rayDx, vec3 rayDy)
{
    float far = u_ClipPlanes.y;
    vec4 rise;
    for (int k = 0; k < 4; k++)
    {
        vec2 centre = (vec2(i + ivec2(k & 1, k >> 1)) + 0.5) * texelSize * u_ScreenSize.xy;
        vec2 d = centre - gl_FragCoord.xy;
        rise[k] = (v_Ray + rayDx * d.x + rayDy * d.y).y * depth[k] / far;
    }
    float blend = dot(w, depth);
    if (abs(v_Ray.y) < 1e-6 * far) return blend;
    float here = dot(w, rise) / v_Ray.y * far;
    return here > 0.0 && abs(here - blend) < 0.25 * blend ? here : blend;
}

void main()
{
    // Derivatives before any pixel leaves.
    vec3 rayDx = dFdx(v_Ray), rayDy = dFdy(v_Ray);
    vec2 uv = gl_FragCoord.xy * u_ScreenSize.zw;
    if (NearestWater() > 2.0) discard;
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
    // A pixel's own texel weighs at least 4/9 at a third of the resolution (9/16 at half): where it holds
    // water the pixel may show it, even with its other neighbours hidden by the scene, so the scene's
    // edges in the water keep no steps of the image's size.
    if (covered < 0.4) discard;
    w /= covered;
    float water = WaterDepthHere(depth, w, i, 1.0 / vec2(size), rayDx, rayDy);
    o_Color = vec4(c00.rgb * w.x + c10.rgb * w.y + c01.rgb * w.z + c11.rgb * w.w, 1.0);
    gl_FragDepth = DepthOfEye(water);
}
