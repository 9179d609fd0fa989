using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// The add-on parts a car can be fitted with, four of each kind, shaped for the car's body:
/// front spoilers under the nose, rear spoilers on the tail and antennas on the roof.
/// </summary>
public static class CarParts
{
    public const int PerKind = 4;

    /// <summary>Front spoiler <paramref name="k"/>: meshes for the dark part and for its coloured accent (null when none).</summary>
    public static (Mesh dark, Mesh? accent) FrontSpoiler(BodyShape shape, int k)
    {
        var d = shape.Design;
        float z = d.FrontEnd - 0.16f;
        var e = shape.At(z);
        float w = e.HalfWidth * (k == 3 ? 0.98f : 0.92f), y = e.Bottom + 0.005f;
        var dark = new ShapeBuilder();
        float reach = k switch { 0 => 0.06f, 1 => 0.12f, 2 => 0.1f, _ => 0.09f };
        dark.Box(new Vector3(0f, y, shape.EndAt(0f, y + 0.03f, front: true) - 0.1f + reach * 0.5f), new Vector3(w * 2f, 0.025f, 0.2f + reach));
        ShapeBuilder? accent = null;
        if (k == 1)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f]) // canards on the bumper corners
                dark.Box(new Vector3(side * e.HalfWidth * 0.86f, y + 0.16f, d.FrontEnd - 0.22f), new Vector3(0.12f, 0.015f, 0.14f));
        if (k == 2)
        {
            accent = new ShapeBuilder();
            accent.Box(new Vector3(0f, y - 0.004f, shape.EndAt(0f, y + 0.03f, front: true) - 0.1f + reach + 0.004f), new Vector3(w * 2f, 0.03f, 0.012f));
        }
        if (k == 3)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f]) // end plates
                dark.Box(new Vector3(side * w, y + 0.05f, d.FrontEnd - 0.16f), new Vector3(0.02f, 0.12f, 0.26f));
        return (dark.ToMesh("Front Spoiler " + k), accent?.ToMesh("Front Spoiler Accent " + k));
    }

    /// <summary>Rear spoiler <paramref name="k"/>: a ducktail, a low wing, a high wing, a wing on swan necks.</summary>
    public static (Mesh dark, Mesh? accent) RearSpoiler(BodyShape shape, int k)
    {
        var d = shape.Design;
        float z = d.RearEnd + 0.2f;
        var e = shape.At(z);
        float y = e.Top, w = e.HalfWidth * 0.86f;
        var wing = new ShapeBuilder();
        if (k == 0)
        {
            wing.Block([new(-w, y, z - 0.12f), new(w, y, z - 0.12f), new(w, y, z + 0.14f), new(-w, y, z + 0.14f)],
                       [new(-w, y + 0.07f, z - 0.16f), new(w, y + 0.07f, z - 0.16f), new(w, y + 0.01f, z + 0.14f), new(-w, y + 0.01f, z + 0.14f)]);
            return (wing.ToMesh("Rear Spoiler 0"), null);
        }
        float lift = k switch { 1 => 0.1f, 2 => 0.3f, _ => 0.24f };
        float chord = k == 1 ? 0.2f : 0.3f;
        float top = y + lift;
        // A wing section, its trailing edge turned up.
        wing.Block([new(-w, top, z + chord * 0.5f), new(w, top, z + chord * 0.5f), new(w, top + 0.015f, z - chord * 0.5f), new(-w, top + 0.015f, z - chord * 0.5f)],
                   [new(-w, top + 0.035f, z + chord * 0.5f), new(w, top + 0.035f, z + chord * 0.5f), new(w, top + 0.07f, z - chord * 0.5f), new(-w, top + 0.07f, z - chord * 0.5f)]);
        foreach (float side in (ReadOnlySpan<float>)[-0.62f, 0.62f])
            wing.Box(new Vector3(side * w, (y + top) * 0.5f + 0.01f, z + 0.02f), new Vector3(0.03f, top - y + 0.02f, 0.08f));
        ShapeBuilder? plates = null;
        if (k >= 2)
        {
            plates = new ShapeBuilder();
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                plates.Box(new Vector3(side * (w + 0.01f), top + 0.02f, z), new Vector3(0.015f, 0.16f, chord + 0.06f));
        }
        return (wing.ToMesh("Rear Spoiler " + k), plates?.ToMesh("Rear Spoiler Plates " + k));
    }

    /// <summary>Antenna <paramref name="k"/>: a short mast, a long whip on the wing, a shark fin, twin whips.</summary>
    public static Mesh Antenna(BodyShape shape, int k)
    {
        var d = shape.Design;
        float z = d.Windows.rear + 0.12f;
        var e = shape.At(z);
        var b = new ShapeBuilder();
        switch (k)
        {
            case 0:
                b.Box(new Vector3(0f, e.Top + 0.09f, z), new Vector3(0.012f, 0.18f, 0.012f));
                b.Box(new Vector3(0f, e.Top + 0.01f, z), new Vector3(0.04f, 0.02f, 0.05f));
                break;
            case 1:
                float zw = d.RearEnd + 0.35f;
                var w = shape.At(zw);
                b.Box(new Vector3(w.HalfWidth * 0.7f, w.Top + 0.45f, zw), new Vector3(0.008f, 0.9f, 0.008f));
                break;
            case 2:
                b.Block([new(-0.035f, e.Top, z - 0.1f), new(0.035f, e.Top, z - 0.1f), new(0.035f, e.Top, z + 0.08f), new(-0.035f, e.Top, z + 0.08f)],
                        [new(-0.004f, e.Top + 0.075f, z - 0.08f), new(0.004f, e.Top + 0.075f, z - 0.08f), new(0.004f, e.Top + 0.01f, z + 0.08f), new(-0.004f, e.Top + 0.01f, z + 0.08f)]);
                break;
            default:
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    b.Box(new Vector3(side * e.HalfWidth * 0.4f, e.Top + 0.3f, z - 0.05f), new Vector3(0.008f, 0.6f, 0.008f));
                break;
        }
        return b.ToMesh("Antenna " + k);
    }
}
