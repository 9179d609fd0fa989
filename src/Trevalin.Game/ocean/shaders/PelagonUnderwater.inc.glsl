// The underwater mask, shared by the water and the underwater filter. Include with "@include PelagonUnderwater".
// The cage drawn around the camera leaves 1 where the view at a pixel starts in the water, 0.5 where it
// starts above it and 0 where it met no water near the camera.
uniform sampler2D _PelagUnderwaterMaskTex;
uniform float _PelagUnderwaterMaskOn;   // 1 while the mask holds the view of the camera rendering

// 1: the view at uv starts in the water; 0: above it; -1: the mask cannot tell (the camera's height must).
float PelagMaskSaysWater(vec2 uv)
{
    if (_PelagUnderwaterMaskOn < 0.5) return -1.0;
    float m = texture(_PelagUnderwaterMaskTex, uv).r;
    return m > 0.75 ? 1.0 : (m > 0.25 ? 0.0 : -1.0);
}

// How much daylight reaches under the water: all of it while the sun is up, a little starlight at night.
float PelagUnderwaterLight()
{
    return mix(0.12, 1.0, smoothstep(-0.05, 0.15, -u_SunDirection.y));
}
