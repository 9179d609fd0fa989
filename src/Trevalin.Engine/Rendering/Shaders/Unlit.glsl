// One flat colour, optionally times a texture (keyword UNLIT_TEXTURE); no light, no fog.
@tags RenderType=Opaque
@queue Geometry
@keywords UNLIT_TEXTURE
@include Engine
uniform vec4 _Color;
uniform sampler2D _MainTex;

@pass Unlit
@vertex
@include Flat
@fragment
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    vec4 c = _Color;
#ifdef UNLIT_TEXTURE
    c *= texture(_MainTex, v_Uv);
#endif
    o_Color = c;
}
