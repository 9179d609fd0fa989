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
@include Flat
@fragment
in vec2 v_Centred;
out vec4 o_Color;
void main()
{
    float r = length(v_Centred);
    float fade = smoothstep(_Inner, 1.0, r);
    o_Color = vec4(_Color.rgb, fade * (2.0 - fade));
}
