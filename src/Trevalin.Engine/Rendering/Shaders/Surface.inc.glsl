// The vertex stage of a surface in the world: position and normal taken to the world, the
// texture coordinate handed on. Needs "@include Engine". "@include Surface" under @vertex is the
// whole stage; a pass that hands on more defines VERTEX_OWN_MAIN before the include and calls
// SurfaceVertex from a main of its own.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
layout(location = 2) in vec3 a_Normal;
out vec3 v_World;
out vec3 v_Normal;
out vec2 v_Uv;

void SurfaceVertex()
{
    v_World = ObjectToWorld(a_Position);
    v_Normal = NormalToWorld(a_Normal);
    v_Uv = a_TexCoord;
    gl_Position = WorldToClip(v_World);
}

#ifndef VERTEX_OWN_MAIN
void main() { SurfaceVertex(); }
#endif
