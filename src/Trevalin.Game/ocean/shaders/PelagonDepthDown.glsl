// The start of the reduced water image: no water yet (0), and in its depth buffer the farthest of the
// opaque scene's depths under each texel (every view pixel it covers), so the water drawn next is left
// out, by the depth test and before it is shaded, wherever the scene hides all of the texel, and kept
// wherever a single pixel of it may show water.
@extension GL_ARB_texture_gather
@include Engine
uniform sampler2D u_SceneDepth;
uniform float _PelagImageScale;   // view pixels per image texel, across and up

@pass DepthDown
@zwrite on
@ztest always
@cull off
@blend off
@vertex
@include FullScreen
@fragment
in vec2 v_Uv;
out vec4 o_Color;
void main()
{
    ivec2 last = textureSize(u_SceneDepth, 0) - 1;
    int scale = clamp(int(_PelagImageScale + 0.5), 1, 8);
    ivec2 first = ivec2(gl_FragCoord.xy) * scale;
    float d = 0.0;
    int rest = scale;
#ifdef GL_ARB_texture_gather
    // Four depths a read: the 4 x 4 pixels from the texel's first, which hold all of its own up to a
    // quarter of the resolution. Their neighbours' only make the texel farther, which keeps more water.
    vec2 pixel = 1.0 / vec2(textureSize(u_SceneDepth, 0));
    vec2 at = (vec2(first) + 1.0) * pixel;
    vec4 m = max(max(textureGather(u_SceneDepth, at), textureGather(u_SceneDepth, at + vec2(2.0, 0.0) * pixel)),
                 max(textureGather(u_SceneDepth, at + vec2(0.0, 2.0) * pixel), textureGather(u_SceneDepth, at + 2.0 * pixel)));
    d = max(max(m.x, m.y), max(m.z, m.w));
    // A loop that runs no turn costs nothing, where a branch would be run on both sides.
    if (scale <= 4) rest = 0;
#endif
    for (int y = 0; y < rest; y++)
        for (int x = 0; x < rest; x++)
            d = max(d, texelFetch(u_SceneDepth, min(first + ivec2(x, y), last), 0).r);
    o_Color = vec4(0.0);
    gl_FragDepth = d;
}
