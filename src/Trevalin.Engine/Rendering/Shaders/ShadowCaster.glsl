// Depth of shadow-casting objects as the sun sees them; colour writes are off.
@queue Geometry
@include Engine

@pass Caster
@cull off
@vertex
layout(location = 0) in vec3 a_Position;
void main() { gl_Position = ObjectToClip(a_Position); }
@fragment
out vec4 o_Color;
void main() { o_Color = vec4(1.0); }
