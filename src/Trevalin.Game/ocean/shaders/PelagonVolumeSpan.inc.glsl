// How the volume mask keeps, in one float, where a view enters and leaves a masked volume: both distances
// in sixteenths of a unit, up to 256 units, as one whole number (exact in a 32-bit float). 0 is no volume.
// Include with "@include PelagonVolumeSpan".

float PelagPackVolumeSpan(float enter, float leave)
{
    if (leave <= 0.0 || leave >= 255.9) return 0.0;
    return floor(leave * 16.0 + 0.5) * 4096.0 + floor(clamp(enter, 0.0, leave) * 16.0 + 0.5);
}

// (enter, leave) distances; leave 0 where there is no volume.
vec2 PelagUnpackVolumeSpan(float span)
{
    float leave = floor(span / 4096.0);
    return vec2(span - leave * 4096.0, leave) / 16.0;
}
