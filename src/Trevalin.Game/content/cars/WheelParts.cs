using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>How one rim looks: its spokes, their colour and the colour of its outer lip.</summary>
public sealed record RimStyle(string Name, int Spokes, float HubWidth, float RimWidth, Color Metal, Color Lip,
    float Shininess = 40f, bool Paired = false, float Twist = 0f);

/// <summary>The wheels' meshes: tyre, the dark barrel behind the spokes, and the rims, all turning about x with their face to +x.</summary>
public static class WheelParts
{
    /// <summary>The five rims every wheel holds, rim 0 the stock one.</summary>
    public static readonly RimStyle[] Rims =
    [
        new("Stock Five", 5, 0.05f, 0.034f, new Color(0.78f, 0.79f, 0.8f), new Color(0.82f, 0.83f, 0.85f)),
        new("Graphite Ten", 10, 0.018f, 0.014f, new Color(0.2f, 0.21f, 0.23f), new Color(0.85f, 0.86f, 0.88f), 60f, Paired: true),
        new("Bronze Six", 6, 0.07f, 0.05f, new Color(0.72f, 0.52f, 0.22f), new Color(0.72f, 0.52f, 0.22f), 30f),
        new("Black Turbine", 8, 0.03f, 0.045f, new Color(0.06f, 0.06f, 0.07f), new Color(0.85f, 0.08f, 0.06f), 50f, Twist: 22f),
        new("White Mesh", 16, 0.012f, 0.012f, new Color(0.93f, 0.93f, 0.92f), new Color(0.93f, 0.93f, 0.92f), 25f),
    ];

    /// <summary>A tyre with rounded shoulders, its bead at <paramref name="rimRadius"/>.</summary>
    public static Mesh Tyre(float radius, float width, float rimRadius)
    {
        var b = new ShapeBuilder();
        TyreShape(b, radius, width, rimRadius);
        return b.ToMesh("Tyre");
    }

    /// <summary>Adds a tyre to <paramref name="b"/>: bulging sidewalls with a rim guard by the bead, rounded shoulders, the tread.</summary>
    public static void TyreShape(ShapeBuilder b, float radius, float width, float rimRadius)
    {
        float h = width * 0.5f, shoulder = Math.Min(0.045f, width * 0.2f);
        // Outer sidewall up, across the tread, inner sidewall down: the outside stays to the right of travel.
        // The outer sidewall: a guard ring by the rim, then a bulge up to the shoulder.
        float wall = radius - shoulder - rimRadius;
        var profile = new List<Vector2>
        {
            new(h * 0.9f, rimRadius - 0.01f), new(h * 1.0f, rimRadius + 0.008f), new(h * 1.05f, rimRadius + 0.022f), new(h * 1.0f, rimRadius + 0.036f),
            new(h * 1.03f, rimRadius + wall * 0.45f), new(h * 1.02f, rimRadius + wall * 0.8f),
        };
        profile.Add(new(h, radius - shoulder));
        for (int k = 1; k < 6; k++)
        {
            float a = k / 6f * MathF.PI / 2;
            profile.Add(new(h - shoulder + shoulder * MathF.Cos(a), radius - shoulder + shoulder * MathF.Sin(a)));
        }
        profile.Add(new(h - shoulder, radius));
        profile.Add(new(-h + shoulder, radius));
        for (int k = 1; k < 6; k++)
        {
            float a = MathF.PI / 2 + k / 6f * MathF.PI / 2;
            profile.Add(new(-h + shoulder + shoulder * MathF.Cos(a), radius - shoulder + shoulder * MathF.Sin(a)));
        }
        profile.Add(new(-h, radius - shoulder));
        profile.Add(new(-h, rimRadius + 0.02f));
        profile.Add(new(-h * 0.92f, rimRadius - 0.01f));
        b.Lathe(profile.ToArray(), 48);
    }

    /// <summary>The barrel and brake disc seen between the spokes.</summary>
    public static Mesh Barrel(float rimRadius, float width)
    {
        var b = new ShapeBuilder();
        float h = width * 0.5f;
        // The inside of the barrel faces the axle; the disc faces outwards.
        b.Lathe([new(-h * 0.6f, rimRadius - 0.012f), new(h * 0.8f, rimRadius - 0.012f)], 40);
        b.Lathe([new(-h * 0.1f, 0.001f), new(-h * 0.1f, rimRadius * 0.78f)], 40);
        return b.ToMesh("Wheel Barrel");
    }

    /// <summary>The spokes and hub of a rim.</summary>
    public static Mesh Spokes(RimStyle style, float rimRadius, float width)
    {
        var b = new ShapeBuilder();
        float h = width * 0.5f;
        float hub = 0.065f, outer = rimRadius - 0.018f;
        for (int s = 0; s < style.Spokes; s++)
        {
            float angle = s * MathF.Tau / style.Spokes;
            if (style.Paired) angle += (s % 2 == 0 ? -1 : 1) * 0.09f;
            b.Placement = Matrix4x4.CreateRotationX(angle);
            Spoke(b, style, hub * 0.8f, outer, h);
        }
        b.Placement = Matrix4x4.Identity;
        // The hub with its centre cap.
        b.Lathe([new(h * 0.35f, 0.001f), new(h * 0.42f, hub * 0.45f), new(h * 0.4f, hub * 0.85f), new(h * 0.22f, hub), new(h * 0.1f, hub)], 32);
        return b.ToMesh(style.Name + " Spokes");
    }

    static void Spoke(ShapeBuilder b, RimStyle style, float from, float to, float h)
    {
        float thick = 0.022f;
        // Concave: the spokes run from a recessed hub out to the lip.
        float x0 = h * 0.3f, x1 = h * 0.62f;
        float twist = style.Twist * MathF.PI / 180f;
        float z1 = MathF.Sin(twist) * to * 0.35f;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        b.Block([P(x0 - thick, from, -style.HubWidth), P(x0 + thick, from, -style.HubWidth), P(x0 + thick, from, style.HubWidth), P(x0 - thick, from, style.HubWidth)],
                [P(x1 - thick, to, z1 - style.RimWidth), P(x1 + thick, to, z1 - style.RimWidth), P(x1 + thick, to, z1 + style.RimWidth), P(x1 - thick, to, z1 + style.RimWidth)]);
    }

    /// <summary>The rim's outer lip, a ring round the spokes.</summary>
    public static Mesh Lip(RimStyle style, float rimRadius, float width)
    {
        float h = width * 0.5f;
        var b = new ShapeBuilder();
        b.Lathe([new(h * 0.55f, rimRadius - 0.03f), new(h * 0.72f, rimRadius - 0.026f), new(h * 0.82f, rimRadius - 0.01f), new(h * 0.84f, rimRadius + 0.008f), new(h * 0.7f, rimRadius + 0.014f)], 48);
        return b.ToMesh(style.Name + " Lip");
    }
}
