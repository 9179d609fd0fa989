// The ghost car: a pale see-through tint, brighter at its outline so its shape reads against the road; casts no shadow.
// _Color: the tint, its alpha how much of the car shows face-on.
@tags RenderType=Transparent
@queue Transparent
@include Engine
uniform vec4 _Color;

@pass Forward
@blend alpha
@vertex
@include Surface
@fragment
in vec3 v_World;
in vec3 v_Normal;
out vec4 o_Color;
void main()
{
    vec3 n = normalize(v_Normal);
    vec3 toEye = normalize(u_CameraPosition - v_World);
    float facing = abs(dot(n, toEye));
    float rim = pow(1.0 - facing, 2.0);
    float lit = 0.55 + 0.45 * max(dot(n, -u_SunDirection), 0.0);
    vec3 colour = InputColor(_Color.rgb) * lit + vec3(rim * 0.8);
    o_Color = vec4(OutputColor(colour), clamp(_Color.a + rim * 0.5, 0.0, 0.9));
}
