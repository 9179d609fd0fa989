/*
 * Checks placement arithmetic and layers on a bare world, without a host or frames. Positions
 * compose scale, then rotation, then translation down the hierarchy, and setting a world position
 * solves back for the local one. Re-parenting preserves either world or local placement, as the
 * caller chooses.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Rotations leave small rounding errors, so vectors are compared by distance instead of
    /// exactly.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_down_the_hierarchy()
    {
        var w = new World(Log.Quiet());
        var parent = w.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn about Y takes local Z to world X. The child's (0, 0, 1) is doubled to (0,
        // 0, 2), turned to (2, 0, 0) and moved by (10, 0, 0), which gives (12, 0, 0).
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(-Vector3.UnitZ, child.Transform.Right);
        Near(Vector3.UnitY, child.Transform.Up);
        Near(new Vector3(2, 2, 2), child.Transform.WorldScale);
        // The child's own position maps to its local origin, so adding (0, 0, 1) must give exactly
        // that offset back.
        Near(new Vector3(0, 0, 1), child.Transform.WorldToLocal.MultiplyPoint(child.Transform.Position) + new Vector3(0, 0, 1));
        child.Transform.Position = new Vector3(10, 4, 0);
        // The offset from the parent is (0, 4, 0); a turn about Y leaves it alone and the scale of
        // 2 halves it to (0, 2, 0).
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Re_parenting_keeps_world_placement_or_local_placement_as_asked()
    {
        var w = new World(Log.Quiet());
        var a = w.CreateObject("a");
        a.Transform.Position = new Vector3(0, 5, 0);
        a.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var b = w.CreateObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);

        b.SetParent(a, keepWorldPlacement: true);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        Assert.Same(a, b.Parent);
        Assert.Equal(0, b.SiblingIndex);

        var c = w.CreateObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(a, keepWorldPlacement: false);
        Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);
        // The parent's quarter turn takes X to -Z, so the kept local (1, 0, 0) ends up one unit
        // along -Z from (0, 5, 0).
        Near(new Vector3(0, 5, -1), c.Transform.Position);
        Assert.Same(c, a.GetChild(1));

        b.SetParent(null);
        // Leaving out the second argument keeps the world placement.
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        Assert.Contains(b, w.Roots);
        // The object c is a child of a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void Local_euler_angles_read_back_in_0_to_360()
    {
        var w = new World(Log.Quiet());
        var o = w.CreateObject("o");
        o.Transform.LocalEulerAngles = new Vector3(-10, -90, 0);
        var e = o.Transform.LocalEulerAngles;
        // Negative angles come back a full turn higher: -10 as 350 and -90 as 270.
        Assert.Equal(350f, e.X, 2);
        Assert.Equal(270f, e.Y, 2);
        o.Transform.Rotate(new Vector3(0, 0, 90));
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Objects_sit_on_named_layers()
    {
        var w = new World(Log.Quiet());
        var o = w.CreateObject("water");
        o.LayerName = "Water";
        Assert.Equal(Layers.Water, o.Layer);
        Assert.True(Layers.Mask("Default", "Water").Contains(o.Layer));
        Assert.False(Layers.Mask("VolumeMask").Contains(o.Layer));
        Assert.Throws<ArgumentException>(() => o.LayerName = "No Such Layer");
    }
}
