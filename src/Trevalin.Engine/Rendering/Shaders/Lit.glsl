// Scene objects lit by the sun, the ambient colour and fog, shadowed by the sun's shadow map when the renderer has one.
// _Color: surface colour; _MainTex: its texture (keyword LIT_TEXTURE); _Specular, _Shininess: sun highlight.
@tags RenderType=Opaque
@queue Geometry
@keywords LIT_TEXTURE
@include Engine
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform float _Specular;
uniform float _Shininess;
uniform sampler2DShadow u_ShadowMap;
uniform mat4 u_ShadowMatrix;   // world to the map: xy its texture coordinates, z the depth
uniform vec4 u_ShadowParams;   // (1 / map size, depth bias, normal offset in world units, strength: 0 without shadows)

@pass Forward
@vertex
@include Surface
@fragment
// How much sunlight reaches a point, 0 to 1: four bilinear depth comparisons half a texel apart (PCF).
float SunVisibility(vec3 world, vec3 n, float facing)
{
    if (u_ShadowParams.w <= 0.0) return 1.0;
    // Pushed off the surface along its normal, more where the sun grazes it, so it does not shadow itself.
    vec4 s = u_ShadowMatrix * vec4(world + n * u_ShadowParams.z * (1.5 - facing), 1.0);
    if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
    float d = s.z - u_ShadowParams.y;
    float h = u_ShadowParams.x * 0.5;
    float lit = texture(u_ShadowMap, vec3(s.x - h, s.y - h, d)) + texture(u_ShadowMap, vec3(s.x + h, s.y - h, d))
              + texture(u_ShadowMap, vec3(s.x - h, s.y + h, d)) + texture(u_ShadowMap, vec3(s.x + h, s.y + h, d));
    return mix(1.0, lit * 0.25, u_ShadowParams.w);
}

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
    if (diffuse > 0.0) diffuse *= SunVisibility(v_World, n, diffuse);
    vec3 toEye = normalize(u_CameraPosition - v_World);
    float highlight = diffuse > 0.0 ? pow(max(dot(n, normalize(toLight + toEye)), 0.0), max(_Shininess, 1.0)) * _Specular : 0.0;
    vec3 lit = albedo * (InputColor(u_AmbientColor.rgb) + sun * diffuse) + sun * highlight;
    vec3 fogged = mix(InputColor(u_FogColor.rgb), lit, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), _Color.a);
}
