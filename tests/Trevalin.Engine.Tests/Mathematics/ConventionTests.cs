/*
 * Pins down the engine's mathematical conventions: left-handed rotations, column-vector matrices,
 * an OpenGL projection and the order of Euler angles. Each check compares two independent routes
 * to one result, or a result with a value worked out by hand, within a small tolerance. Changing a
 * sign or a multiplication order in Rotation or Matrix4 should show up here first.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Tests.Mathematics;

public class ConventionTests
{
    const float Eps = 1e-5f;

    /// <summary>
    /// Compares by distance, so rounding spread over the three components is judged as one error.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Rotations_turn_axes_the_left_handed_way_and_matrices_agree()
    {
        // Rz(90°) maps +X to +Y; Ry(90°) maps +Z (forward) to +X (right).
        var rz = Rotation.AboutAxis(90, Vector3.UnitZ);
        var ry = Rotation.AboutAxis(90, Vector3.UnitY);
        Near(Vector3.UnitY, Rotation.Rotate(rz, Vector3.UnitX));
        Near(Vector3.UnitX, Rotation.Rotate(ry, Vector3.UnitZ));
        Near(Vector3.UnitY, Matrix4.Rotate(rz).MultiplyVector(Vector3.UnitX));
        Near(Vector3.UnitX, Matrix4.Rotate(ry).MultiplyVector(Vector3.UnitZ));
        // Column vectors: element m_rc is row r, column c, so translation sits in column 3.
        var t = Matrix4.Translate(new Vector3(1, 2, 3));
        Assert.Equal(1f, t[0, 3]);
        Assert.Equal(3f, t.m23);
        Near(new Vector3(1, 2, 4), t.MultiplyPoint(Vector3.UnitZ));
        // A direction has no position, so MultiplyVector must ignore the translation that moved
        // the point above.
        Near(Vector3.UnitZ, t.MultiplyVector(Vector3.UnitZ));
    }

    [Fact]
    public void Products_apply_right_to_left_and_the_inverse_undoes_them()
    {
        var m = Matrix4.FromPlacement(new Vector3(5, -2, 1), Rotation.Euler(30, 60, 10), new Vector3(2, 3, 0.5f));
        var p = new Vector3(0.3f, -1.2f, 4f);
        // The rightmost factor acts first: scale, then rotate, then translate. FromPlacement has
        // to give the same map.
        var composed = Matrix4.Translate(new Vector3(5, -2, 1)) * Matrix4.Rotate(Rotation.Euler(30, 60, 10)) * Matrix4.Scale(new Vector3(2, 3, 0.5f));
        Near(composed.MultiplyPoint(p), m.MultiplyPoint(p), 1e-4f);
        Near(p, m.Inverse.MultiplyPoint(m.MultiplyPoint(p)), 1e-4f);
        // A scale of 0 on y flattens space and cannot be undone. The inverse is then the zero
        // matrix, not an exception or NaN.
        Assert.Equal(Matrix4.Zero, Matrix4.Scale(new Vector3(1, 0, 1)).Inverse);
        // The GL upload form is the same map in row-vector convention.
        var n = m.ToNumerics();
        Near(m.MultiplyPoint(p), Vector3.Transform(p, n), 1e-4f);
    }

    [Fact]
    public void Perspective_is_opengls_with_clip_z_from_minus_one_to_one()
    {
        var proj = Matrix4.Perspective(60, 16f / 9f, 0.5f, 100f);
        // The camera looks along -Z, so the near plane lies at z = -0.5 and the far plane at z =
        // -100. These values only come out as -1 and 1 because MultiplyPoint divides by w.
        Assert.Equal(-1f, proj.MultiplyPoint(new Vector3(0, 0, -0.5f)).Z, 4);
        Assert.Equal(1f, proj.MultiplyPoint(new Vector3(0, 0, -100f)).Z, 4);
        // The top of the vertical field of view lands on clip y = 1.
        float y = MathF.Tan(30f * MathF.PI / 180f) * 10f;
        Assert.Equal(1f, proj.MultiplyPoint(new Vector3(0, y, -10f)).Y, 4);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(80, 350, 5)]
    [InlineData(0, 720, 0)]
    [InlineData(45, 190, 270)]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back_in_0_to_360(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Products apply right to left, so this turns about z first, then x, then y.
        var byAxes = Rotation.AboutAxis(y, Vector3.UnitY) * Rotation.AboutAxis(x, Vector3.UnitX) * Rotation.AboutAxis(z, Vector3.UnitZ);
        Assert.True(Rotation.Angle(q, byAxes) < 0.01f);
        var e = Rotation.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.05f, $"{e} does not give back the rotation");
        // Beyond a quarter turn in x, other angles describe the same rotation: (100, 0, 0) equals
        // (80, 180, 180). The angles themselves are therefore compared only inside that range,
        // where -10 reads back as 350 and 720 as 0.
        if (x is > -90 and < 90)
        {
            Assert.Equal(Rotation.Wrap360(x), e.X, 2);
            Assert.Equal(Rotation.Wrap360(y), e.Y, 2);
            Assert.Equal(Rotation.Wrap360(z), e.Z, 2);
        }
    }

    /// <summary>
    /// At x = 90 the y and z turns share one axis, so only their combination is defined. ToEuler
    /// must put all of it in y and leave z at 0.
    /// </summary>
    [Fact]
    public void Looking_straight_down_keeps_the_heading_in_y()
    {
        var e = Rotation.ToEuler(Rotation.Euler(90, 30, 0));
        Assert.Equal(90f, e.X, 2);
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(0f, e.Z, 2);
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction()
    {
        var dir = Vector3.Normalize(new Vector3(1, 2, -3));
        var q = Rotation.Facing(dir);
        Near(dir, Rotation.Rotate(q, Vector3.UnitZ));
        Assert.True(MathF.Abs(Rotation.Rotate(q, Vector3.UnitX).Y) < 1e-5f, "right stays level");
        // Straight down is parallel to the vertical, where a sideways axis cannot be derived from
        // the two, yet forward must still come out right.
        Near(-Vector3.UnitY, Rotation.Rotate(Rotation.Facing(-Vector3.UnitY), Vector3.UnitZ));
    }
}
