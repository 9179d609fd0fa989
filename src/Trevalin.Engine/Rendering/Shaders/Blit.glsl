// Copies a source image to the destination of a full-screen pass.
@queue Overlay
@include Engine
uniform sampler2D u_Source;

@pass Copy
@zwrite off
@ztest always
@cull off
@vertex
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
out vec2 v_Uv;
void main()
{
    v_Uv = a_TexCoord;
    gl_Position = vec4(a_Position.xy, 0.0, 1.0);
}
@fragment
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    o_Color = texture(u_Source, v_Uv);
}
