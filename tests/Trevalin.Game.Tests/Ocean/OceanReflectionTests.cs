/*
 * Checks the planar reflection of the ocean, from its mirror maths to the pass that renders the
 * mirrored view. The first two tests feed the static matrix and plane helpers with known points.
 * The other two build a headless sea, step it and compare what the device recorded with the state
 * left on the ocean and its mirror camera. RenderWatch has to be attached before the steps it is
 * meant to observe.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class OceanReflectionTests
{
    /// <summary>
    /// The plane lies at water + 2.07, so a height y maps to 2 * (water + 2.07) - y: with water 0,
    /// 10 becomes 4.14 - 10 = -5.86. The second case lies on the plane and stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 10f, 3f, 5f, -5.86f, 3f)]
    [InlineData(1f, -2f, 3.07f, 0f, -2f, 3.07f, 0f)]
    [InlineData(-1f, 0f, 0f, 0f, 0f, 2.14f, 0f)]
    public void The_mirror_matrix_reflects_about_the_plane_above_the_still_water(float water, float x, float y, float z, float mx, float my, float mz)
    {
        var m = Matrix4.Zero;
        PelagonComponent.CalculateReflectionMatrix(ref m, new Vector4(0, 1, 0, -water - 2.07f));
        var p = m.MultiplyPoint(new Vector3(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(mx, my, mz), p) < 1e-4f, $"{p}");
    }

    [Fact]
    public void The_plane_in_camera_space_keeps_the_side_its_normal_points_to()
    {
        var host = Make();
        var cam = MainCamera(host);
        var q = PelagonComponent.CameraSpacePlane(cam, Vector3.Zero, Vector3.UnitY, 1f, 2.07f);
        var above = cam.ViewMatrix.MultiplyPoint(new Vector3(3, 5, 1));
        var below = cam.ViewMatrix.MultiplyPoint(new Vector3(3, 1, 1));
        Assert.True(Vector4.Dot(q, new Vector4(above, 1)) > 0);
        Assert.True(Vector4.Dot(q, new Vector4(below, 1)) < 0);
        // The view matrix keeps distances, so the dot product is still the height over the plane:
        // 5 - 2.07 = 2.93.
        Assert.Equal(5f - 2.07f, Vector4.Dot(q, new Vector4(above, 1)), 3);
    }

    // (camera height, oblique near plane expected)
    [Theory]
    [InlineData(10f, true)]
    [InlineData(1f, false)]
    [InlineData(-4f, false)]
    public void The_mirror_camera_renders_mirrored_without_the_water_and_cuts_obliquely_only_from_above_the_plane(float height, bool oblique)
    {
        var host = Make(o => o.reflectFX.enablePlanarReflect = true, new Vector3(2, height, -20));
        var main = MainCamera(host);
        main.Transform.EulerAngles = new Vector3(30, 120, 0);
        var seen = RenderWatch.Watch(host, "Reflect Cam");
        host.Step(2);
        var ocean = OceanOf(host);
        var mirror = ocean.mReflectCam!;
        var render = Device(host).Renders.Last(r => r.CameraName == "Reflect Cam");
        Assert.Same(ocean.mReflectTex, render.Target);
        Assert.True(render.CullingInverted);
        Assert.False(render.CullingMask.Contains(Layers.Water));
        Assert.NotEmpty(seen);
        // Height 10 is mirrored to -5.86 while rendering, yet afterwards the transform is back at
        // the main camera's position, so the mirrored position has to come from the watch.
        Assert.Equal(new Vector3(2, 2 * 2.07f - height, -20), seen[^1].Position, new Vector3Comparer(1e-4f));
        Assert.Equal(main.Transform.Position, mirror.Transform.Position);
        var e = mirror.Transform.EulerAngles;
        Assert.Equal(new Vector3(-30, 120, 0), NormalisedEuler(e), new Vector3Comparer(1e-2f));
        // The plane is at 2.07, so a camera at height 1 is above the water but still gets the
        // ordinary projection.
        Assert.Equal(oblique, render.Projection != main.ProjectionMatrix);
        Assert.False(Device(host).InvertCulling);
    }

    [Fact]
    public void Culling_inversion_is_restored_and_the_pass_stays_out_while_another_pass_renders_or_when_switched_off()
    {
        var host = Make(o => o.reflectFX.enablePlanarReflect = true);
        var ocean = OceanOf(host);
        var device = Device(host);
        bool? after = null;
        RenderScene.Of(host.World).CameraHooks.Add(c =>
        {
            if (c != MainCamera(host)) return;
            // Starting from true tells restoring the earlier value apart from merely resetting it
            // to false.
            device.InvertCulling = true;
            ocean.UpdateReflection();
            after = device.InvertCulling;
            device.InvertCulling = false;
        });
        host.Step(2);
        Assert.True(after);
        var seen = RenderWatch.Watch(host, "Reflect Cam");
        ocean.mInWaterRender = true;
        host.Step();
        ocean.mInWaterRender = false;
        ocean.reflectFX.enablePlanarReflect = false;
        host.Step();
        Assert.Empty(seen);
        Assert.NotNull(ocean.mReflectCam);
    }

    static Vector3 NormalisedEuler(Vector3 e) => new(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
    /// <summary>
    /// C# remainders keep their sign, so 540 is added before the second one: 330 and -30 both give
    /// 150 - 180 = -30. The result lies in [-180, 180).
    /// </summary>
    static float Wrap(float a) => ((a % 360f) + 540f) % 360f - 180f;

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
