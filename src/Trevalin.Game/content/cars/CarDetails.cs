using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// The small pieces that make a body read as a car, gathered by what they are drawn with: in the
/// body's paint (mirror shells, door handles), in black trim (mirror arms, roof rails, the spare
/// wheel's cover), the number plates, and a spare tyre where the design has one.
/// </summary>
public sealed record DetailMeshes(Mesh Paint, Mesh Trim, Mesh Plates, Mesh? SpareTyre);

static class CarDetails
{
    public static DetailMeshes Build(BodyShape shape)
    {
        var d = shape.Design;
        var paint = new ShapeBuilder();
        var trim = new ShapeBuilder();
        var plates = new ShapeBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Mirror(paint, trim, shape, side);
            DoorHandles(paint, shape, side);
            foreach (float axle in (ReadOnlySpan<float>)[d.FrontAxle, d.RearAxle]) ArchLip(paint, shape, axle, side);
        }
        Plate(plates, trim, shape, front: true);
        Plate(plates, trim, shape, front: false);
        if (d.RoofRails) RoofRails(trim, shape);
        Mesh? spare = d.SpareWheel ? SpareWheel(trim, shape) : null;
        return new DetailMeshes(paint.ToMesh(d.Id + " Detail Paint"), trim.ToMesh(d.Id + " Detail Trim"), plates.ToMesh(d.Id + " Plates"), spare);
    }

    /// <summary>A rounded shape about the x axis: a capsule of <paramref name="length"/> and <paramref name="radius"/>.</summary>
    static void Capsule(ShapeBuilder b, float length, float radius, int around = 16)
    {
        Span<Vector2> profile = stackalloc Vector2[12];
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.PI * 0.5f * k / 5f;
            profile[k] = new Vector2(-length * 0.5f - radius * MathF.Cos(a) + radius, radius * MathF.Sin(a) + 0.0005f);
            profile[11 - k] = new Vector2(length * 0.5f + radius * MathF.Cos(a) - radius, radius * MathF.Sin(a) + 0.0005f);
        }
        b.Lathe(profile, around);
    }

    static void Mirror(ShapeBuilder paint, ShapeBuilder trim, BodyShape shape, float side)
    {
        var d = shape.Design;
        float z = d.Windows.front - 0.12f;
        var e = shape.At(z);
        float x = side * (shape.HalfWidthAt(z, e.Shoulder + 0.1f) + 0.08f);
        // The shell: a capsule across the car, flattened front to back.
        paint.Placement = Matrix4x4.CreateScale(1f, 0.62f, 0.5f) * Matrix4x4.CreateTranslation(x, e.Shoulder + 0.12f, z);
        Capsule(paint, 0.17f, 0.08f);
        paint.Placement = Matrix4x4.Identity;
        trim.Placement = Matrix4x4.Identity;
        trim.Box(new Vector3(side * (shape.HalfWidthAt(z, e.Shoulder + 0.06f) + 0.02f), e.Shoulder + 0.08f, z), new Vector3(0.07f, 0.03f, 0.04f));
        // The glass of the mirror, facing back.
        trim.Box(new Vector3(x, e.Shoulder + 0.12f, z - 0.041f), new Vector3(0.13f, 0.07f, 0.004f));
    }

    // One handle near the rear edge of each door, a hand's width under the windows.
    static void DoorHandles(ShapeBuilder paint, BodyShape shape, float side)
    {
        var d = shape.Design;
        var seams = d.DoorSeams;
        for (int k = 1; k < seams.Length; k++)
        {
            float z = seams[k] + 0.16f;
            float y = shape.At(z).Shoulder - 0.07f;
            float x = shape.HalfWidthAt(z, y);
            if (x <= 0f) continue;
            paint.Placement = Matrix4x4.CreateScale(1f, 1f, 0.55f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(side * (x + 0.008f), y, z);
            Capsule(paint, 0.16f, 0.022f, 12);
        }
        paint.Placement = Matrix4x4.Identity;
    }

    /// <summary>The rolled lip round a wheel arch: a flattened tube along the arch's edge, from the sill up over the wheel and down.</summary>
    static void ArchLip(ShapeBuilder paint, BodyShape shape, float axle, float side)
    {
        var d = shape.Design;
        const int along = 28, around = 10;
        float radius = shape.ArchRadius + 0.01f;
        float bottom = shape.At(axle).Bottom + 0.03f;
        float start = MathF.Asin(Math.Clamp((bottom - d.WheelRadius) / radius, -0.9f, 0.9f));
        var points = new Vector3[along, around];
        var normals = new Vector3[along, around];
        for (int a = 0; a < along; a++)
        {
            float t = start + (MathF.PI - 2f * start) * a / (along - 1);
            var outward = new Vector3(0f, MathF.Sin(t), MathF.Cos(t));
            float z = axle + radius * MathF.Cos(t), y = d.WheelRadius + radius * MathF.Sin(t);
            var at = shape.At(z);
            float x = shape.HalfWidthAt(z, Math.Min(y + outward.Y * 0.03f, at.Shoulder - 0.03f));
            var centre = new Vector3(side * (x - 0.004f), y, z);
            for (int k = 0; k < around; k++)
            {
                float phi = k * MathF.Tau / (around - 1);
                var n = outward * MathF.Cos(phi) + new Vector3(side, 0f, 0f) * MathF.Sin(phi);
                points[a, k] = centre + outward * (MathF.Cos(phi) * 0.024f) + new Vector3(side * MathF.Sin(phi) * 0.014f, 0f, 0f);
                normals[a, k] = Vector3.Normalize(n);
            }
        }
        paint.Placement = Matrix4x4.Identity;
        paint.Grid(points, normals);
    }

    static void Plate(ShapeBuilder plates, ShapeBuilder trim, BodyShape shape, bool front)
    {
        var d = shape.Design;
        // On the bumper's face, in the middle of its band.
        float y = BumperOutline.Top(d, front) - 0.11f;
        float s = front ? 1f : -1f;
        float z = shape.EndAt(0.06f, y, front) + s * BodyLoft.BumperProud;
        plates.Placement = Matrix4x4.Identity;
        plates.Box(new Vector3(0f, y, z + s * 0.008f), new Vector3(0.52f, 0.11f, 0.006f));
        trim.Box(new Vector3(0f, y, z + s * 0.003f), new Vector3(0.55f, 0.135f, 0.01f));
    }

    static void RoofRails(ShapeBuilder trim, BodyShape shape)
    {
        var d = shape.Design;
        float from = d.Windows.rear + 0.05f, to = d.Windows.front - 0.45f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (float z = from; z < to; z += 0.1f)
            {
                float y0 = shape.At(z).Top, y1 = shape.At(z + 0.1f).Top;
                float x = shape.HalfWidthAt(z, y0 - 0.03f) * 0.8f * side;
                trim.Block([new(x - 0.02f, y0 + 0.04f, z), new(x + 0.02f, y0 + 0.04f, z), new(x + 0.02f, y1 + 0.04f, z + 0.1f), new(x - 0.02f, y1 + 0.04f, z + 0.1f)],
                           [new(x - 0.02f, y0 + 0.07f, z), new(x + 0.02f, y0 + 0.07f, z), new(x + 0.02f, y1 + 0.07f, z + 0.1f), new(x - 0.02f, y1 + 0.07f, z + 0.1f)]);
            }
    }

    /// <summary>The spare wheel on the tailgate: its cover goes to the trim, its tyre is returned.</summary>
    static Mesh SpareWheel(ShapeBuilder trim, BodyShape shape)
    {
        var d = shape.Design;
        float y = d.TaillightHeight + 0.12f;
        var place = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0f, y, shape.EndAt(0.1f, y, front: false) - 0.12f);
        trim.Placement = place;
        trim.Lathe([new(d.TyreWidth * 0.52f, 0.001f), new(d.TyreWidth * 0.5f, d.WheelRadius * 0.66f)], 32);
        trim.Placement = Matrix4x4.Identity;
        var tyre = new ShapeBuilder { Placement = place };
        WheelParts.TyreShape(tyre, d.WheelRadius * 0.95f, d.TyreWidth, d.WheelRadius * 0.66f);
        return tyre.ToMesh(d.Id + " Spare Tyre");
    }
}
