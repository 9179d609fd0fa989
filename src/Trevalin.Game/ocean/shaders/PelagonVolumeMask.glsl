// A volume the water stays out of (the inside of a hull): put it on the "VolumeMask" layer. In the volume
// mask pass it writes, for each pixel, how far the camera is from its far side; the water in front of that
// is left out. Every other camera passes over it: it draws nothing outside that pass.
@queue Geometry
@include Engine
uniform float _PelagVolumeMaskPass;   // 1 while the volume masks render

@pass Volume
@cull front
@vertex
layout(location = 0) in vec3 a_Position;
out vec3 v_World;
void main()
{
    v_World = ObjectToWorld(a_Position);
    gl_Position = WorldToClip(v_World);
}
@fragment
in vec3 v_World;
out vec4 o_Color;
void main()
{
    if (_PelagVolumeMaskPass < 0.5) discard;
    o_Color = vec4(distance(u_CameraPosition, v_World), 0.0, 0.0, 1.0);
}
