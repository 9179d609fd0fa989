// Car paint: a lit base coat under a clear coat that mirrors the surroundings and sharpens the sun's highlight.
// _Color: base coat; _Specular, _Shininess: the coat's highlight; _Reflection: how strongly the coat mirrors;
// _Metallic: 1 for metallic paint (a broad tinted sheen and the colour in the reflection), 0 for plain;
// _ReflectTop, _ReflectHorizon, _ReflectGround, _Studio: what it mirrors (see CarSurface).
// With CAR_PANELS (a car's body), in the car's own space: _DoorSeams the doors' edges along the car;
// _DoorBand (sill height, belt height, first and last seam); _Bonnet (its rear edge, half width, front edge);
// _Boot (its front edge, half width, 1 for a tailgate, the tailgate's lower edge); _Underside (the body's
// bottom, the height over which its flanks come out of the car's own shade).
@tags RenderType=Opaque
@queue Geometry
@keywords CAR_PANELS
@include Engine
@include CarSurface
uniform vec4 _Color;
uniform float _Specular;
uniform float _Shininess;
uniform float _Reflection;
uniform float _Metallic;
uniform vec4 _DoorSeams;
uniform vec4 _DoorBand;
uniform vec4 _Bonnet;
uniform vec4 _Boot;
uniform vec4 _Underside;

@pass Forward
@vertex
#define VERTEX_OWN_MAIN
@include Surface
out vec3 v_Local;
out vec3 v_LocalNormal;
void main()
{
    SurfaceVertex();
    v_Local = a_Position;
    v_LocalNormal = a_Normal;
}
@fragment
in vec3 v_World;
in vec3 v_Normal;
in vec3 v_Local;
in vec3 v_LocalNormal;
out vec4 o_Color;

#ifdef CAR_PANELS
// How much of a shut line 4 mm wide centred where d is 0 covers this pixel: filtered over the pixel's
// footprint, so it thins and fades with distance instead of breaking up.
float Shut(float d, float mask)
{
    float w = max(fwidth(d), 1e-5);
    float cover = clamp(0.5 + (0.002 - abs(d)) / w, 0.0, 1.0) * min(1.0, 0.004 / w);
    return cover * mask;
}

float Inside(float v, float from, float to) { return step(from, v) * step(v, to); }

// The car's shut lines here, 0 to 1.
float ShutLines(vec3 p, vec3 n)
{
    float side = step(0.55, abs(n.x)) * Inside(p.y, _DoorBand.x, _DoorBand.y);
    vec4 seams = p.z - _DoorSeams;
    float doors = Shut(min(min(abs(seams.x), abs(seams.y)), min(abs(seams.z), abs(seams.w))), side);
    doors = max(doors, Shut(p.y - _DoorBand.x, step(0.55, abs(n.x)) * Inside(p.z, _DoorBand.z, _DoorBand.w)));
    float top = step(0.45, n.y);
    float ax = abs(p.x);
    float bonnet = max(Shut(p.z - _Bonnet.x, top * step(ax, _Bonnet.y)), Shut(ax - _Bonnet.y, top * Inside(p.z, _Bonnet.x, _Bonnet.z)));
    bonnet = max(bonnet, Shut(p.z - _Bonnet.z, top * step(ax, _Bonnet.y)));
    float boot;
    if (_Boot.z > 0.5)
    {
        float back = step(0.45, -n.z);
        boot = max(Shut(ax - _Boot.y, back * step(_Boot.w, p.y)), Shut(p.y - _Boot.w, back * step(ax, _Boot.y)));
    }
    else boot = max(Shut(p.z - _Boot.x, top * step(ax, _Boot.y)), Shut(ax - _Boot.y, top * step(p.z, _Boot.x)));
    return max(max(doors, bonnet), boot);
}
#endif

void main()
{
    vec3 n = normalize(v_Normal);
    vec3 toEye = normalize(u_CameraPosition - v_World);
    vec3 toLight = -u_SunDirection;
    vec3 sun = InputColor(u_SunColor.rgb);
    vec3 albedo = InputColor(_Color.rgb);
    float diffuse = max(dot(n, toLight), 0.0);
    vec3 ambient = InputColor(u_AmbientColor.rgb) * (0.6 + 0.4 * n.y);
    float facing = max(dot(n, normalize(toLight + toEye)), 0.0);
    float coat = diffuse > 0.0 ? pow(facing, max(_Shininess, 1.0)) * _Specular : 0.0;
    // Metal flakes under the coat: a broad sheen in the paint's own colour.
    float sheen = diffuse > 0.0 ? pow(facing, 14.0) * _Metallic : 0.0;
    float fresnel = Fresnel(n, toEye);
    vec3 mirrored = Surroundings(reflect(-toEye, n)) * mix(vec3(1.0), albedo * 1.6 + 0.15, _Metallic * 0.7);
    float mirror = (0.05 + 0.2 * _Metallic + fresnel) * _Reflection;
    float open = 1.0;
#ifdef CAR_PANELS
    // The car's own shade on its lower flanks, and the shut lines as narrow dark grooves.
    float low = clamp((v_Local.y - _Underside.x) / _Underside.y, 0.0, 1.0);
    open = (0.45 + 0.55 * low) * (0.75 + 0.25 * clamp(v_LocalNormal.y + 1.0, 0.0, 1.0));
    float shut = ShutLines(v_Local, normalize(v_LocalNormal));
    albedo *= 1.0 - 0.8 * shut;
    mirror *= 1.0 - shut;
    coat *= 1.0 - shut;
#endif
    vec3 lit = albedo * (ambient * open + sun * (diffuse + sheen * 1.4)) * (1.0 - mirror) + mirrored * mirror * open + sun * coat;
    vec3 fogged = mix(InputColor(u_FogColor.rgb), lit, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), 1.0);
}
