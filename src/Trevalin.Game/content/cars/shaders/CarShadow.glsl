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
@include Flat
@fragment
in vec2 v_Centred;
out vec4 o_Color;
void main()
{
    vec2 a = abs(v_Centred);
    a *= a;
    float r = sqrt(sqrt(a.x * a.x + a.y * a.y));
    float shade = 1.0 - smoothstep(0.45, 1.0, r);
    o_Color = vec4(_Color.rgb, _Color.a * shade * shade);
}
