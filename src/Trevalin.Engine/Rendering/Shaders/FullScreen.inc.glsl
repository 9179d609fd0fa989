// The vertex stage of a full-screen pass over the engine's full-screen quad, whose corners are
// in clip space already. "@include FullScreen" under @vertex is the whole stage; a pass that
// hands on more, or draws at another depth, defines VERTEX_OWN_MAIN before the include and calls
// FullScreenVertex from a main of its own.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
out vec2 v_Uv;                        // 0 to 1 across the image
out vec2 v_Ndc;                       // -1 to 1 across the image

// depth: clip z; 0 for an image pass, 1 for a sky behind everything.
void FullScreenVertex(float depth)
{
    v_Uv = a_TexCoord;
    v_Ndc = a_Position.xy;
    gl_Position = vec4(a_Position.xy, depth, 1.0);
}

#ifndef VERTEX_OWN_MAIN
void main() { FullScreenVertex(0.0); }
#endif
