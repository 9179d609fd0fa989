// Marks lying on the ground (tyre tracks), all in one mesh: the normal is the colour, the texture
// coordinate (across the strip from -1 to 1, unused, opacity). The edges are soft and fogged.
@tags RenderType=Transparent
@queue 2600
@include Engine

@pass Marks
@cull off
@zwrite off
@blend alpha
@vertex
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec3 a_TexCoord;
layout(location = 2) in vec3 a_Normal;
out vec3 v_Color;
out float v_Across;
out float v_Opacity;
out float v_Distance;
void main()
{
    vec3 world = ObjectToWorld(a_Position);
    v_Color = InputColor(a_Normal);
    v_Across = a_TexCoord.x;
    v_Opacity = a_TexCoord.z;
    v_Distance = length(world - u_CameraPosition);
    gl_Position = WorldToClip(world);
}
@fragment
in vec3 v_Color;
in float v_Across;
in float v_Opacity;
in float v_Distance;
out vec4 o_Color;
void main()
{
    float edge = 1.0 - smoothstep(0.55, 1.0, abs(v_Across));
    o_Color = vec4(OutputColor(ApplyFog(v_Color, v_Distance)), v_Opacity * edge);
}
