// A lighthouse's beam: light added to what lies behind it, brightest at the lamp and fading along the
// beam and towards its edges as seen, so it reads as a shaft of light through the night air.
// _Color: the beam's light (black by day, when the lamp is out).
@tags RenderType=Transparent
@queue Transparent
@include Engine
uniform vec4 _Color;

@pass Beam
@zwrite off
@ztest lequal
@cull off
@blend add
@vertex
#define VERTEX_OWN_MAIN
@include Surface
out float v_Along;
void main()
{
    SurfaceVertex();
    v_Along = a_TexCoord.y;
}
@fragment
in vec3 v_World;
in vec3 v_Normal;
in float v_Along;
out vec4 o_Color;
void main()
{
    vec3 toEye = normalize(u_CameraPosition - v_World);
    float edge = pow(abs(dot(normalize(v_Normal), toEye)), 2.0);
    float fade = pow(1.0 - clamp(v_Along, 0.0, 1.0), 1.6);
    float keep = FogKeep(distance(u_CameraPosition, v_World));
    vec3 light = InputColor(_Color.rgb) * edge * fade * keep * 0.5;
    o_Color = vec4(OutputColor(light), 1.0);
}
