// The edge of a studio's floor: clear in the middle of its quad, turning into the backdrop's colour
// towards the edge of the circle the quad spans, so the floor runs into the backdrop with no horizon.
// _Color: the backdrop's colour; _Inner: the share of the radius where the fade begins.
@tags RenderType=Transparent
@queue Transparent
@include Engine
uniform vec4 _Color;
uniform float _Inner;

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
    float fade = smoothstep(_Inner, 1.0, r);
    o_Color = vec4(_Color.rgb, fade * (2.0 - fade));
}
