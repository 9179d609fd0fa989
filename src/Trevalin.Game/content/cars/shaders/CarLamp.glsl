// A lamp set in the body: a clear or tinted lens over a bright reflector, its rim dark where it meets
// the panel; lit (_Glow up to 1) it gives its own light in the lens's colour.
// _Color: the lens's colour; _Glow: how lit, 0 to 1; the texture coordinate's x: 0 on the lens's rim, 1 inside it.
@tags RenderType=Opaque
@queue Geometry
@include Engine
@include CarSurface
uniform vec4 _Color;
uniform float _Glow;

@pass Forward
@vertex
#define VERTEX_OWN_MAIN
@include Surface
out float v_Inside;
void main()
{
    SurfaceVertex();
    v_Inside = a_TexCoord.x;
}
@fragment
in vec3 v_World;
in vec3 v_Normal;
in float v_Inside;
out vec4 o_Color;
void main()
{
    vec3 n = normalize(v_Normal);
    vec3 toEye = normalize(u_CameraPosition - v_World);
    vec3 toLight = -u_SunDirection;
    vec3 sun = InputColor(u_SunColor.rgb);
    vec3 lens = InputColor(_Color.rgb);
    float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), 120.0) * 1.5;
    // The reflector behind the lens mirrors the surroundings in the lens's colour.
    vec3 reflector = Surroundings(reflect(-toEye, n)) * lens * 0.75 + lens * InputColor(u_AmbientColor.rgb) * 0.35;
    float bezel = smoothstep(0.25, 0.9, v_Inside);
    vec3 colour = mix(vec3(0.02), reflector, bezel) + sun * highlight;
    colour += lens * (_Glow * 2.2) * (0.35 + 0.65 * bezel);
    vec3 fogged = mix(InputColor(u_FogColor.rgb), colour, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), 1.0);
}
