// Scene objects lit by the sun, the ambient colour and fog, shadowed by the sun's shadow map when the renderer has one,
// and by up to two spot lights that share an aim and a colour (a car's headlights), set as global parameters.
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
uniform vec4 _SpotLight0;      // (world position, range; 0: off)
uniform vec4 _SpotLight1;
uniform vec4 _SpotAim;         // (the way both spots point, cosine of the cone's edge)
uniform vec4 _SpotColor;       // (colour times intensity, cosine where the cone is at full strength)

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

// The light of one spot on a point: within its cone and range, softening to the edge and fading with distance.
vec3 SpotLight(vec4 spot, vec3 world, vec3 n)
{
    if (spot.w <= 0.0) return vec3(0.0);
    vec3 d = world - spot.xyz;
    float dist = length(d);
    if (dist >= spot.w || dist < 1e-3) return vec3(0.0);
    vec3 l = d / dist;
    float cone = smoothstep(_SpotAim.w, _SpotColor.w, dot(l, _SpotAim.xyz));
    float reach = 1.0 - dist / spot.w;
    float fall = reach * reach / (1.0 + 0.01 * dist * dist);
    return InputColor(_SpotColor.rgb) * (cone * fall * max(dot(n, -l), 0.0));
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
    vec3 spots = SpotLight(_SpotLight0, v_World, n) + SpotLight(_SpotLight1, v_World, n);
    vec3 lit = albedo * (InputColor(u_AmbientColor.rgb) + sun * diffuse + spots) + sun * highlight;
    vec3 fogged = mix(InputColor(u_FogColor.rgb), lit, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), _Color.a);
}
