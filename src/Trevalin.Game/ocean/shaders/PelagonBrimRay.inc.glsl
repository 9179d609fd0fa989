// Where a brim vertex lies: its coordinates (-1 to 1, like normalised device coordinates) become a
// view ray that meets the still water; a ray that never reaches it is laid on the horizon at the far
// distance. The including shader declares _CamPosition and _PelagWaterHeight.
vec3 PelagBrimWorld(vec2 texCoord)
{
    // A little beyond the screen's edges, so no edge pixel is left uncovered.
    vec2 ndc = texCoord * 1.02;
    vec4 nearP = u_InverseViewProjection * vec4(ndc, -1.0, 1.0);
    vec4 farP = u_InverseViewProjection * vec4(ndc, 1.0, 1.0);
    vec3 eye = _CamPosition.xyz;
    vec3 dir = normalize(farP.xyz / farP.w - nearP.xyz / nearP.w);
    float reach = u_ClipPlanes.y * 0.97;
    float height = eye.y - _PelagWaterHeight;
    if (dir.y < -1e-4 && height > 0.0 && height / -dir.y < reach)
        return eye + dir * (height / -dir.y);
    vec2 heading = dir.xz;
    heading = length(heading) > 1e-5 ? normalize(heading) : vec2(0.0, 1.0);
    return vec3(eye.x + heading.x * reach, _PelagWaterHeight, eye.z + heading.y * reach);
}

// The grid covers its patch and is drawn over the brim there: shading it twice would only cost.
bool PelagBrimUnderGrid(vec3 world, vec4 patchStart, float patchSize)
{
    vec2 inPatch = world.xz - patchStart.xz;
    return min(inPatch.x, inPatch.y) > 1.0 && max(inPatch.x, inPatch.y) < patchSize - 1.0;
}
