// Copies a source image to the destination of a full-screen pass.
@queue Overlay
@include Engine
uniform sampler2D u_Source;

@pass Copy
@zwrite off
@ztest always
@cull off
@vertex
@include FullScreen
@fragment
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    o_Color = texture(u_Source, v_Uv);
}
