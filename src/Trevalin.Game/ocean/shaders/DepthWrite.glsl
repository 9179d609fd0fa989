// The height field: the world height of whatever the top-down height camera sees, one float a texel.
// The camera clears to 1000 where nothing lies below the water; the surface shader reads the same value.
// Whatever stands clear of the water (a pier's deck) is left out, so the ground under it still shows.
@tags RenderType=Opaque
@queue Geometry
@include Engine
uniform float _PelagWaterHeight;

@pass DepthWrite
@cull off
@vertex
layout(location = 0) in vec3 a_Position;
out float v_Height;
void main()
{
    vec3 world = ObjectToWorld(a_Position);
    v_Height = world.y;
    gl_Position = WorldToClip(world);
}
@fragment
in float v_Height;
out vec4 o_Color;
void main()
{
    if (v_Height > _PelagWaterHeight + 0.25) discard;
    o_Color = vec4(v_Height, 0.0, 0.0, 1.0);
}
