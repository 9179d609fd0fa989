/*
 * Fixes the small parts to the body as child objects. CarModel.Dress calls Add once the body
 * object exists, with the same BodyShape the body was lofted from; the parts ask that shape for
 * the surface where they sit, so they follow a changed design. Positions are in car space with +Z
 * forward, which is why offsets at the tail carry the opposite sign to those at the nose.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Content.Cars;

/// <summary>The small things that make a body read as a car: lamps, grille, mirrors, number plates, and a spare wheel or roof rails where the design has them.</summary>
static class CarDetails
{
    public static void Add(SceneObject body, BodyShape shape, Material paint, Material trim)
    {
        var d = shape.Design;
        var lens = MeshShapes.Sphere(0.5f, 24, 12, "Lamp");
        var head = CarMaterials.Lamp(new Color(1f, 0.97f, 0.88f));
        var tail = CarMaterials.Lamp(new Color(0.75f, 0.04f, 0.03f));
        // Widths are read 0.3 m in from each end, since the plan is rounded off towards the tips.
        float wFront = shape.At(d.FrontEnd - 0.3f).HalfWidth, wRear = shape.At(d.RearEnd + 0.3f).HalfWidth;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Lamp(body, "Headlight", lens, head, shape, side * wFront * 0.64f, d.HeadlightHeight, front: true, new Vector3(0.3f, 0.095f, 0.14f));
            Lamp(body, "Taillight", lens, tail, shape, side * wRear * 0.7f, d.TaillightHeight, front: false, new Vector3(0.32f, 0.09f, 0.12f));
            Mirror(body, shape, side, paint, trim);
        }
        // Heights hang from the lamps: with Hatchback's headlights at 0.74 the grille is at 0.6
        // and the front plate at 0.44.
        float grilleY = d.HeadlightHeight - 0.14f;
        Slab(body, "Grille", shape, 0f, grilleY, front: true, new Vector3(wFront * 0.9f, 0.13f, 0.05f), trim);
        Slab(body, "Front Plate", shape, 0f, grilleY - 0.16f, front: true, new Vector3(0.5f, 0.11f, 0.02f), CarMaterials.Matte(new Color(0.92f, 0.92f, 0.9f), 0.1f, "Plate"));
        Slab(body, "Rear Plate", shape, 0f, d.TaillightHeight - 0.2f, front: false, new Vector3(0.5f, 0.11f, 0.02f), CarMaterials.Matte(new Color(0.92f, 0.92f, 0.9f), 0.1f, "Plate"));
        if (d.RoofRails) RoofRails(body, shape, trim);
        if (d.SpareWheel) SpareWheel(body, shape, trim);
    }

    static void Lamp(SceneObject body, string name, Mesh lens, Material material, BodyShape shape, float x, float y, bool front, Vector3 size)
    {
        var lamp = body.CreateChild(name);
        // Depth is read 35% of the lamp's width outboard of its centre, where the rounded end lies
        // further back; Abs makes that outboard on both sides. The centre is then sunk 3.5 cm
        // inwards.
        float z = shape.EndAt(MathF.Abs(x) + size.X * 0.35f, y, front);
        lamp.Transform.LocalPosition = new Vector3(x, y, z + (front ? -0.035f : 0.035f));
        // Swept back round the body's corner.
        lamp.Transform.LocalRotation = Rotation.Euler(0f, MathF.Sign(x) * (front ? -18f : 18f), 0f);
        lamp.Transform.LocalScale = size;
        CarModel.Render(lamp, lens, material);
    }

    static void Slab(SceneObject body, string name, BodyShape shape, float x, float y, bool front, Vector3 size, Material material)
    {
        var slab = body.CreateChild(name);
        // Depth is read at the slab's side edge, not its middle. The box is centred on its object,
        // so a 2 cm thick plate moved out 5 mm stands 1.5 cm proud of that point.
        float z = shape.EndAt(size.X * 0.5f, y, front);
        slab.Transform.LocalPosition = new Vector3(x, y, z + (front ? 0.005f : -0.005f));
        var b = new ShapeBuilder();
        b.Box(Vector3.Zero, size);
        CarModel.Render(slab, b.ToMesh(name), material);
    }

    static void Mirror(SceneObject body, BodyShape shape, float side, Material paint, Material trim)
    {
        var d = shape.Design;
        float z = d.Windows.front - 0.12f;
        var e = shape.At(z);
        var mirror = body.CreateChild(side < 0 ? "Mirror Left" : "Mirror Right");
        // With the centre 0.07 outside the skin and a half width of 0.08, the mirror's inner end
        // sits 1 cm inside the body.
        mirror.Transform.LocalPosition = new Vector3(side * (shape.HalfWidthAt(z, e.Shoulder + 0.1f) + 0.07f), e.Shoulder + 0.12f, z);
        mirror.Transform.LocalScale = new Vector3(0.16f, 0.1f, 0.08f);
        CarModel.Render(mirror, MeshShapes.Sphere(0.5f, 16, 10, "Mirror"), paint);
        var arm = body.CreateChild("Mirror Arm");
        var b = new ShapeBuilder();
        // The arm's object stays at the body's origin, so its place is built into the mesh.
        b.Box(new Vector3(side * (shape.HalfWidthAt(z, e.Shoulder + 0.06f) + 0.02f), e.Shoulder + 0.08f, z), new Vector3(0.07f, 0.03f, 0.04f));
        CarModel.Render(arm, b.ToMesh("Mirror Arm"), trim);
    }

    static void RoofRails(SceneObject body, BodyShape shape, Material trim)
    {
        var d = shape.Design;
        var b = new ShapeBuilder();
        float from = d.Windows.rear + 0.05f, to = d.Windows.front - 0.45f;
        // Both rails share one mesh of 0.1 m blocks, which take the roof height at each end and so
        // meet in height as the roof curves. The last block may pass the limit: Estate's starts
        // near 0.73, short of 0.75, and ends near 0.83.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (float z = from; z < to; z += 0.1f)
            {
                float y0 = shape.At(z).Top, y1 = shape.At(z + 0.1f).Top;
                float x = shape.HalfWidthAt(z, y0 - 0.03f) * 0.8f * side;
                b.Block([new(x - 0.02f, y0 + 0.04f, z), new(x + 0.02f, y0 + 0.04f, z), new(x + 0.02f, y1 + 0.04f, z + 0.1f), new(x - 0.02f, y1 + 0.04f, z + 0.1f)],
                        [new(x - 0.02f, y0 + 0.07f, z), new(x + 0.02f, y0 + 0.07f, z), new(x + 0.02f, y1 + 0.07f, z + 0.1f), new(x - 0.02f, y1 + 0.07f, z + 0.1f)]);
            }
        CarModel.Render(body.CreateChild("Roof Rails"), b.ToMesh("Roof Rails"), trim);
    }

    static void SpareWheel(SceneObject body, BodyShape shape, Material trim)
    {
        var d = shape.Design;
        float y = d.TaillightHeight + 0.12f;
        var spare = body.CreateChild("Spare Wheel");
        spare.Transform.LocalPosition = new Vector3(0f, y, shape.EndAt(0.1f, y, front: false) - 0.12f);
        // Wheels are made facing +x; the quarter turn points that face to the rear, and the cover,
        // being a child, turns with it.
        spare.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        CarModel.Render(spare, WheelParts.Tyre(d.WheelRadius * 0.95f, d.TyreWidth, d.WheelRadius * 0.66f), CarMaterials.Matte(new Color(0.055f, 0.055f, 0.06f), 0.12f, "Rubber"));
        var cover = spare.CreateChild("Cover");
        var b = new ShapeBuilder();
        // The cover's rim matches the tyre's inner radius, 0.4 * 0.66 = 0.264 on OffRoader, so it
        // closes the hole. Change both factors together.
        b.Lathe([new(d.TyreWidth * 0.52f, 0.001f), new(d.TyreWidth * 0.5f, d.WheelRadius * 0.66f)], 32);
        CarModel.Render(cover, b.ToMesh("Spare Cover"), trim);
    }
}
