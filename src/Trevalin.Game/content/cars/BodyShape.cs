using System.Numerics;

namespace Trevalin.Game.Content.Cars;

/// <summary>The heights and half width of a car's body at one station along it, ends rounded off.</summary>
public readonly record struct Envelope(float Bottom, float Shoulder, float Top, float HalfWidth)
{
    /// <summary>Whether a cabin rises above the shoulder here.</summary>
    public bool HasCabin => Top - Shoulder > 0.3f;
}

/// <summary>
/// The surface of a car's body as a function: cross-sections along the car's length, each a
/// rounded section whose heights come from the side profile and whose width comes from the plan,
/// narrowing above the shoulder where the cabin is, with the wheel arches cut into the sides.
/// </summary>
public sealed class BodyShape
{
    /// <summary>Points of half a section, from the bottom centre round the right side to the top centre.</summary>
    public const int HalfPoints = 44;

    public BodyShape(CarDesign design) => Design = design;

    public CarDesign Design { get; }

    /// <summary>The arch radius over each wheel.</summary>
    public float ArchRadius => Design.WheelRadius + 0.065f;

    /// <summary>How far in the wheel wells reach: a little inside the tyres' inner walls.</summary>
    public float WellInside => Design.HalfTrack - Design.TyreWidth * 0.5f - 0.05f;

    public Envelope At(float z)
    {
        var d = Design;
        float middle = (d.FrontEnd + d.RearEnd) * 0.5f, half = d.Length * 0.5f;
        float zeta = Math.Clamp(MathF.Abs(z - middle) / half, 0f, 1f);
        float plan = Superellipse(zeta, d.PlanRounding);
        float side = Superellipse(zeta, d.SideRounding);
        float top = d.Top[z], shoulder = d.Shoulder[z], bottom = d.Bottom[z];
        // The ends close on a point a little below the shoulder, so the noses round off over the top.
        float centre = bottom + (shoulder - bottom) * 0.6f;
        return new Envelope(centre - (centre - bottom) * side, centre + (shoulder - centre) * side,
            centre + (top - centre) * side, d.HalfWidth[z] * plan);
    }

    static float Superellipse(float t, float p) => MathF.Pow(MathF.Max(0f, 1f - MathF.Pow(t, p)), 1f / p);

    /// <summary>
    /// Point <paramref name="j"/> of the right half of the section at <paramref name="z"/> (0 the bottom
    /// centre, <see cref="HalfPoints"/> − 1 the top centre); <paramref name="inWell"/> when an arch cut it.
    /// </summary>
    public Vector3 SectionPoint(float z, Envelope e, int j, out bool inWell)
    {
        float phi = -MathF.PI / 2 + MathF.PI * j / (HalfPoints - 1);
        float c = MathF.Abs(MathF.Cos(phi)), s = MathF.Abs(MathF.Sin(phi));
        float x, y;
        if (phi < 0)
        {
            float n = Design.LowerBoxiness;
            x = e.HalfWidth * MathF.Pow(c, 2f / n);
            y = e.Shoulder - (e.Shoulder - e.Bottom) * MathF.Pow(s, 2f / n);
        }
        else
        {
            float n = Design.UpperBoxiness;
            float rise = e.Top - e.Shoulder;
            float up = MathF.Pow(s, 2f / n);
            y = e.Shoulder + rise * up;
            float lean = Design.Tumblehome * SmoothStep(0.12f, 0.4f, rise);
            x = e.HalfWidth * MathF.Pow(c, 2f / n) * (1f - lean * up);
        }
        if (j == HalfPoints - 1 || j == 0) x = 0f;
        inWell = y < e.Shoulder - 0.02f && CutsArch(z, y) && x > WellInside;
        if (inWell) x = WellInside;
        return new Vector3(x, y, z);
    }

    bool CutsArch(float z, float y)
    {
        float r = Design.WheelRadius, arch = ArchRadius;
        foreach (float axle in (ReadOnlySpan<float>)[Design.FrontAxle, Design.RearAxle])
        {
            float dz = z - axle, dy = y - r;
            if (dz * dz + dy * dy < arch * arch) return true;
        }
        return false;
    }

    /// <summary>The half width of the body's surface at height <paramref name="y"/> of the section at <paramref name="z"/> (0 where the section does not reach).</summary>
    public float HalfWidthAt(float z, float y)
    {
        var e = At(z);
        var previous = SectionPoint(z, e, 0, out _);
        for (int j = 1; j < HalfPoints; j++)
        {
            var p = SectionPoint(z, e, j, out _);
            if ((previous.Y - y) * (p.Y - y) <= 0 && p.Y != previous.Y)
                return previous.X + (p.X - previous.X) * (y - previous.Y) / (p.Y - previous.Y);
            previous = p;
        }
        return 0f;
    }

    /// <summary>The length position where the surface at side offset <paramref name="x"/> and height <paramref name="y"/> meets the front (or rear) end.</summary>
    public float EndAt(float x, float y, bool front)
    {
        float step = 0.004f;
        float z = front ? Design.FrontEnd : Design.RearEnd;
        for (int i = 0; i < 400; i++, z += front ? -step : step)
            if (HalfWidthAt(z, y) >= x) return z;
        return z;
    }

    static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
