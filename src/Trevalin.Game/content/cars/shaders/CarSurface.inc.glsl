// What the car's clear coat, glass and lenses mirror: the scene's sky over a darker ground (with
// CAR_SKY_CUBE the sky as the scene captured it, _SkyCube), or a studio (_Studio 1): its backdrop with
// long soft boxes of light overhead and at the sides.
uniform vec4 _ReflectTop;
uniform vec4 _ReflectHorizon;
uniform vec4 _ReflectGround;
uniform float _Studio;
#ifdef CAR_SKY_CUBE
uniform samplerCube _SkyCube;
#endif

// A soft-edged panel: 1 inside |p| < size, fading out over a tenth of it.
float Panel(vec2 p, vec2 size)
{
    vec2 d = abs(p) - size;
    return 1.0 - smoothstep(0.0, 0.12 * min(size.x, size.y) + 0.02, max(d.x, d.y));
}

vec3 Surroundings(vec3 r)
{
    vec3 top = InputColor(_ReflectTop.rgb);
    vec3 horizon = InputColor(_ReflectHorizon.rgb);
    vec3 ground = InputColor(_ReflectGround.rgb);
#ifdef CAR_SKY_CUBE
    // The scene's sky as captured; below the horizon the ground, darker.
    vec3 sky = InputColor(texture(_SkyCube, vec3(r.x, max(r.y, 0.0), r.z)).rgb);
    vec3 c = r.y >= 0.0 ? sky : mix(sky, ground, pow(min(-r.y * 4.0, 1.0), 0.5));
#else
    vec3 c = r.y >= 0.0 ? mix(horizon, top, pow(r.y, 0.45)) : mix(horizon, ground, pow(min(-r.y * 4.0, 1.0), 0.5));
#endif
    if (_Studio > 0.5)
    {
        // Two long boxes overhead, along the car, and a tall one to each side: the lights seen in the coat.
        vec2 ceiling = r.xz / max(r.y, 0.05);
        float over = r.y > 0.15 ? Panel(ceiling - vec2(0.45, 0.0), vec2(0.16, 1.3)) + Panel(ceiling + vec2(0.45, 0.0), vec2(0.16, 1.3)) : 0.0;
        vec2 wall = vec2(r.z, r.y) / max(abs(r.x), 0.05);
        float side = abs(r.x) > 0.3 ? Panel(wall - vec2(0.0, 0.35), vec2(0.9, 0.22)) : 0.0;
        c += vec3(1.0, 0.98, 0.95) * (over * 2.2 + side * 1.1);
    }
    return c;
}

float Fresnel(vec3 n, vec3 toEye)
{
    float c = 1.0 - max(dot(n, toEye), 0.0);
    return c * c * c * c * c;
}
