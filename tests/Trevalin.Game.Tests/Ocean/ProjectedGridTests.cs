/*
 * Checks the geometry that lays the water grid in front of a camera, without a world or a device.
 * TestCamera turns a position and Euler angles into the view and matrices that ProjectedGrid
 * takes, and Shape supplies the wave and grid sizes. Expected corners are worked out by hand from
 * a 60° field of view at 16:9, then compared with the corners, patch start and cage start that
 * come back. The last tests go through CameraGridData, which adds mesh scale and roll angle and
 * writes the results to the shader globals.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class ProjectedGridTests
{
    /// <summary>
    /// Height of the highest wave, 1 + 1.6 from the first two values in Shape. View rays are met
    /// with this plane, yet the resulting points are given y = 0.
    /// </summary>
    const float Top = 2.6f;
    static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);
    static readonly float Aspect = 16f / 9f;
    // The corner ray's sideways slope for a screen x of 1.15 with a 60° field of view at 16:9.
    static readonly float Side = Aspect * 1.15f * Tan30;

    /// <summary>
    /// The far distance is 600 and the patch 700 wide. A grid cell is 1 / density wide, so a
    /// density of 0.5 gives cells of 2, and the last value, the cage size, grows with it from 6 to
    /// 12.
    /// </summary>
    static GridShape Shape(float density = 1f) => new(1f, 1.6f, 600f, 700, density, 6f / density);

    readonly struct TestCamera(Vector3 position, Vector3 euler)
    {
        public readonly Quaternion Rotation = Trevalin.Engine.Mathematics.Rotation.Euler(euler);
        /// <summary>
        /// The view carries the camera's position and its rotated x and z axes, that is its right
        /// and forward directions.
        /// </summary>
        public GridView View => new(position, Vector3.Transform(Vector3.UnitX, Rotation), Vector3.Transform(Vector3.UnitZ, Rotation));
        public Matrix4 WorldToLocal => Matrix4.FromPlacement(position, Rotation, Vector3.One).Inverse;
        public static Matrix4 Projection => Matrix4.Perspective(60f, Aspect, 0.3f, 1000f);

        public GridPlacement Place(GridShape shape, Span<Vector3> corners) =>
            ProjectedGrid.CalcGridParams(View, Projection.Inverse, WorldToLocal.Inverse, shape, corners);
    }

    /// <summary>
    /// Reckons in double, so the expected cell does not hang on float rounding in the test itself.
    /// </summary>
    static float Floor(double v, double cell) => (float)(Math.Floor(v / cell) * cell);

    static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Rounds towards minus infinity, not towards zero: -4.2 with cells of 2 is -2.1 cells, which
    /// goes down to -3 and gives -6, where truncation would give -4.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1f, -1f)]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.7f, 0.5f, 3.5f)]
    [InlineData(-4.2f, 2f, -6f)]
    [InlineData(10f, 1f, 10f)]
    public void Snapping_rounds_down_to_the_grid_cell(float pos, float cell, float expected) =>
        Assert.Equal(expected, ProjectedGrid.getGridSnapPos(pos, cell), 5);

    [Fact]
    public void MulVec_dots_each_row_with_the_vector()
    {
        var m = Matrix4.FromPlacement(new Vector3(3, -2, 7), Rotation.Euler(20, 130, -15), new Vector3(1, 2, 0.5f));
        // A placement's last row is (0, 0, 0, 1). Changing two of its entries makes that row
        // count: for this vector w becomes 0.375 + 6 + 1 = 7.375 instead of 1.
        m.m30 = 0.25f; m.m31 = -1.5f;
        var v = new Vector4(1.5f, -4, 2, 1);
        Assert.Equal(m * v, ProjectedGrid.MulVec(m, v));
    }

    [Fact]
    public void A_camera_looking_down_from_20_units_covers_about_47_by_231_and_the_patch_starts_two_cells_back()
    {
        var p = new Vector3(5.3f, Top + 20f, -7.6f);
        var cam = new TestCamera(p, new Vector3(90, 0, 0));
        var corners = new Vector3[4];
        var g = cam.Place(Shape(0.5f), corners);
        // The corner rays go through screen x ±1.15 and y ±10, so from 20 above the wave tops they
        // reach 20 × Side sideways and 20 × 10 × tan 30° along z.
        float halfWidth = 20f * Side, halfDepth = 20f * 10f * Tan30;
        Assert.Equal(47.2f, 2 * halfWidth, 1);
        Assert.Equal(230.9f, 2 * halfDepth, 1);
        // Screen y is mirrored on its way to the camera's space: the bottom corners land ahead (+z).
        Near(new Vector3(p.X - halfWidth, 0, p.Z + halfDepth), corners[0], 1e-3f, "corner 0");
        Near(new Vector3(p.X + halfWidth, 0, p.Z + halfDepth), corners[1], 1e-3f, "corner 1");
        Near(new Vector3(p.X + halfWidth, 0, p.Z - halfDepth), corners[2], 1e-3f, "corner 2");
        Near(new Vector3(p.X - halfWidth, 0, p.Z - halfDepth), corners[3], 1e-3f, "corner 3");
        // With cells of 2, two cells back is 4 units. In x the lowest corner is 5.3 - 23.6 =
        // -18.3, less 4 is -22.3, and snapping down gives -24.
        Assert.Equal(new Vector4(Floor(p.X - halfWidth - 4, 2), 0, Floor(p.Z - halfDepth - 4, 2), 0), g.PatchStartPos);
        Assert.Equal(700f, g.PatchSize);
        Assert.False(g.UsedPivot);
    }

    /// <summary>
    /// The heights are above the wave tops. At 2 the patch starts two cells before the lowest
    /// corner, from 4 upwards right at its cell. The yaw cases show that the far corners turn with
    /// the camera.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2)]
    [InlineData(4f, 0f, 0)]
    [InlineData(50f, 90f, 0)]
    [InlineData(50f, -140f, 0)]
    public void A_camera_looking_at_the_horizon_puts_its_upper_corners_at_the_far_distance_along_its_heading(float height, float yaw, int cellsBack)
    {
        var p = new Vector3(0.4f, Top + height, 0.3f);
        var cam = new TestCamera(p, new Vector3(0, yaw, 0));
        var corners = new Vector3[4];
        var g = cam.Place(Shape(), corners);
        float c = MathF.Cos(yaw * MathF.PI / 180f), s = MathF.Sin(yaw * MathF.PI / 180f);
        // Turns a direction in the camera's own x and z by the yaw and makes it a unit vector. At
        // 90° straight ahead, (0, 1), becomes +x.
        Vector3 Heading(float x, float z) => Vector3.Normalize(new Vector3(x * c + z * s, 0, -x * s + z * c));
        var far0 = p + 600f * Heading(-Side, 1);
        var far1 = p + 600f * Heading(Side, 1);
        Near(far0 with { Y = 0 }, corners[0], 0.05f, "corner 0");
        Near(far1 with { Y = 0 }, corners[1], 0.05f, "corner 1");
        // The lower corners meet the wave tops close by: t = height / (10 tan 30°) ahead.
        float t = height / (10f * Tan30);
        // Heading is a unit vector, so the square root, the length of (Side, 1), undoes the
        // scaling and makes the forward part exactly t. At height 2, t is about 0.35.
        Near(p with { Y = 0 } + t * Heading(Side, 1) * MathF.Sqrt(Side * Side + 1), corners[2], 1e-3f, "corner 2");
        Near(p with { Y = 0 } + t * Heading(-Side, 1) * MathF.Sqrt(Side * Side + 1), corners[3], 1e-3f, "corner 3");
        float minX = corners.Min(v => v.X), minZ = corners.Min(v => v.Z);
        Assert.Equal(new Vector4(Floor(minX - cellsBack, 1), 0, Floor(minZ - cellsBack, 1), 0), g.PatchStartPos);
        Assert.True(g.UsedPivot);
    }

    /// <summary>
    /// The four corners fall on one z and enclose no area, so the patch is placed around the camera
    /// instead: half of 700 back, then snapped, 13.7 - 350 = -336.3 giving -337.
    /// </summary>
    [Fact]
    public void A_camera_looking_straight_up_gets_the_patch_centred_on_it()
    {
        var p = new Vector3(13.7f, Top + 5f, -21.2f);
        var corners = new Vector3[4];
        var g = new TestCamera(p, new Vector3(-90, 0, 0)).Place(Shape(), corners);
        Assert.All(corners, v => Assert.Equal(corners[0].Z, v.Z, 2));
        Assert.Equal(new Vector4(Floor(p.X - 350, 1), 0, Floor(p.Z - 350, 1), 0), g.PatchStartPos);
    }

    [Fact]
    public void A_ray_meeting_the_water_beyond_the_far_distance_lands_at_that_distance_with_y_0()
    {
        var p = new Vector3(-3, Top + 100f, 8);
        var cam = new TestCamera(p, Vector3.Zero);
        var hit = ProjectedGrid.ProjPntToWorld(new Vector3(0.5f, 0.01f, 0), cam.View, TestCamera.Projection.Inverse, cam.WorldToLocal.Inverse, Shape(), out bool horizon);
        // The ray does point down at the water, so it does not count as a horizon ray, although
        // its distance is cut to 600 as well.
        Assert.False(horizon);
        Assert.Equal(0f, hit.Y);
        // The ray falls 100 over about 17 000: its length is nearly all horizontal.
        Assert.Equal(600f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hit.X, hit.Z)), 0);
        // Shortening the ray must not turn it: the ratio of x to z is still that of the screen
        // point.
        Assert.Equal(0.5f * Aspect * Tan30, (hit.X - p.X) / (hit.Z - p.Z), 3);
    }

    /// <summary>
    /// A camera 5 below the wave tops meets their plane only by looking up. Screen y is mirrored,
    /// so -0.5 is the rising ray; the level ray never meets the plane and must still give finite
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.5f, false)]
    public void From_below_the_wave_tops_a_level_ray_takes_the_horizon_and_a_rising_one_meets_the_plane(float screenY, bool horizon)
    {
        var p = new Vector3(2, Top - 5f, 1);
        var cam = new TestCamera(p, Vector3.Zero);
        var hit = ProjectedGrid.ProjPntToWorld(new Vector3(0.3f, screenY, 0), cam.View, TestCamera.Projection.Inverse, cam.WorldToLocal.Inverse, Shape(), out bool tookHorizon);
        Assert.Equal(horizon, tookHorizon);
        Assert.True(float.IsFinite(hit.X) && float.IsFinite(hit.Y) && float.IsFinite(hit.Z), $"{hit}");
        if (horizon) Assert.Equal(600f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hit.X, hit.Z)), 2);
        else Assert.Equal(0f, hit.Y, 4);
    }

    /// <summary>
    /// Places the same camera with and without roll. If the roll is removed, a lower corner stays
    /// where it was; at half a degree it is kept, and the corner shifts measurably.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(-35f, true)]
    [InlineData(0.5f, false)]
    public void A_level_camera_loses_its_roll_before_the_corners_are_projected_unless_the_roll_is_tiny(float roll, bool removed)
    {
        var p = new Vector3(1, Top + 10f, 2);
        var rolled = new Vector3[4];
        var level = new Vector3[4];
        new TestCamera(p, new Vector3(0, 30, roll)).Place(Shape(), rolled);
        new TestCamera(p, new Vector3(0, 30, 0)).Place(Shape(), level);
        float lowerCornerShift = Vector3.Distance(rolled[2], level[2]);
        if (removed) Assert.True(lowerCornerShift < 1e-3f, $"moved {lowerCornerShift}");
        else Assert.True(lowerCornerShift > 1e-3f, $"moved only {lowerCornerShift}");
    }

    /// <summary>
    /// The starts lie on multiples of 3, half the cage size of 6. The camera's x of 10.3 is between
    /// 9 and 12, and its z of -4.2 between -6 and -3: a positive heading takes the upper one, a
    /// negative heading the lower, and no heading in x the upper.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.3f, -1f, 12f, -6f)]
    [InlineData(-1f, 0.2f, 1f, 9f, -3f)]
    [InlineData(0f, -1f, 0.5f, 12f, -3f)]
    public void The_cage_starts_on_the_grid_next_to_the_camera_on_the_side_it_faces(float fx, float fy, float fz, float x, float z)
    {
        var p = new Vector3(10.3f, Top + 10f, -4.2f);
        var q = Rotation.Facing(new Vector3(fx, fy, fz));
        var view = new GridView(p, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitZ, q));
        var worldToLocal = Matrix4.FromPlacement(p, q, Vector3.One).Inverse;
        var g = ProjectedGrid.CalcGridParams(view, TestCamera.Projection.Inverse, worldToLocal.Inverse, Shape(), new Vector3[4]);
        Assert.Equal(new Vector4(x, 0, z, 6f), g.CageStartPos);
    }

    /// <summary>
    /// The scale is 2.1 plus up to 0.5, in proportion to the distance from the nearest multiple of
    /// 90°: 22.5° is halfway and gives 2.35, 359.5° is half a degree off and gives 2.106. The angle
    /// is the negated roll in radians and is not wrapped, so 359.5° stays near -6.274.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.1f, 0f)]
    [InlineData(45f, 2.6f, -0.785f)]
    [InlineData(90f, 2.1f, -1.571f)]
    [InlineData(22.5f, 2.35f, -0.393f)]
    [InlineData(135f, 2.6f, -2.356f)]
    [InlineData(359.5f, 2.106f, -6.274f)]
    public void Rolling_the_camera_grows_the_mesh_scale_towards_45_degrees(float roll, float scale, float angle)
    {
        var cam = new TestCamera(new Vector3(0, 10, 0), new Vector3(0, 0, roll));
        Assert.True(CameraGridData.TryCompute(cam.View, TestCamera.Projection, cam.WorldToLocal, Aspect, roll, 1f, Shape(), new Vector3[4], out var data));
        Assert.Equal(scale, data.MeshScale, 3);
        Assert.Equal(angle, data.CamRollAngle, 3);
    }

    [Fact]
    public void The_camera_values_reach_the_shaders_under_their_names()
    {
        var p = new Vector3(4, 30, -9);
        var cam = new TestCamera(p, new Vector3(35, 60, 0));
        Assert.True(CameraGridData.TryCompute(cam.View, TestCamera.Projection, cam.WorldToLocal, Aspect, 0f, 123.5f, Shape(), new Vector3[4], out var data));
        var globals = new ParameterBlock();
        data.WriteTo(globals);
        Assert.Equal(cam.WorldToLocal, globals.GetMatrix("_CamView"));
        Assert.Equal(TestCamera.Projection.Inverse, globals.GetMatrix("_InvCamProj"));
        Assert.Equal(new Vector4(p, 0), globals.GetVector("_CamPosition"));
        Assert.Equal(Aspect, globals.GetFloat("_ScreenAspect"));
        Assert.Equal(123.5f, globals.GetFloat("_InTime"));
        Assert.Equal(700f, globals.GetFloat("_PatchSize"));
        Assert.Equal(2.1f, globals.GetFloat("_MeshScale"), 5);
        Assert.Equal(0f, globals.GetFloat("_CamRollAngle"));
        Assert.Equal(data.Grid.PatchStartPos, globals.GetVector("_PatchStartPos"));
        Assert.Equal(data.Grid.CageStartPos, globals.GetVector("_CageStartPos"));
        // Ten names are read above; the count catches a value written under any further name.
        Assert.Equal(10, globals.Count);
    }

    /// <summary>
    /// The matrix passed in is a plain identity, so the NaN can be noticed only in the view's
    /// position. The corners must stay untouched, which shows that the check comes before they are
    /// written.
    /// </summary>
    [Fact]
    public void A_camera_at_a_non_finite_position_is_skipped()
    {
        var cam = new TestCamera(new Vector3(float.NaN, 10, 0), Vector3.Zero);
        var corners = new Vector3[4];
        Assert.False(CameraGridData.TryCompute(cam.View, TestCamera.Projection, Matrix4.Identity, Aspect, 0f, 0f, Shape(), corners, out _));
        Assert.All(corners, v => Assert.Equal(Vector3.Zero, v));
    }
}
