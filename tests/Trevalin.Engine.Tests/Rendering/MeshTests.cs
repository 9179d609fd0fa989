/*
 * Tests the rules a mesh keeps on the CPU side: index width, whole triangles, texture coordinate
 * size, explicit bounds and when it must be uploaded again. Grid supplies a mesh with a given
 * number of vertices, and a recording device counts uploads and live objects without drawing. The
 * last test checks the winding of the ready-made shapes.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The vertices all lie at the origin; the tests that use this care about their number and not
    /// their places.
    /// </summary>
    static Mesh Grid(int vertices)
    {
        var m = new Mesh("grid");
        m.SetVertices(new Vector3[vertices]);
        return m;
    }

    [Fact]
    public void Sixteen_bit_indices_reach_vertex_65535_and_larger_ones_need_32_bits()
    {
        var m = Grid(70000);
        // 65535 is the largest value 16 bits can hold, so the next index up must be refused
        // although the mesh has that vertex.
        m.SetTriangles([0, 1, 65535]);
        Assert.Equal(IndexFormat.UInt16, m.IndexFormat);
        var e = Assert.Throws<InvalidOperationException>(() => m.SetTriangles([0, 1, 65536]));
        Assert.Contains("32-bit", e.Message);
        m.IndexFormat = IndexFormat.UInt32;
        m.SetTriangles([0, 1, 69999], subMesh: 2);
        // Filling submesh 2 directly creates an empty submesh 1. The range (3, 3) means that it
        // starts after the three indices of submesh 0 and holds three itself.
        Assert.Equal(3, m.SubMeshCount);
        Assert.Equal(0, m.GetTriangles(1).Length);
        Assert.Equal((3, 3), m.SubMeshRange(2));
        // Index 69999 is in use by now, so narrowing the format is refused.
        Assert.Throws<InvalidOperationException>(() => m.IndexFormat = IndexFormat.UInt16);
    }

    /// <summary>
    /// With four vertices the valid indices are 0 to 3. The rows break the rules in turn: a count
    /// that is not a multiple of three, an index one past the end and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, typeof(ArgumentException))]
    [InlineData(new[] { 0, 1, 4 }, typeof(ArgumentOutOfRangeException))]
    [InlineData(new[] { 0, -1, 2 }, typeof(ArgumentOutOfRangeException))]
    public void Triangles_must_be_whole_and_name_existing_vertices(int[] indices, Type error)
    {
        var m = Grid(4);
        Assert.Throws(error, () => m.SetTriangles(indices));
    }

    [Fact]
    public void Texture_coordinates_take_two_or_three_floats_per_vertex()
    {
        var m = Grid(2);
        m.SetTexCoords([new Vector2(0.5f, 1), new Vector2(0, 0.25f)]);
        Assert.Equal(2, m.TexCoordDimension);
        Assert.Equal(new Vector2(0.5f, 1), m.GetTexCoord2(0));
        m.SetTexCoords([new Vector3(-3, 1, 3), new Vector3(3, 0, -3)]);
        Assert.Equal(3, m.TexCoordDimension);
        Assert.Equal(new Vector3(3, 0, -3), m.GetTexCoord3(1));
        // One coordinate for two vertices is refused: the count must match the mesh.
        Assert.Throws<ArgumentException>(() => m.SetTexCoords([Vector2.Zero]));
    }

    [Fact]
    public void Explicit_bounds_stay_as_given_and_the_mesh_uploads_again_only_after_a_change()
    {
        var d = new RecordingRenderDevice();
        var m = Grid(3);
        m.SetTriangles([0, 1, 2]);
        // Setting vertices and triangles does not work out any bounds.
        Assert.False(m.HasBounds);
        m.Bounds = new Bounds(Vector3.Zero, new Vector3(100, 100, 100));
        Assert.Equal(new Vector3(50, 50, 50), m.Bounds.Extents);
        d.UploadMesh(m);
        // The second upload of an unchanged mesh does nothing, so the count stays at one.
        d.UploadMesh(m);
        Assert.True(m.IsUploaded);
        Assert.Equal(1, d.MeshUploads);
        m.SetTexCoords([Vector2.Zero, Vector2.One, Vector2.UnitX]);
        Assert.False(m.IsUploaded);
        d.UploadMesh(m);
        Assert.Equal(2, d.MeshUploads);
        // The new upload takes the place of the old one, so one live object remains.
        Assert.Equal(1, d.LiveObjects);
        m.Destroy();
        Assert.Equal(0, d.LiveObjects);
        Assert.Throws<InvalidOperationException>(() => d.UploadMesh(m));
    }

    public static TheoryData<string> Shapes => new() { "box", "sphere", "quad", "plane" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Ready_made_shapes_wind_their_front_faces_clockwise_as_seen_from_outside(string shape)
    {
        var m = shape switch
        {
            "box" => MeshShapes.Box(new Vector3(2, 3, 4)),
            "sphere" => MeshShapes.Sphere(1.5f, 12, 8),
            "quad" => MeshShapes.Quad(2, 1),
            _ => MeshShapes.Plane(4, 4, 3),
        };
        var v = m.Vertices;
        var n = m.Normals;
        var t = m.GetTriangles(0);
        // Without this check an empty shape would skip the loop and pass.
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // In this left-handed world a triangle a, b, c that the viewer sees clockwise has (b − a) × (c − a) towards the viewer.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Summing the corner normals is enough because just the sign of the dot product
            // matters. A triangle without area has a zero cross product and fails as well.
            var outward = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {i / 3} faces inwards");
        }
        Assert.True(m.HasBounds);
    }
}
