// What the car's clear coat and glass mirror: a soft sky gradient over a darker ground.
uniform vec4 _ReflectTop;
uniform vec4 _ReflectHorizon;
uniform vec4 _ReflectGround;

vec3 Surroundings(vec3 r)
{
    vec3 top = InputColor(_ReflectTop.rgb);
    vec3 horizon = InputColor(_ReflectHorizon.rgb);
    vec3 ground = InputColor(_ReflectGround.rgb);
    if (r.y >= 0.0) return mix(horizon, top, pow(r.y, 0.45));
    return mix(horizon, ground, pow(min(-r.y * 4.0, 1.0), 0.5));
}

float Fresnel(vec3 n, vec3 toEye)
{
    float c = 1.0 - max(dot(n, toEye), 0.0);
    return c * c * c * c * c;
}
