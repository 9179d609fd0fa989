// Camera-facing soft dots of a particle pool, all in one mesh: position is the dot's centre, the
// normal its colour, the texture coordinate (x and y half sizes signed by corner, opacity). A
// negative opacity adds light (sparks); a positive one covers what lies behind (dust, spray).
@tags RenderType=Transparent
@queue 3100
@include Engine

@pass Particles
@cull off
@zwrite off
@blend premultiplied
@vertex
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec3 a_TexCoord;
layout(location = 2) in vec3 a_Normal;
out vec2 v_Corner;
out vec3 v_Color;
out float v_Opacity;
out float v_Distance;
void main()
{
    vec4 view = u_View * vec4(ObjectToWorld(a_Position), 1.0);
    view.xy += a_TexCoord.xy;
    v_Corner = sign(a_TexCoord.xy);
    v_Color = InputColor(a_Normal);
    v_Opacity = a_TexCoord.z;
    v_Distance = -view.z;
    gl_Position = u_Projection * view;
}
@fragment
in vec2 v_Corner;
in vec3 v_Color;
in float v_Opacity;
in float v_Distance;
out vec4 o_Color;
void main()
{
    float d = length(v_Corner);
    float soft = 1.0 - smoothstep(0.35, 1.0, d);
    float fog = FogKeep(v_Distance);
    if (v_Opacity < 0.0)
    {
        o_Color = vec4(OutputColor(v_Color * (-v_Opacity * soft * fog)), 0.0);
        return;
    }
    float a = v_Opacity * soft;
    o_Color = vec4(OutputColor(ApplyFog(v_Color, v_Distance)) * a, a);
}
