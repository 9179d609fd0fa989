// Car paint: a lit base coat under a clear coat that mirrors a soft sky and sharpens the sun's highlight.
// _Color: base coat; _Specular, _Shininess: the highlight; _Reflection: how strongly the clear coat mirrors at grazing angles;
// _ReflectTop, _ReflectHorizon, _ReflectGround: what it mirrors above, at and below the horizon.
@tags RenderType=Opaque
@queue Geometry
@include Engine
@include CarSurface
uniform vec4 _Color;
uniform float _Specular;
uniform float _Shininess;
uniform float _Reflection;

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
    vec3 ambient = InputColor(u_AmbientColor.rgb) * (0.65 + 0.35 * n.y);
    float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), max(_Shininess, 1.0)) * _Specular : 0.0;
    float fresnel = Fresnel(n, toEye);
    vec3 mirrored = Surroundings(reflect(-toEye, n));
    vec3 lit = albedo * (ambient + sun * diffuse) * (1.0 - fresnel * _Reflection)
             + mirrored * (0.04 + fresnel) * _Reflection + sun * highlight;
    vec3 fogged = mix(InputColor(u_FogColor.rgb), lit, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), 1.0);
}
