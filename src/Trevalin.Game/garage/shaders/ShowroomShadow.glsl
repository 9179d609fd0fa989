// The soft shadow a car casts on the showroom platform under the overhead lights: dark in the middle
// of its quad, fading to nothing at the edge of the ellipse the quad spans.
// _Color: the shadow's colour, its alpha the darkness at the centre.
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
    float r = length(v_Uv);
    float shade = 1.0 - smoothstep(0.35, 1.0, r);
    o_Color = vec4(_Color.rgb, _Color.a * shade * shade);
}
