// The start of the reduced water image: no water yet (0), and in its depth buffer the farthest of the
// opaque scene's depths under each texel (every view pixel it covers), so the water drawn next is left
// out, by the depth test and before it is shaded, wherever the scene hides all of the texel, and kept
// wherever a single pixel of it may show water.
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
    for (int y = 0; y < scale; y++)
        for (int x = 0; x < scale; x++)
            d = max(d, texelFetch(u_SceneDepth, min(first + ivec2(x, y), last), 0).r);
    o_Color = vec4(0.0);
    gl_FragDepth = d;
}
