// Where a brim vertex lies: its place on the screen (normalised device coordinates) becomes a view ray
// that meets the still water; a ray that never reaches it is laid on the horizon at the far distance.
// The including shader declares _CamPosition and _PelagWaterHeight.
#ifdef PELAG_GRID_HEIGHTS
uniform sampler2D _PelagBrimColumns; // where each column's rows start, worked out ahead (BrimColumns)
#endif
vec3 PelagBrimWorld(vec2 ndc)
{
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

// The screen place of a lattice vertex (coordinates -1 to 1). Up each column of the screen the view meets
// the water ever farther away: first under the grid's patch, then beyond it. The lattice's rows span the
// column from a little below where the view leaves the patch (found by halving) to just beyond the top,
// so the brim's pixels are those the grid leaves. A column whose bottom already lies beyond the patch
// (or a view that never meets it) keeps the whole height.
vec2 PelagBrimLattice(vec2 texCoord, vec4 patchStart, float patchSize)
{
    // A little beyond the screen's edges, so no edge pixel is left uncovered.
    float x = texCoord.x * 1.02, top = 1.02;
#ifdef PELAG_GRID_HEIGHTS
    // Worked out ahead for the camera, the same halving (BrimColumns): every vertex of a column would repeat it.
    float bottom = texelFetch(_PelagBrimColumns, ivec2(clamp(int(floor((texCoord.x + 1.0) / 0.02020202 + 0.5)), 0, 99), 0), 0).r;
#else
    float bottom = -1.02;
    if (PelagBrimUnderGrid(PelagBrimWorld(vec2(x, bottom)), patchStart, patchSize))
    {
        float lo = bottom, hi = top;
        for (int i = 0; i < 12; i++)
        {
            float mid = (lo + hi) * 0.5;
            if (PelagBrimUnderGrid(PelagBrimWorld(vec2(x, mid)), patchStart, patchSize)) lo = mid; else hi = mid;
        }
        // Two pixels' room below the edge for the grid's last rows, which the waves lift.
        bottom = max(lo - 4.0 * u_ScreenSize.w, bottom);
    }
#endif
    return vec2(x, mix(bottom, top, texCoord.y * 0.5 + 0.5));
}
