// Anti-aliasing post filter (FXAA): finds edges by luma and blends along them, one pass over the image.
@queue Overlay
@include Engine
uniform sampler2D u_Source;

@pass Smooth
@zwrite off
@ztest always
@cull off
@vertex
@include FullScreen
@fragment
in vec2 v_Uv;
out vec4 o_Color;

const float ReduceMin = 1.0 / 128.0;
const float ReduceMul = 1.0 / 8.0;
const float SpanMax = 8.0;

float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
vec3 At(vec2 uv) { return texture(u_Source, uv).rgb; }

void main()
{
    vec2 texel = u_ScreenSize.zw;
    vec3 middle = At(v_Uv);
    float nw = Luma(At(v_Uv + vec2(-1.0, -1.0) * texel));
    float ne = Luma(At(v_Uv + vec2(1.0, -1.0) * texel));
    float sw = Luma(At(v_Uv + vec2(-1.0, 1.0) * texel));
    float se = Luma(At(v_Uv + vec2(1.0, 1.0) * texel));
    float m = Luma(middle);
    float lumaMin = min(m, min(min(nw, ne), min(sw, se)));
    float lumaMax = max(m, max(max(nw, ne), max(sw, se)));
    // Flat regions stay as they are.
    if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125)) { o_Color = vec4(middle, 1.0); return; }
    // The edge runs across the steepest luma change; blend along it.
    vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
    float reduce = max((nw + ne + sw + se) * 0.25 * ReduceMul, ReduceMin);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
    vec3 near = 0.5 * (At(v_Uv + dir * (1.0 / 3.0 - 0.5)) + At(v_Uv + dir * (2.0 / 3.0 - 0.5)));
    vec3 wide = near * 0.5 + 0.25 * (At(v_Uv - dir * 0.5) + At(v_Uv + dir * 0.5));
    float lw = Luma(wide);
    o_Color = vec4(lw < lumaMin || lw > lumaMax ? near : wide, 1.0);
}
