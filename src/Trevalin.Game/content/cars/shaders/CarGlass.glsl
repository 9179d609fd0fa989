// Window glass: a light tint over the cabin behind it, mirroring the sky (or the studio) more at grazing angles.
// _Color: the tint, its alpha how much of it covers what lies behind; _Specular, _Shininess: the sun's highlight.
@tags RenderType=Transparent
@queue Transparent
@keywords CAR_SKY_CUBE
@include Engine
@include CarSurface
uniform vec4 _Color;
uniform float _Specular;
uniform float _Shininess;

@pass Forward
@blend alpha
@zwrite off
@vertex
@include Surface
@fragment
in vec3 v_World;
in vec3 v_Normal;
out vec4 o_Color;
void main()
{
    vec3 n = normalize(v_Normal);
    vec3 toEye = normalize(u_CameraPosition - v_World);
    vec3 toLight = -u_SunDirection;
    vec3 sun = InputColor(u_SunColor.rgb);
    float fresnel = Fresnel(n, toEye);
    // In a studio the soft boxes in the reflection are the highlights; the key light's own spot would be a blot.
    float highlight = pow(max(dot(n, normalize(toLight + toEye)), 0.0), max(_Shininess, 1.0)) * _Specular * (1.0 - 0.8 * _Studio);
    vec3 tint = InputColor(_Color.rgb) * (InputColor(u_AmbientColor.rgb) + sun * max(dot(n, toLight), 0.0) * 0.5);
    float mirror = 0.14 + 0.84 * fresnel;
    vec3 colour = mix(tint, Surroundings(reflect(-toEye, n)), mirror) + sun * highlight;
    float alpha = clamp(_Color.a + mirror * 0.6 + highlight, 0.0, 1.0);
    vec3 fogged = mix(InputColor(u_FogColor.rgb), colour, FogKeep(distance(u_CameraPosition, v_World)));
    o_Color = vec4(OutputColor(fogged), alpha);
}
