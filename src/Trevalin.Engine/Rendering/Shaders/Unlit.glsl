// One flat colour, optionally times a texture (keyword UNLIT_TEXTURE); no light, no fog.
@tags RenderType=Opaque
@queue Geometry
@keywords UNLIT_TEXTURE
@include Engine
uniform vec4 _Color;
uniform sampler2D _MainTex;

@pass Unlit
@vertex
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
out vec2 v_Uv;
void main()
{
    v_Uv = a_TexCoord;
    gl_Position = ObjectToClip(a_Position);
}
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
