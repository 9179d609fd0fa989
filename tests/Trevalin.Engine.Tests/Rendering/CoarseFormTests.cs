/*
 * Checks MeshSimplifier.Cluster, which gathers a mesh's vertices on a grid of a given cell size,
 * and the choice a MeshRenderer makes among its coarse forms. The first tests look at the
 * geometry: bounds, normals and triangles that still have an area. The last renders one frame
 * through a recording device and sees which mesh was drawn.
 */
using System.Numerics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>Coarse forms of a mesh: how they are made, and which one a view draws.</summary>
public class CoarseFormTests
{
    [Fact]
    public void A_fine_sphere_gathered_on_a_grid_keeps_its_shape_and_bounds_with_far_fewer_triangles()
    {
        var sphere = MeshShapes.Sphere(1f, segments: 192, rings: 96);
        var coarse = MeshSimplifier.Cluster(sphere, 0.1f);
        Assert.NotNull(coarse);
        Assert.True(coarse.IndexCount < sphere.IndexCount / 4, $"{coarse.IndexCount / 3} of {sphere.IndexCount / 3} triangles kept");
        // The bounds must equal the fine mesh's exactly, even though gathered vertices may lie a
        // little inside them.
        Assert.Equal(sphere.Bounds, coarse.Bounds);
        var v = coarse.Vertices;
        var n = coarse.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            // A vertex may sink by up to one cell, 0.1, but not rise above the sphere beyond
            // rounding.
            Assert.InRange(v[i].Length(), 0.9f, 1.0001f);
            // 0.95 allows the normal to lean about 18 degrees from straight outward.
            Assert.True(Vector3.Dot(n[i], Vector3.Normalize(v[i])) > 0.95f, $"vertex {i} at {v[i]} faces {n[i]}");
        }
        var t = coarse.GetTriangles(0);
        // When two corners of a triangle fall into one cell it collapses, and such triangles must
        // be left out.
        for (int i = 0; i < t.Length; i += 3) Assert.True(t[i] != t[i + 1] && t[i + 1] != t[i + 2] && t[i] != t[i + 2], $"triangle {i / 3} is a line or a point");
    }

    [Fact]
    public void Faces_meeting_at_a_sharp_edge_keep_their_own_normals_and_a_mesh_too_plain_to_gain_has_none()
    {
        // A box's faces meet at right angles; gathered on cells as large as a face, each corner still faces three ways.
        var plate = MeshShapes.Plane(2f, 2f, cells: 40);
        var box = MeshShapes.Box(Vector3.One);
        // With cells this small nothing in a plain box can be gathered, so the result is null and
        // callers have to expect that.
        Assert.Null(MeshSimplifier.Cluster(box, 0.01f));
        // The fine plate gives enough to gather that a form is made, and the box brings the sharp
        // edges along.
        var coarse = MeshSimplifier.Cluster(Merge(plate, box), 0.5f)!;
        // Blending two faces would give components of about 0.707, which fails for each axis.
        foreach (var n in coarse.Normals)
            Assert.True(MathF.Abs(n.X) > 0.999f || MathF.Abs(n.Y) > 0.999f || MathF.Abs(n.Z) > 0.999f, $"a normal {n} between faces");
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Cluster(box, 0f));
    }

    /// <summary>A fine plate with a box standing on it, one mesh.</summary>
    static Mesh Merge(Mesh a, Mesh b)
    {
        var positions = a.Vertices.ToArray().Concat(b.Vertices.ToArray()).ToArray();
        var normals = a.Normals.ToArray().Concat(b.Normals.ToArray()).ToArray();
        // The second mesh's vertices follow the first's, so its indices move up by a.VertexCount.
        var indices = a.GetTriangles(0).ToArray().Concat(b.GetTriangles(0).ToArray().Select(i => i + a.VertexCount)).ToArray();
        var m = new Mesh("Plate and box");
        m.SetVertices(positions);
        m.SetNormals(normals);
        m.SetTriangles(indices);
        return m;
    }

    /// <summary>
    /// In a view 720 pixels high with a 62 degree field, a pixel covers about 0.017 units at
    /// distance 10, 0.067 at 40 and 0.33 at 200. Against cells of 0.04 and 0.12 that picks forms 0,
    /// 1 and 2. An orthographic pixel covers twice the half height over 720: 0.022, 0.056 and 0.25.
    /// </summary>
    public static readonly TheoryData<string, float, int> Views = new()
    {
        // view, distance (or half height of an orthographic view), which form: 0 the mesh, 1 the 4 cm form, 2 the 12 cm form
        { "perspective", 10f, 0 },
        { "perspective", 40f, 1 },
        { "perspective", 200f, 2 },
        { "orthographic", 8f, 0 },
        { "orthographic", 20f, 1 },
        { "orthographic", 90f, 2 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_draws_the_coarsest_form_whose_cells_come_out_at_most_a_pixel(string view, float distance, int form)
    {
        var sphere = MeshShapes.Sphere(1f, segments: 192, rings: 96);
        var fine = MeshSimplifier.Cluster(sphere, 0.04f)!;
        var coarse = MeshSimplifier.Cluster(fine, 0.12f)!;
        MeshRenderer? renderer = null;
        Camera? camera = null;
        var host = TestWorld.With(w =>
        {
            var o = w.CreateObject("Ball");
            renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = sphere;
            renderer.Material = new Material(ShaderLibrary.Lit);
            renderer.Coarse = [new CoarseForm(fine, 0.04f), new CoarseForm(coarse, 0.12f)];
            camera = w.CreateObject("Camera").AddComponent<Camera>();
            camera.FieldOfView = 62f;
            camera.FarClip = 1000f;
            camera.Orthographic = view == "orthographic";
            camera.OrthographicSize = distance;
            // Distance does not change the scale of an orthographic view, so that camera stays at
            // -20 and only its size varies.
            camera.Transform.Position = new Vector3(0f, 0f, camera.Orthographic ? -20f : -distance);
        });
        host.Step();
        // Single also makes sure that one form is drawn in place of the others, not on top of
        // them.
        var draw = Assert.Single(((RecordingRenderDevice)host.World.Device!).RendersOf(camera!)[0].Draws);
        Assert.Same(new[] { sphere, fine, coarse }[form], draw.Mesh);
    }
}
