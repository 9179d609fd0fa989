// Flat HUD shapes drawn over the screen in pixel coordinates: _Color times _MainTex (white when unset), blended.
@queue Overlay
@include Engine
uniform vec4 _Color;
uniform sampler2D _MainTex;

@pass Overlay
@ztest always
@zwrite off
@cull off
@blend alpha
@vertex
@include Flat
@fragment
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    o_Color = texture(_MainTex, v_Uv) * _Color;
}
