// The vertex stage of an object drawn where it is placed, without light (a flat colour, an overlay,
// a soft shadow's quad): the texture coordinate handed on as v_Uv, and as v_Centred from -1 to 1
// across it. Needs "@include Engine"; "@include Flat" under @vertex is the whole stage.
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec2 a_TexCoord;
out vec2 v_Uv;
out vec2 v_Centred;

void main()
{
    v_Uv = a_TexCoord;
    v_Centred = a_TexCoord * 2.0 - 1.0;
    gl_Position = ObjectToClip(a_Position);
}
