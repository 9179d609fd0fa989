// How the ocean's water is shaded, shared by the grid and the brim. Include with "@include PelagonShading"
// after "@include Engine" and "@include PelagonWaves". Every colour the ocean uploads is already in the
// space lighting works in; the scene's sky colours and image go through InputColor.

uniform sampler2D _OctaveTex;      // one 16 x 16 period of the octave pattern, before its exponent
uniform sampler2D _PelagOctaveSlopeTex; // the same pattern (r) with its slope (g, b)
uniform float _PelagSlopeReady;    // 1 while the slope texture is bound
uniform float _OctavesPix;
uniform float _WaveFalloff;
uniform float _PelagWaterHeight;
uniform vec4 _CamPosition;
uniform vec4 _WaterColor;
uniform vec4 _SSSColor;
uniform vec4 _SSSData;             // (power, threshold, height cut-off, 0)
uniform vec4 _LightDir;            // the sun's forward direction
uniform vec4 _SpecularColor;
uniform float _SpecularPower;
uniform vec4 _FresnelData;         // (power, blend, 0, 0)
uniform vec4 _FoamColor;
uniform vec4 _DeepFoamData;        // (low frequency, high frequency, speed, 0)
uniform vec4 _DeepFoamData2;       // (threshold, low power, high power, 0)
uniform vec4 _FoamData;            // shore foam (low frequency, high frequency, speed, 0)
uniform vec4 _FoamDepth;           // shore foam depth bands (low, high, 0, 0)
uniform vec4 _ShoreData;           // (water clarity, wave damping depth, 0, 0)
uniform vec4 _ShallowWaterColor;
uniform float _ReflectDistortion;
uniform samplerCube _Cube;
uniform float _PelagCubeReady;     // 1 while a sky cube map is bound to the material
uniform vec4 _PelagSkyTop;         // the scene sky's colours, reflected while there is no cube map
uniform vec4 _PelagSkyHorizon;
uniform vec4 _PelagFogColor;
uniform float _PelagSampleHorizon; // 0: fog towards the sky at the horizon; 1: towards the fog colour
uniform float _PelagHorizonSampleOffset;
uniform sampler2D _PelagHeightTex; // the ground's world height under each texel, 1000 where there is none
uniform vec4 _HeightFieldStartPos;
uniform sampler2D _PelagReflectTex;
uniform vec4 _UnderwaterFogTopColor;
uniform vec4 _UnderwaterOverlayColor;
uniform vec4 _UnderwaterWaveColor;
uniform sampler2D u_SceneColor;
uniform sampler2D u_SceneDepth;
uniform sampler2D _PelagVolumeMaskTex; // where the view enters and leaves a volume the water stays out of, 0 where there is none
@include PelagonUnderwater
@include PelagonVolumeSpan

vec3 PelagSkyGradient(vec3 dir)
{
    vec3 horizon = InputColor(_PelagSkyHorizon.rgb);
    vec3 top = InputColor(_PelagSkyTop.rgb);
    return mix(horizon, top, pow(clamp(dir.y, 0.0, 1.0), 0.5));
}

// The sky in a direction: the cube map when the material has one, else the scene sky's gradient.
vec3 PelagSky(vec3 dir)
{
    if (_PelagCubeReady > 0.5) return InputColor(texture(_Cube, dir).rgb);
    return PelagSkyGradient(dir);
}

// The colour the sea fades into towards the horizon, seen along view: the sky just above the horizon
// there, or the fog colour. It changes slowly across the view, so the far field takes it per vertex.
vec3 PelagHorizonColor(vec3 view)
{
    return _PelagSampleHorizon < 0.5
        ? PelagSky(normalize(vec3(view.x, _PelagHorizonSampleOffset, view.z)))
        : InputColor(_PelagFogColor.rgb);
}

#ifdef FRAGMENT_STAGE

float PelagTexOctave(vec2 uv, float chop)
{
    return pow(max(texture(_OctaveTex, uv * 0.0625).r, 1e-4), chop);
}

// The wave height again, from the octave texture and with the pixel octave count: the fine detail
// of the surface's normals.
float PelagPixelWaveHeight(vec2 xz, int octaves)
{
    const vec4 rotation = vec4(0.8660254, -0.5, 0.5, 0.8660254);
    vec4 octaveRotation = rotation * _WaveSmoothness;
    float freq = _WaveData.y, amp = _WaveData.x, chop = _WaveData.w, t = _InTime;
    vec2 uv = PelagMatMul2x2(_WaveDirRotMat, xz * 0.1);
    vec2 uv2 = PelagMatMul2x2(rotation, uv);
    float h = 0.0;
    for (int i = 0; i < octaves; i++)
    {
        float d = PelagTexOctave((uv + t) * freq, chop);
#ifdef PELAG_OPPOSING_WAVESETS
        d += PelagTexOctave((uv2 - t) * freq * 0.7, chop);
#else
        d += 1.5 * PelagTexOctave((uv2 + t * 0.5) * freq * 0.7, chop);
#endif
        h += amp * d;
        uv = PelagMatMul2x2(octaveRotation, uv);
        uv2 = uv;
        freq *= 2.0;
        amp *= 0.2;
        chop = chop + (1.0 - chop) * 0.2;
    }
    return h;
}

// A 2 x 2 matrix stored row by row (as PelagMatMul2x2 takes it) times another.
vec4 PelagMatProduct(vec4 a, vec4 b)
{
    return vec4(a.x * b.x + a.y * b.z, a.x * b.y + a.y * b.w, a.z * b.x + a.w * b.z, a.z * b.y + a.w * b.w);
}

// The transpose of a 2 x 2 matrix stored row by row times a column: a slope carried back through a map.
vec2 PelagTransposeMul(vec4 m, vec2 v)
{
    return vec2(m.x * v.x + m.z * v.y, m.y * v.x + m.w * v.y);
}

// The slope of one octave read in the octave's own coordinates: the texture keeps the pattern's slope
// beside its value, so the exponent's chain rule is all that is left.
vec2 PelagTexOctaveSlope(vec2 uv, float chop)
{
    vec3 s = texture(_PelagOctaveSlopeTex, uv * 0.0625).rgb;
    return chop * pow(max(s.r, 1e-4), chop - 1.0) * s.gb;
}

// The slope (d/dx, d/dz) of the pixel wave height, octave for octave as PelagPixelWaveHeight sums it,
// from one read per octave and wave set where the three-point difference takes three.
vec2 PelagPixelWaveSlope(vec2 xz, int octaves)
{
    const vec4 rotation = vec4(0.8660254, -0.5, 0.5, 0.8660254);
    vec4 octaveRotation = rotation * _WaveSmoothness;
    float freq = _WaveData.y, amp = _WaveData.x, chop = _WaveData.w, t = _InTime;
    // How each set's coordinates change with the world position.
    vec4 map = _WaveDirRotMat * 0.1;
    vec4 map2 = PelagMatProduct(rotation, map);
    vec2 uv = PelagMatMul2x2(map, xz);
    vec2 uv2 = PelagMatMul2x2(rotation, uv);
    vec2 slope = vec2(0.0);
    for (int i = 0; i < octaves; i++)
    {
        vec2 d = PelagTransposeMul(map, PelagTexOctaveSlope((uv + t) * freq, chop)) * freq;
#ifdef PELAG_OPPOSING_WAVESETS
        d += PelagTransposeMul(map2, PelagTexOctaveSlope((uv2 - t) * freq * 0.7, chop)) * (freq * 0.7);
#else
        d += 1.5 * PelagTransposeMul(map2, PelagTexOctaveSlope((uv2 + t * 0.5) * freq * 0.7, chop)) * (freq * 0.7);
#endif
        slope += amp * d;
        uv = PelagMatMul2x2(octaveRotation, uv);
        map = PelagMatProduct(octaveRotation, map);
        uv2 = uv;
        map2 = map;
        freq *= 2.0;
        amp *= 0.2;
        chop = chop + (1.0 - chop) * 0.2;
    }
    return slope;
}

// The surface normal at a world point. The fine waves fade more slowly with distance than the
// displacement does, so the far sea keeps a rough face instead of turning into a mirror.
// Ripples much smaller than the finest octave, near the eye only, so close water is never a smooth
// mirror: one read of the pattern at a small scale, drifting, its slope from the slope texture where
// there is one, else from the octave texture's differences.
vec2 PelagDetailSlope(vec2 xz, float distanceToEye)
{
    float near = 1.0 - smoothstep(12.0, 55.0, distanceToEye);
    if (near <= 0.0) return vec2(0.0);
    const float scale = 0.8;
    vec2 uv = (xz * scale + vec2(_InTime * 0.9, _InTime * 0.55)) * 0.0625;
    vec2 slope;
#ifdef PELAG_FAST_NORMALS
    // These normals come from the slope texture alone.
    slope = texture(_PelagOctaveSlopeTex, uv).gb;
#else
    if (_PelagSlopeReady > 0.5)
        slope = texture(_PelagOctaveSlopeTex, uv).gb;
    else
    {
        float e = 1.0 / 256.0;
        float h0 = texture(_OctaveTex, uv).r;
        slope = vec2(texture(_OctaveTex, uv + vec2(e, 0.0)).r - h0, texture(_OctaveTex, uv + vec2(0.0, e)).r - h0) / (e * 16.0);
    }
#endif
    return slope * (scale * 0.09 * near);
}

vec3 PelagNormalOf(vec2 xz, float distanceToEye, int octaves)
{
    float fade = exp(-distanceToEye * _WaveFalloff * 0.3);
    vec2 slope;
#ifndef PELAG_FAST_NORMALS
    // The slope texture, where there is one, gives slopes that vary smoothly across its texels; the
    // differences of the 8-bit pattern are flat over each texel and break the glints into facets.
    if (_PelagSlopeReady < 0.5)
    {
        float e = 0.5 + distanceToEye * 0.012;
        float h0 = PelagPixelWaveHeight(xz, octaves);
        float hx = PelagPixelWaveHeight(xz + vec2(e, 0.0), octaves);
        float hz = PelagPixelWaveHeight(xz + vec2(0.0, e), octaves);
        slope = vec2(hx - h0, hz - h0) / e;
    }
    else
#endif
    slope = PelagPixelWaveSlope(xz, octaves);
    slope = slope * fade + PelagDetailSlope(xz, distanceToEye);
    return normalize(vec3(-slope.x, 1.0, -slope.y));
}

vec3 PelagNormal(vec2 xz, float distanceToEye)
{
    int octaves = int(_OctavesPix + 0.5);
#ifdef PELAG_FAR_FIELD
    // Each octave is half the size of the one before; once a pixel spans several of its ridges its slopes
    // only average out, so farther water takes one octave less at 60 and at 120 units.
    octaves -= int(step(60.0, distanceToEye) + step(120.0, distanceToEye));
    octaves = max(octaves, min(int(_OctavesPix + 0.5), 2));
#endif
    return PelagNormalOf(xz, distanceToEye, octaves);
}

// Depth buffer value to distance along the view axis.
float PelagEyeDepth(float depth)
{
    float n = u_ClipPlanes.x, f = u_ClipPlanes.y;
    float z = depth * 2.0 - 1.0;
    return 2.0 * n * f / (f + n - z * (f - n));
}

// The water's alpha: its distance along the view axis, at least 0.2 so that 0 can mean "no water".
// The reduced water image keeps it (see PelagonUpsample); an 8-bit image holds 1 for every water pixel.
float PelagDepthCode()
{
    return max(PelagEyeDepth(gl_FragCoord.z), 0.2);
}

// Screen-space reflection: a few steps along the reflected ray, kept where it passes behind the scene.
vec4 PelagScreenReflection(vec3 world, vec3 r)
{
#ifdef PELAG_SHORT_SSR
    // Half the steps, each as long as two of the full walk: the same reach for half the reads.
    const int steps = 6;
    const float growth = 2.1025;
    float stepLength = 3.675;
#else
    const int steps = 12;
    const float growth = 1.45;
    float stepLength = 1.5;
#endif
    vec3 p = world;
    for (int i = 0; i < steps; i++)
    {
        p += r * stepLength;
        stepLength *= growth;
        vec4 clip = WorldToClip(p);
        if (clip.w <= 0.0) break;
        vec2 uv = clip.xy / clip.w * 0.5 + 0.5;
        if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) break;
        float scene = texture(u_SceneDepth, uv).r;
        if (scene >= 0.9999) continue;
        float behind = clip.w - PelagEyeDepth(scene);
        if (behind > 0.0 && behind < stepLength && p.y > _PelagWaterHeight)
        {
            // The scene image ends at the screen's edges and the walk at its last step: the reflection
            // fades out towards both, and for rays turning back towards the camera, which see nothing
            // of the image, so it never stops at a hard line.
            vec2 edge = min(uv, 1.0 - uv);
            float keep = smoothstep(0.0, 0.15, min(edge.x, edge.y));
            keep *= 1.0 - smoothstep(0.6, 1.0, float(i + 1) / float(steps));
            keep *= smoothstep(-0.05, 0.25, dot(r, -vec3(u_View[0][2], u_View[1][2], u_View[2][2])));
            return vec4(InputColor(texture(u_SceneColor, uv).rgb), keep);
        }
    }
    return vec4(0.0);
}

vec3 PelagReflection(vec3 world, vec3 n, vec3 toEye)
{
    vec3 r = reflect(-toEye, n);
    r.y = abs(r.y);
    vec3 c = PelagSky(r);
#if defined(PELAG_PLANAR_REFELCT)
    vec2 screen = gl_FragCoord.xy * u_ScreenSize.zw + n.xz * _ReflectDistortion * 0.05;
    c = InputColor(texture(_PelagReflectTex, screen).rgb);
#elif defined(PELAG_SSR)
    // The waves bend the mirrored scene only a little, so it stays one image rather than speckles.
    vec3 calm = normalize(mix(vec3(0.0, 1.0, 0.0), n, clamp(_ReflectDistortion * 0.4, 0.0, 1.0)));
    vec3 rs = reflect(-toEye, calm);
    rs.y = abs(rs.y);
    vec4 s = PelagScreenReflection(world, rs);
    c = mix(c, s.rgb, s.a);
#endif
    return c;
}

// The colour of the water body: the deep colour, or with refraction the scene behind the surface,
// fading into the deep colour with the thickness of water in between. behind is that thickness along
// the view (very large without refraction).
vec3 PelagBody(vec3 n, float eyeDepth, vec3 deep, out float behind)
{
    behind = 1e6;
#ifdef PELAG_REFRACTION
    vec2 screen = gl_FragCoord.xy * u_ScreenSize.zw;
    vec2 bent = screen + n.xz * 0.03;
    behind = PelagEyeDepth(texture(u_SceneDepth, bent).r) - eyeDepth;
#ifdef PELAG_LEAN
    // Where the bent view lands on something in front of the water, the water shows its own colour
    // rather than a second read of the scene straight behind.
    float clear = behind < 0.0 ? 0.0 : exp(-behind / max(_ShoreData.x, 0.01) * 1.5);
#else
    if (behind < 0.0)
    {
        bent = screen;
        behind = PelagEyeDepth(texture(u_SceneDepth, bent).r) - eyeDepth;
    }
    float clear = exp(-max(behind, 0.0) / max(_ShoreData.x, 0.01) * 1.5);
#endif
    // Through deep water nothing of the scene shows: its read would be wasted.
    if (clear < 0.002) return deep;
    vec3 seen = InputColor(texture(u_SceneColor, bent).rgb);
    return mix(deep, seen * mix(vec3(1.0), deep * 4.0 + 0.4, 0.5), clear);
#else
    return deep;
#endif
}

// Foam where a crest rises above the threshold, broken into streaks and flecks by two scales of the
// octave pattern; the powers sharpen each scale.
float PelagCrestFoam(vec2 xz, float waveHeight)
{
#ifdef PELAG_DEEP_FOAM
    float above = clamp((waveHeight / max(_DeepFoamData2.x, 1e-3) - 0.92) * 3.0, 0.0, 1.0);
    if (above <= 0.0) return 0.0;
    float t = _InTime * _DeepFoamData.z;
    float low = texture(_OctaveTex, xz * _DeepFoamData.x + vec2(t * 0.05, t * 0.031)).r;
#ifdef PELAG_LEAN
    // The streaks alone, a little stronger, for the flecks' read.
    float pattern = pow(low, _DeepFoamData2.y) * 1.2;
#else
    float high = texture(_OctaveTex, xz * _DeepFoamData.y - vec2(t * 0.07, -t * 0.05)).r;
    float pattern = pow(low, _DeepFoamData2.y) * 0.8 + pow(high, _DeepFoamData2.z) * 0.8;
#endif
    return 0.85 * smoothstep(0.15, 0.55, above * pattern);
#else
    return 0.0;
#endif
}

// The scene's light on foam and shallows: the ambient and the sun, less as the sun sinks, so neither glows at night.
vec3 PelagSceneLight()
{
    return InputColor(u_AmbientColor.rgb) + InputColor(u_SunColor.rgb) * (0.4 + 0.6 * clamp(-_LightDir.y, 0.0, 1.0));
}

vec3 PelagFoamLit() { return _FoamColor.rgb * PelagSceneLight(); }

// The depth of the water above the ground at xz from the height field (below 0 where the ground stands
// above the water), or below PELAG_NO_GROUND where the field knows no ground there.
const float PELAG_NO_GROUND = -1e5;

float PelagWaterDepth(vec2 xz)
{
    // One texel a world unit: the field's edge in texels is its edge in world units.
    ivec2 size = textureSize(_PelagHeightTex, 0);
    vec2 p = xz - _HeightFieldStartPos.xz;
    if (p.x < 0.0 || p.y < 0.0 || p.x > float(size.x) || p.y > float(size.y)) return PELAG_NO_GROUND * 2.0;
    // Filtered by hand: a texel without ground (1000) blended into its neighbours would read as ground high
    // above the water, a ring of shore where the field's ground ends offshore. Only texels with ground count.
    vec2 q = p - 0.5;
    vec2 cell = floor(q);
    vec2 f = q - cell;
    ivec2 i = ivec2(cell), last = size - 1;
    vec4 g = vec4(
        texelFetch(_PelagHeightTex, clamp(i, ivec2(0), last), 0).r,
        texelFetch(_PelagHeightTex, clamp(i + ivec2(1, 0), ivec2(0), last), 0).r,
        texelFetch(_PelagHeightTex, clamp(i + ivec2(0, 1), ivec2(0), last), 0).r,
        texelFetch(_PelagHeightTex, clamp(i + ivec2(1, 1), ivec2(0), last), 0).r);
    vec4 w = vec4((1.0 - f.x) * (1.0 - f.y), f.x * (1.0 - f.y), (1.0 - f.x) * f.y, f.x * f.y) * step(g, vec4(999.0));
    float sum = w.x + w.y + w.z + w.w;
    if (sum < 1e-4) return PELAG_NO_GROUND * 2.0;
    return _PelagWaterHeight - dot(w, g) / sum;
}

// The shallow tint over the water's colour, strongest in the shallows and gone by the clarity depth.
// Seen through the water (refraction), the last half metre or so clears towards the ground itself, so
// the water is lightest right at the sand.
vec3 PelagShallows(vec3 color, float depth)
{
    float tint = 1.0 - smoothstep(0.0, max(_ShoreData.x, 0.01), depth);
#ifdef PELAG_REFRACTION
    tint *= smoothstep(-0.1, 0.6, depth);
#endif
    return mix(color, _ShallowWaterColor.rgb * 0.3 * min(PelagSceneLight(), vec3(1.0)), tint);
}

// Shallow colour and foam along the shores, from the height field of the ground. Where the field has
// no ground (the beach above the still water, which waves wash over) the thickness of water seen through
// the surface (behind, along a view whose height is viewUp) tells the depth instead where it is under a
// metre, so the shallows reach the sand and a thin line of foam marks where things meet the water.
vec3 PelagShore(vec2 xz, vec3 color, float behind, float viewUp)
{
#ifdef PELAG_SHOREFX
    float depth = PelagWaterDepth(xz);
    if (depth < PELAG_NO_GROUND && max(behind, 0.0) * viewUp < 1.0) depth = max(behind, 0.0) * viewUp;
    if (depth < PELAG_NO_GROUND) return color;
    color = PelagShallows(color, depth);
    float t = _InTime * _FoamData.z;
    float pattern = texture(_OctaveTex, xz * _FoamData.x + t * 0.03).r;
    float low = pattern * (1.0 - clamp(depth / max(_FoamDepth.x, 0.01), 0.0, 1.0));
#ifdef PELAG_LEAN
    // One read serves both bands.
    float high = pattern * (1.0 - clamp(depth / max(_FoamDepth.y, 0.01), 0.0, 1.0));
#else
    float high = texture(_OctaveTex, xz * _FoamData.y - t * 0.05).r * (1.0 - clamp(depth / max(_FoamDepth.y, 0.01), 0.0, 1.0));
#endif
    color = mix(color, PelagFoamLit(), clamp(low + high * high, 0.0, 1.0));
#endif
    return color;
}

vec3 PelagSunLight(vec3 n, vec3 toEye, float waveHeight)
{
    vec3 c = vec3(0.0);
    vec3 toSun = -normalize(_LightDir.xyz);
    vec3 sun = InputColor(u_SunColor.rgb);
#ifdef PELAG_SPECULAR
    vec3 r = reflect(-toEye, n);
    float facing = max(dot(r, toSun), 0.0);
    // The sharp glint on the broad one is the broad one to the twelfth: three products instead of a power.
    float broad = pow(facing, _SpecularPower);
    float b4 = broad * broad;
    b4 *= b4;
    c += _SpecularColor.rgb * sun * (broad + 4.0 * b4 * b4 * b4);
#endif
#ifdef PELAG_SSS
    vec2 view = normalize(vec2(toEye.x, toEye.z) + 1e-5);
    vec2 light = normalize(vec2(-toSun.x, -toSun.z) + 1e-5);
    float through = pow(max(dot(view, light), 0.0), _SSSData.x);
#ifdef PELAG_SSS_VIEW_LIMIT
    through *= 1.0 - abs(toEye.y);
#endif
    float lift = clamp(waveHeight / max(_SSSData.y, 1e-3), 0.0, 1.0);
    float high = clamp(1.0 - (_CamPosition.y - _PelagWaterHeight) / max(_SSSData.z, 1e-3), 0.0, 1.0);
    c += _SSSColor.rgb * sun * through * lift * high * 2.0;
#endif
    return c;
}

// Fog towards the horizon: the sky there (or the fog colour, far) takes over with distance and as the
// view flattens, so the sea meets the sky without a seam.
vec3 PelagFogInto(vec3 color, vec3 toEye, float distanceToEye, vec3 far)
{
    float keep = FogKeep(distanceToEye) * smoothstep(0.0, 0.035, toEye.y);
    return mix(far, color, keep);
}


// Whether this fragment of the surface is seen from below: the underwater mask knows near the waterline,
// elsewhere the camera's height does.
bool PelagSeenFromBelow(vec3 eye, vec3 world)
{
    float says = PelagMaskSaysWater(gl_FragCoord.xy * u_ScreenSize.zw);
    if (says >= 0.0) return says > 0.5;
    return _PelagUnderwaterMaskOn > 0.5 ? eye.y < _PelagWaterHeight : eye.y < world.y;
}

// The surface from below, with its normal n: within the cone of light the water lets through (about
// 49 degrees from the normal) the sky shows, bent and tinted; outside it the surface mirrors the dim water.
vec3 PelagUnderside(vec3 n, vec3 toEye, float distanceToEye)
{
    vec3 up = -toEye;
    vec3 through = refract(up, -n, 1.33);
    float window = smoothstep(0.6, 0.72, dot(up, n));
    vec3 sky = PelagSky(dot(through, through) > 0.0 ? normalize(through) : vec3(0.0, 1.0, 0.0));
    vec3 wave = _UnderwaterWaveColor.rgb * _UnderwaterOverlayColor.rgb;
    vec3 fogTop = _UnderwaterFogTopColor.rgb * PelagUnderwaterLight();
    vec3 c = mix(fogTop * mix(vec3(0.8), wave, 0.3), mix(wave * PelagUnderwaterLight(), sky, 0.5) * 1.25, window);
    float keep = exp(-distanceToEye * 0.04);
    return mix(fogTop, c, keep);
}

// Inside a masked volume no water is drawn.
bool PelagInMaskedVolume(float distanceToEye)
{
    vec2 span = PelagUnpackVolumeSpan(texture(_PelagVolumeMaskTex, gl_FragCoord.xy * u_ScreenSize.zw).r);
    return distanceToEye > span.x && distanceToEye < span.y;
}

// The far sea under the brim, where a pixel spans metres of water: the first two octaves of the normal,
// the deep colour with the shallows, the sky (or the mirror) reflected, the sun's glitter and the fog into
// the horizon colour the vertices carry. Nothing of the near water's refraction, screen-space reflection,
// crest foam or light through the crests (the brim has no crests), and the brim is only drawn from above
// every wave, so no underwater view and no masked volume reaches it.
vec3 PelagShadeFar(vec3 world, vec3 horizon)
{
    vec3 eye = _CamPosition.xyz;
    float distanceToEye = distance(eye, world);
    vec3 toEye = (eye - world) / max(distanceToEye, 1e-4);
    vec3 n = PelagNormalOf(world.xz, distanceToEye, min(int(_OctavesPix + 0.5), 2));
    float facing = clamp(dot(n, toEye), 0.0, 1.0);
    float fresnel = clamp(_FresnelData.y * pow(1.0 - facing, _FresnelData.x) + 0.04, 0.0, 1.0);
    vec3 body = _WaterColor.rgb;
#ifdef PELAG_SHOREFX
    float depth = PelagWaterDepth(world.xz);
    if (depth >= PELAG_NO_GROUND) body = PelagShallows(body, depth);
#endif
    vec3 r = reflect(-toEye, n);
    r.y = abs(r.y);
#ifdef PELAG_PLANAR_REFELCT
    vec3 mirrored = InputColor(texture(_PelagReflectTex, gl_FragCoord.xy * u_ScreenSize.zw + n.xz * _ReflectDistortion * 0.05).rgb);
#else
    vec3 mirrored = PelagSky(r);
#endif
    vec3 color = mix(body, mirrored, fresnel);
#ifdef PELAG_SPECULAR
    float sun = max(dot(r, -normalize(_LightDir.xyz)), 0.0);
    color += _SpecularColor.rgb * InputColor(u_SunColor.rgb) * pow(sun, _SpecularPower);
#endif
    return PelagFogInto(color, toEye, distanceToEye, horizon);
}

// The water's colour at a world point. crest is the wave's height there before the fading with
// distance, which only thins out the geometry: foam and light through the crests follow the real wave.
// horizon is the colour the fog takes the water into, or negative to look it up here.
vec3 PelagShade(vec3 world, float crest, vec3 horizon)
{
    vec3 eye = _CamPosition.xyz;
    float distanceToEye = distance(eye, world);
    vec3 toEye = (eye - world) / max(distanceToEye, 1e-4);
    if (PelagInMaskedVolume(distanceToEye)) discard;
    // One normal serves both sides: a software rasteriser runs both branches for every pixel.
    vec3 n = PelagNormal(world.xz, distanceToEye);
#if defined(PELAG_UNDERWATER) && !defined(PELAG_ABOVE_WAVES)
    if (PelagSeenFromBelow(eye, world)) return PelagUnderside(n, toEye, distanceToEye);
#endif
    float facing = clamp(dot(n, toEye), 0.0, 1.0);
    float fresnel = clamp(_FresnelData.y * pow(1.0 - facing, _FresnelData.x) + 0.04, 0.0, 1.0);
    float eyeDepth = dot(world - eye, -vec3(u_View[0][2], u_View[1][2], u_View[2][2]));
    float behind;
    vec3 body = PelagBody(n, eyeDepth, _WaterColor.rgb, behind);
    body = PelagShore(world.xz, body, behind, abs(toEye.y));
    vec3 color = mix(body, PelagReflection(world, n, toEye), fresnel);
    color += PelagSunLight(n, toEye, crest);
    color = mix(color, PelagFoamLit(), PelagCrestFoam(world.xz, crest));
    return PelagFogInto(color, toEye, distanceToEye, horizon.r < 0.0 ? PelagHorizonColor(-toEye) : horizon);
}
#endif
