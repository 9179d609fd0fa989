using System.Numerics;

namespace Trevalin.Game.Content.Cars;

/// <summary>The heights and half width of a car's body at one station along it, ends rounded off.</summary>
public readonly record struct Envelope(float Bottom, float Shoulder, float Top, float HalfWidth)
{
    /// <summary>How far a cabin rises above the shoulder here, less the least height a cabin has (negative: none).</summary>
    public float CabinRise => Top - Shoulder - 0.3f;
}

/// <summary>
/// The surface of a car's body as a function: cross-sections along the car's length, each a
/// rounded section whose heights come from the side profile and whose width comes from the plan,
/// narrowing above the shoulder where the cabin is, with the wheel arches cut into the sides.
/// </summary>
public sealed class BodyShape
{
    /// <summary>Points of half a section, from the bottom centre round the right side to the top centre.</summary>
    public const int HalfPoints = 56;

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

    const int Dense = 320;

    /// <summary>
    /// The right half of the section at <paramref name="z"/>, from the bottom centre round to the top
    /// centre, in <see cref="HalfPoints"/> points spaced evenly along its outline; <paramref name="inWell"/>
    /// marks the points an arch cut.
    /// </summary>
    public void Section(float z, Span<Vector3> points, Span<bool> inWell)
    {
        var e = At(z);
        Span<Vector2> dense = stackalloc Vector2[Dense];
        Span<float> length = stackalloc float[Dense];
        for (int k = 0; k < Dense; k++)
        {
            dense[k] = Outline(e, -MathF.PI / 2 + MathF.PI * k / (Dense - 1));
            length[k] = k == 0 ? 0f : length[k - 1] + Vector2.Distance(dense[k], dense[k - 1]);
        }
        int at = 0;
        for (int j = 0; j < HalfPoints; j++)
        {
            float want = length[Dense - 1] * j / (HalfPoints - 1);
            while (at < Dense - 2 && length[at + 1] < want) at++;
            float span = length[at + 1] - length[at];
            var p = Vector2.Lerp(dense[at], dense[at + 1], span > 0 ? Math.Clamp((want - length[at]) / span, 0f, 1f) : 0f);
            if (j == 0 || j == HalfPoints - 1) p.X = 0f;
            inWell[j] = p.Y < e.Shoulder - 0.02f && CutsArch(z, p.Y) && p.X > WellInside;
            if (inWell[j]) p.X = WellInside;
            points[j] = new Vector3(p.X, p.Y, z);
        }
    }

    // The section's outline at angle phi: a squarish curve below the shoulder, a rounder one above it
    // that leans in towards the roof where a cabin rises.
    Vector2 Outline(Envelope e, float phi)
    {
        float c = MathF.Abs(MathF.Cos(phi)), s = MathF.Abs(MathF.Sin(phi));
        if (phi < 0)
        {
            float n = Design.LowerBoxiness;
            return new Vector2(e.HalfWidth * MathF.Pow(c, 2f / n), e.Shoulder - (e.Shoulder - e.Bottom) * MathF.Pow(s, 2f / n));
        }
        float m = Design.UpperBoxiness;
        float rise = e.Top - e.Shoulder;
        float up = MathF.Pow(s, 2f / m);
        float lean = Design.Tumblehome * SmoothStep(0.12f, 0.4f, rise);
        return new Vector2(e.HalfWidth * MathF.Pow(c, 2f / m) * (1f - lean * up), e.Shoulder + rise * up);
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
        Span<Vector3> section = stackalloc Vector3[HalfPoints];
        Span<bool> cut = stackalloc bool[HalfPoints];
        Section(z, section, cut);
        var previous = section[0];
        for (int j = 1; j < HalfPoints; j++)
        {
            var p = section[j];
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
