// The soft shadow under a car, where the light from all round does not reach: darkest under the
// middle of the car, fading out by the edge of the rounded oblong its quad spans.
// _Color: the shadow's colour, its alpha the darkness under the middle.
@tags RenderType=Transparent
@queue Transparent
@include Engine
uniform vec4 _Color;

@pass Forward
@blend alpha
@zwrite off
@vertex
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
out vec2 v_Uv;
void main()
{
    v_Uv = a_TexCoord * 2.0 - 1.0;
    gl_Position = ObjectToClip(a_Position);
}
@fragment
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    vec2 a = abs(v_Uv);
    a *= a;
    float r = sqrt(sqrt(a.x * a.x + a.y * a.y));
    float shade = 1.0 - smoothstep(0.45, 1.0, r);
    o_Color = vec4(_Color.rgb, _Color.a * shade * shade);
}
