/*
 * Pins down the camera's matrices: view space looks down −z although the world is left-handed with
 * +z ahead, and clip depth runs from −1 to 1. MakeCamera places a camera in a small test world,
 * and the tests compare its matrices with hand-worked points or with the Matrix4 factory methods.
 * They also cover the switch between derived and explicitly set matrices, the oblique near plane,
 * the viewport conversions and the directions of the cube map faces.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>The camera conventions the game's math relies on.</summary>
public class CameraConventionTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, RenderTexture? target = null)
    {
        // The callback assigns the captured variable, so the value returned below is set only
        // because With has run the callback by then.
        Camera? cam = null;
        TestWorld.With(w =>
        {
            var o = w.CreateObject("Cam");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            cam = o.AddComponent<Camera>();
            cam.TargetTexture = target;
        });
        return cam!;
    }

    /// <summary>
    /// Compares by distance, so eps bounds the error of the whole vector and not of each component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(5, 0, 0, 0, 0, -5)]   // ahead (the camera looks along +x): down −z in camera space
    [InlineData(0, 0, 5, -5, 0, 0)]   // to its left
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(0, 2, 0, 0, 2, 0)]    // up stays up
    [InlineData(0, 0, -2, 2, 0, 0)]   // the camera's right (it looks along +x, so right is −z)
    public void The_view_matrix_is_the_world_to_local_matrix_with_z_negated(float wx, float wy, float wz, float cx, float cy, float cz)
    {
        // A yaw of 90° turns the camera towards +x. The point 5 units along +x is then (0, 0, 5)
        // in the camera's local space and (0, 0, −5) in view space.
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        var view = cam.ViewMatrix;
        Near(new Vector3(cx, cy, cz), view.MultiplyPointAffine(new Vector3(1 + wx, 2 + wy, 3 + wz)));
        var local = cam.Transform.WorldToLocal;
        // Checks the matrix row by row: negating the third row flips z and leaves x, y and w as
        // the transform gives them.
        for (int c = 0; c < 4; c++)
        {
            Assert.Equal(local[0, c], view[0, c]);
            Assert.Equal(local[1, c], view[1, c]);
            Assert.Equal(-local[2, c], view[2, c]);
            Assert.Equal(local[3, c], view[3, c]);
        }
    }

    [Fact]
    public void The_projection_is_opengls_with_a_vertical_field_of_view_and_clip_z_from_minus_one_to_one()
    {
        // The 200 × 100 target supplies the aspect of 2 that the checks below build on.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, new RenderTexture(200, 100));
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        cam.FieldOfView = 90f;
        Assert.Equal(2f, cam.Aspect);
        var p = cam.ProjectionMatrix;
        Assert.Equal(Matrix4.Perspective(90, 2, 0.5f, 50), p);
        // View space looks down −z, so the near plane at 0.5 is z = −0.5 and the far plane is z =
        // −50.
        Assert.Equal(-1f, p.MultiplyPoint(new Vector3(0, 0, -0.5f)).Z, 5);
        Assert.Equal(1f, p.MultiplyPoint(new Vector3(0, 0, -50f)).Z, 4);
        // 45° up at the top edge of the image; the width follows the aspect.
        Assert.Equal(1f, p.MultiplyPoint(new Vector3(0, 10, -10)).Y, 5);
        // Half of 90° has a tangent of 1, so at depth 10 the image reaches 10 up and, times the
        // aspect of 2, 20 sideways.
        Assert.Equal(1f, p.MultiplyPoint(new Vector3(20, 0, -10)).X, 5);
        // The matrix is the same for a texture as for the screen: no vertical flip is added for
        // either.
        Assert.Equal(p, cam.GpuProjectionMatrix(intoTexture: false));
        Assert.Equal(p, cam.GpuProjectionMatrix(intoTexture: true));

        cam.Orthographic = true;
        // The size is half the image height: 4 gives −4 to 4 vertically and, at aspect 2, −8 to 8
        // across.
        cam.OrthographicSize = 4;
        Assert.Equal(Matrix4.Ortho(-8, 8, -4, 4, 0.5f, 50), cam.ProjectionMatrix);
        cam.Aspect = 1;
        Assert.Equal(Matrix4.Ortho(-4, 4, -4, 4, 0.5f, 50), cam.ProjectionMatrix);
        // Setting Aspect overrides the target's own ratio until this call brings it back.
        cam.ResetAspect();
        Assert.Equal(2f, cam.Aspect);
    }

    [Fact]
    public void An_oblique_projection_puts_its_plane_on_the_near_plane_and_keeps_x_and_y()
    {
        var cam = MakeCamera(new Vector3(0, 5, -10), new Vector3(20, 0, 0));
        var view = cam.ViewMatrix;
        // World plane y = 1 facing up, in camera space.
        var p = view.MultiplyPointAffine(new Vector3(0, 1, 0));
        var n = Vector3.Normalize(view.MultiplyVector(Vector3.UnitY));
        // The plane is stored as normal and offset, so a point's signed distance is n · x + w. The
        // camera stands at y = 5, 4 units above the plane, which makes w equal to 4.
        var plane = new Vector4(n, -Vector3.Dot(p, n));
        var original = cam.ProjectionMatrix;
        var oblique = cam.ProjectionWithNearPlane(plane);
        // Row 2, the one that yields clip z, is left out here: it alone may change, so x, y and
        // the perspective divide stay as they were.
        Assert.Equal(original.GetRow(0), oblique.GetRow(0));
        Assert.Equal(original.GetRow(1), oblique.GetRow(1));
        Assert.Equal(original.GetRow(3), oblique.GetRow(3));
        foreach (var world in new[] { new Vector3(0, 1, 10), new Vector3(-3, 1, 20), new Vector3(4, 1, 6) })
        {
            var c = view.MultiplyPointAffine(world);
            Assert.Equal(-1f, oblique.MultiplyPoint(c).Z, 3);
        }
        // Above the plane: inside the depth range; below: in front of the new near plane, so clipped.
        Assert.InRange(oblique.MultiplyPoint(view.MultiplyPointAffine(new Vector3(0, 3, 10))).Z, -1f, 1f);
        Assert.True(oblique.MultiplyPoint(view.MultiplyPointAffine(new Vector3(0, -1, 10))).Z < -1f);
    }

    [Fact]
    public void Viewport_points_and_rays_agree_with_the_matrices()
    {
        var cam = MakeCamera(new Vector3(2, 1, -3), new Vector3(10, 30, 0), new RenderTexture(320, 240));
        var ahead = cam.Transform.Position + cam.Transform.Forward * 7;
        var vp = cam.ToViewport(ahead);
        // The third component is the distance ahead in world units, here 7, and not a clip depth.
        Near(new Vector3(0.5f, 0.5f, 7), vp);
        var (origin, dir) = cam.RayThroughViewport(new Vector2(0.25f, 0.8f));
        // Any point along the ray projects to the same viewport position, so the 12 is arbitrary.
        var onRay = origin + dir * 12;
        var back = cam.ToViewport(onRay);
        Assert.Equal(0.25f, back.X, 3);
        Assert.Equal(0.8f, back.Y, 3);
    }

    [Fact]
    public void Explicit_matrices_stay_until_reset()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var v = Matrix4.Translate(new Vector3(0, -3, 0));
        cam.ViewMatrix = v;
        // Moving the transform has no effect while an explicit view is set; clearing it makes the
        // camera follow the transform again.
        cam.Transform.Position = new Vector3(9, 9, 9);
        Assert.Equal(v, cam.ViewMatrix);
        Assert.True(cam.HasExplicitView);
        cam.ClearExplicitView();
        Assert.Equal(Camera.ViewFromTransform(cam.Transform), cam.ViewMatrix);
        Assert.False(cam.HasExplicitView);

        var p = Matrix4.Identity;
        cam.ProjectionMatrix = p;
        // The field of view set under an explicit projection is kept and shows up once that
        // projection is cleared.
        cam.FieldOfView = 20;
        Assert.Equal(p, cam.ProjectionMatrix);
        cam.ClearExplicitProjection();
        Assert.Equal(Matrix4.Perspective(20, cam.Aspect, cam.NearClip, cam.FarClip), cam.ProjectionMatrix);
    }

    [Fact]
    public void Cube_map_face_views_follow_the_gl_face_layout()
    {
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            var (forward, up) = CubeMap.FaceView(face);
            Assert.Equal(0f, Vector3.Dot(forward, up));
            var rot = Rotation.Facing(forward, up);
            Near(forward, Vector3.Transform(Vector3.UnitZ, rot));
        }
        // The loop accepts any up vector at right angles to forward, so this line fixes the actual
        // up direction for one face.
        Assert.Equal((Vector3.UnitY, -Vector3.UnitZ), CubeMap.FaceView(CubeFace.PositiveY));
    }
}
