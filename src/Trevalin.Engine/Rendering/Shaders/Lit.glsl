// Scene objects lit by the sun, the ambient colour and fog.
// _Color: surface colour; _MainTex: its texture (keyword LIT_TEXTURE); _Specular, _Shininess: sun highlight.
@tags RenderType=Opaque
@queue Geometry
@keywords LIT_TEXTURE
@include Engine
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform float _Specular;
uniform float _Shininess;

@pass Forward
@vertex
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
layout(location = 2) in vec3 a_Normal;
out vec3 v_World;
out vec3 v_Normal;
out vec2 v_Uv;
void main()
{
    vec3 w = ObjectToWorld(a_Position);
    v_World = w;
    v_Normal = NormalToWorld(a_Normal);
    v_Uv = a_TexCoord;
    gl_Position = WorldToClip(w);
}
@fragment
in vec3 v_World;
in vec3 v_Normal;
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    vec3 albedo = InputColor(_Color.rgb);
#ifdef LIT_TEXTURE
    albedo *= InputColor(texture(_MainTex, v_Uv).rgb);
#endif
    vec3 n = normalize(v_Normal);
    vec3 toLight = -u_SunDirection;
    vec3 sun = InputColor(u_SunColor.rgb);
    float diffuse = max(dot(n, toLight), 0.0);
    vec3 toEye = normalize(u_CameraPosition - v_World);
    float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), max(_Shininess, 1.0)) * _Specular : 0.0;
    vec3 lit = albedo * (InputColor(u_AmbientColor.rgb) + sun * diffuse) + sun * highlight;
    vec3 fogged = mix(InputColor(u_FogColor.rgb), lit, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), _Color.a);
}
