// A box the water stays out of (the inside of a caisson or a hull): a unit cube scaled and placed by its
// object, on the "VolumeMask" layer. In the volume mask pass it writes, for each pixel, where the view
// enters and leaves the box; the water between the two is left out. Every other camera passes over it:
// it draws nothing outside that pass.
@queue Geometry
@include Engine
@include PelagonVolumeSpan
uniform float _PelagVolumeMaskPass;   // 1 while the volume masks render

@pass Volume
@cull off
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
    // The view ray through this pixel against the cube from -0.5 to 0.5, in the object's own space; the
    // ray's parameter runs in multiples of the distance to this fragment.
    vec3 origin = (u_ModelInverse * vec4(u_CameraPosition, 1.0)).xyz;
    vec3 dir = (u_ModelInverse * vec4(v_World - u_CameraPosition, 0.0)).xyz;
    vec3 inv = 1.0 / (abs(dir) + 1e-8) * sign(dir + 1e-12);
    vec3 t1 = (vec3(-0.5) - origin) * inv, t2 = (vec3(0.5) - origin) * inv;
    float enter = max(max(min(t1.x, t2.x), min(t1.y, t2.y)), min(t1.z, t2.z));
    float leave = min(min(max(t1.x, t2.x), max(t1.y, t2.y)), max(t1.z, t2.z));
    float toFragment = distance(u_CameraPosition, v_World);
    o_Color = vec4(PelagPackVolumeSpan(max(enter, 0.0) * toFragment, leave * toFragment), 0.0, 0.0, 1.0);
}
