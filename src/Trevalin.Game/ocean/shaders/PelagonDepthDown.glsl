// The start of the reduced water image: no water yet (0), and in its depth buffer the farthest of the
// opaque scene's depths under each texel, so the water drawn next is left out, by the depth test and
// before it is shaded, wherever the scene hides all of the texel.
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
    vec2 texel = vec2(textureSize(u_SceneDepth, 0));
    vec2 centre = v_Uv * texel;
    float reach = max(_PelagImageScale * 0.5 - 0.5, 0.0);
    float d = texture(u_SceneDepth, centre / texel).r;
    d = max(d, texture(u_SceneDepth, (centre + vec2(-reach, -reach)) / texel).r);
    d = max(d, texture(u_SceneDepth, (centre + vec2(reach, -reach)) / texel).r);
    d = max(d, texture(u_SceneDepth, (centre + vec2(-reach, reach)) / texel).r);
    d = max(d, texture(u_SceneDepth, (centre + vec2(reach, reach)) / texel).r);
    o_Color = vec4(0.0);
    gl_FragDepth = d;
}
