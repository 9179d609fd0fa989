// Values the renderer sets for every draw. Include with "@include Engine".
uniform mat4 u_Model;                 // object to world
uniform mat4 u_ModelInverse;          // world to object
uniform mat4 u_View;                  // world to camera: the camera's world-to-local matrix with z negated
uniform mat4 u_Projection;            // camera to clip, clip z in [-1, 1]
uniform mat4 u_ViewProjection;
uniform mat4 u_InverseViewProjection;
uniform vec3 u_CameraPosition;        // world position of the rendering camera
uniform vec4 u_Time;                  // (game time, game delta, real time, frame count)
uniform vec4 u_ScreenSize;            // (width, height, 1 / width, 1 / height) of the image being drawn
uniform vec4 u_ClipPlanes;            // (near, far, 1 when orthographic else 0, 0)
uniform vec3 u_SunDirection;          // the direction sunlight travels, normalised
uniform vec4 u_SunColor;              // sun colour times intensity; black without a sun
uniform vec4 u_AmbientColor;
uniform vec4 u_FogColor;
uniform vec4 u_FogParams;             // (mode: 0 off, 1 linear, 2 exponential, 3 exponential squared; density; start; end)
uniform float u_LinearColorSpace;     // 1 when colours are lit in linear space

vec3 ObjectToWorld(vec3 p) { return (u_Model * vec4(p, 1.0)).xyz; }
vec4 WorldToClip(vec3 p) { return u_ViewProjection * vec4(p, 1.0); }
vec4 ObjectToClip(vec3 p) { return u_ViewProjection * (u_Model * vec4(p, 1.0)); }
vec3 NormalToWorld(vec3 n) { return normalize(transpose(mat3(u_ModelInverse)) * n); }

// How much of the surface colour survives the fog at a distance from the camera (1: no fog).
float FogKeep(float distance)
{
    int mode = int(u_FogParams.x + 0.5);
    if (mode == 1) return clamp((u_FogParams.w - distance) / max(u_FogParams.w - u_FogParams.z, 1e-5), 0.0, 1.0);
    if (mode == 2) return clamp(exp(-u_FogParams.y * distance), 0.0, 1.0);
    if (mode == 3) { float d = u_FogParams.y * distance; return clamp(exp(-d * d), 0.0, 1.0); }
    return 1.0;
}

vec3 ApplyFog(vec3 color, float distance) { return mix(u_FogColor.rgb, color, FogKeep(distance)); }

vec3 GammaToLinear(vec3 c) { return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c)); }
vec3 LinearToGamma(vec3 c) { return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c)); }

// A colour as given in a material, in the space lighting works in.
vec3 InputColor(vec3 c) { return u_LinearColorSpace > 0.5 ? GammaToLinear(c) : c; }
// A lit colour as the screen shows it.
vec3 OutputColor(vec3 c) { return u_LinearColorSpace > 0.5 ? LinearToGamma(max(c, 0.0)) : c; }
