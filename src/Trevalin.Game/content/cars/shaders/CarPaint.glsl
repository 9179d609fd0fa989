// Car paint: a lit base coat under a clear coat that mirrors the surroundings and sharpens the sun's highlight.
// _Color: base coat; _Specular, _Shininess: the coat's highlight; _Reflection: how strongly the coat mirrors;
// _Metallic: 1 for metallic paint (a broad tinted sheen and the colour in the reflection), 0 for plain;
// _ReflectTop, _ReflectHorizon, _ReflectGround, _Studio: what it mirrors (see CarSurface).
@tags RenderType=Opaque
@queue Geometry
@include Engine
@include CarSurface
uniform vec4 _Color;
uniform float _Specular;
uniform float _Shininess;
uniform float _Reflection;
uniform float _Metallic;

@pass Forward
@vertex
layout(location = 0) in vec3 a_Position;
layout(location = 2) in vec3 a_Normal;
out vec3 v_World;
out vec3 v_Normal;
void main()
{
    vec3 w = ObjectToWorld(a_Position);
    v_World = w;
    v_Normal = NormalToWorld(a_Normal);
    gl_Position = WorldToClip(w);
}
@fragment
in vec3 v_World;
in vec3 v_Normal;
out vec4 o_Color;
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
    vec3 lit = albedo * (ambient + sun * (diffuse + sheen * 1.4)) * (1.0 - mirror) + mirrored * mirror + sun * coat;
    vec3 fogged = mix(InputColor(u_FogColor.rgb), lit, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), 1.0);
}
