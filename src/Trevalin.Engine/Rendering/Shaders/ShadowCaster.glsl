// Depth of shadow-casting objects as the sun sees them; colour writes are off.
@queue Geometry
@include Engine

@pass Caster
@cull off
@vertex
@include Flat
@fragment
out vec4 o_Color;
void main() { o_Color = vec4(1.0); }
