// The ocean's wave height function, step for step as the processor's height query computes it, so
// that floating objects sit on the drawn water. Include with "@include PelagonWaves".
//
// The value noise hashes whole lattice corners with a fraction of (x * 727.123 + y * 659.827) * 101.
// That fraction depends on every float rounding of the products and the sum, and a GPU may fuse or
// reorder them; the corners repeat every 16 cells, so the 256 hashes are kept here as the exact
// float values (multiples of 1/128), indexed by (y mod 16) * 16 + (x mod 16). The rest of the
// function is smooth in its inputs and agrees with the processor to float rounding.

const float PELAG_CORNER_HASH[256] = float[256](
    0.0, 0.421875, 0.84375, 0.265625, 0.6875, 0.125, 0.53125, 0.9375, 0.375, 0.8125, 0.25, 0.625, 0.0625, 0.4375, 0.875, 0.375,
    0.53125, 0.9375, 0.375, 0.78125, 0.21875, 0.625, 0.0625, 0.5, 0.9375, 0.3125, 0.75, 0.125, 0.5625, 0.0, 0.375, 0.875,
    0.0625, 0.484375, 0.875, 0.3125, 0.75, 0.1875, 0.5625, 0.0, 0.4375, 0.8125, 0.25, 0.6875, 0.125, 0.5, 0.0, 0.375,
    0.59375, 0.0, 0.4375, 0.875, 0.28125, 0.6875, 0.125, 0.5, 0.9375, 0.375, 0.8125, 0.25, 0.625, 0.125, 0.5, 0.0,
    0.125, 0.53125, 0.96875, 0.34375, 0.75, 0.1875, 0.625, 0.0625, 0.5, 0.9375, 0.375, 0.75, 0.125, 0.5, 0.0, 0.375,
    0.65625, 0.09375, 0.53125, 0.875, 0.3125, 0.75, 0.1875, 0.625, 0.0625, 0.4375, 0.875, 0.375, 0.75, 0.125, 0.625, 0.0,
    0.1875, 0.59375, 0.0, 0.4375, 0.875, 0.3125, 0.75, 0.125, 0.5625, 0.0, 0.375, 0.875, 0.25, 0.625, 0.0, 0.5,
    0.6875, 0.125, 0.5625, 0.0, 0.375, 0.8125, 0.25, 0.6875, 0.125, 0.5, 0.0, 0.375, 0.75, 0.125, 0.625, 0.0,
    0.25, 0.6875, 0.0625, 0.5, 0.9375, 0.375, 0.6875, 0.125, 0.5, 0.0, 0.375, 0.875, 0.25, 0.75, 0.125, 0.5,
    0.75, 0.1875, 0.625, 0.0625, 0.5, 0.9375, 0.375, 0.75, 0.25, 0.625, 0.0, 0.5, 0.875, 0.25, 0.625, 0.25,
    0.3125, 0.75, 0.1875, 0.625, 0.0625, 0.4375, 0.75, 0.25, 0.625, 0.125, 0.5, 0.875, 0.375, 0.75, 0.25, 0.625,
    0.8125, 0.25, 0.625, 0.0625, 0.5, 0.875, 0.375, 0.75, 0.125, 0.625, 0.0, 0.5, 0.75, 0.25, 0.625, 0.125,
    0.375, 0.75, 0.1875, 0.5625, 0.0, 0.5, 0.875, 0.25, 0.75, 0.125, 0.625, 0.0, 0.5, 0.875, 0.25, 0.75,
    0.875, 0.25, 0.6875, 0.125, 0.5, 0.0, 0.375, 0.75, 0.125, 0.625, 0.0, 0.5, 0.875, 0.25, 0.75, 0.125,
    0.375, 0.8125, 0.25, 0.625, 0.125, 0.5, 0.0, 0.375, 0.75, 0.25, 0.625, 0.125, 0.5, 0.75, 0.375, 0.625,
    0.9375, 0.375, 0.75, 0.25, 0.625, 0.125, 0.375, 0.875, 0.25, 0.625, 0.125, 0.5, 0.0, 0.375, 0.875, 0.25
);

// The hash of a whole-numbered lattice corner, wrapped every 16 cells.
float PelagCornerHash(vec2 corner)
{
    vec2 w = corner - floor(corner * 0.0625) * 16.0;
    int index = clamp(int(w.y) * 16 + int(w.x), 0, 255);
    return PELAG_CORNER_HASH[index];
}

// Value noise in [-1, 1] that repeats every 16 cells.
float PelagNoise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = p - i;
    float h00 = PelagCornerHash(i);
    float h10 = PelagCornerHash(i + vec2(1.0, 0.0));
    float h01 = PelagCornerHash(i + vec2(0.0, 1.0));
    float h11 = PelagCornerHash(i + vec2(1.0, 1.0));
    vec2 u = f * f * (3.0 - 2.0 * f);
    float bottom = h00 + u.x * (h10 - h00);
    float top = h01 + u.x * (h11 - h01);
    float n = bottom + u.y * (top - bottom);
    return n + n - 1.0;
}

// 1 - |sin a| blended towards |cos a| by itself: a rounded ridge of period pi.
float PelagRidge(float a)
{
    float w = 1.0 - abs(sin(a));
    return w + (abs(cos(a)) - w) * clamp(w, 0.0, 1.0);
}

float PelagWrap16(float x)
{
    return x - floor(x * 0.0625) * 16.0;
}

// One octave before its sharpness exponent, in [0, 1]; repeats every 16 units of uv, so one
// period fits a tiling texture.
float PelagOctaveBase(vec2 uv)
{
    float n = PelagNoise(uv);
    float la = PelagRidge(PelagWrap16(uv.x + n));
    float lb = PelagRidge(PelagWrap16(uv.y + n));
    // Rounding may not take the product below 0 or the result below 0 on every GPU; pow needs that.
    return max(1.0 - pow(max(la * lb, 0.0), 0.501), 0.0);
}

// One wave octave, in [0, 1] for a positive chop.
float PelagOctave(vec2 uv, float chop)
{
    return pow(PelagOctaveBase(uv), chop);
}

// A 2 x 2 matrix stored row by row times a column: (m.x u + m.y v, m.z u + m.w v).
vec2 PelagMatMul2x2(vec4 m, vec2 v)
{
    return vec2(m.x * v.x + m.y * v.y, m.z * v.x + m.w * v.y);
}

// The wave's height above the water level at world (x, z), without the distance fall-off.
// t is the wave time; dirRot the wave direction as a 2 x 2 rotation stored row by row.
float PelagWaveHeight(vec2 xz, float freq, float amp, float chop, float t, float smoothness,
    int octaves, bool opposing, vec4 dirRot)
{
    const vec4 rotation = vec4(0.8660254, -0.5, 0.5, 0.8660254);
    vec4 octaveRotation = rotation * smoothness;
    vec2 uv = PelagMatMul2x2(dirRot, xz * 0.1);
    vec2 uv2 = PelagMatMul2x2(rotation, uv);
    float h = 0.0;
    for (int i = 0; i < octaves; i++)
    {
        float d = PelagOctave((uv + t) * freq, chop);
        if (opposing)
            d += PelagOctave((uv2 - t) * freq * 0.7, chop);
        else
            d += 1.5 * PelagOctave((uv2 + t * 0.5) * freq * 0.7, chop);
        h += amp * d;
        uv = PelagMatMul2x2(octaveRotation, uv);
        uv2 = uv;
        freq *= 2.0;
        amp *= 0.2;
        chop = chop + (1.0 - chop) * 0.2;
    }
    return h;
}

// The shaders' wave settings, as the ocean uploads them.
uniform vec4 _WaveData;        // (amplitude, frequency, speed, chop)
uniform float _WaveSmoothness;
uniform float _OctavesVert;
uniform vec4 _WaveDirRotMat;
uniform float _InTime;         // the wave time, already times the speed

// The vertex displacement: the height the processor's query gives for the same settings and time.
float PelagVertexWaveHeight(vec2 xz)
{
#ifdef PELAG_OPPOSING_WAVESETS
    bool opposing = true;
#else
    bool opposing = false;
#endif
    return PelagWaveHeight(xz, _WaveData.y, _WaveData.x, _WaveData.w, _InTime, _WaveSmoothness,
        int(_OctavesVert + 0.5), opposing, _WaveDirRotMat);
}
