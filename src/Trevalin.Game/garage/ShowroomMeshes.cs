using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Garage;

/// <summary>The round shapes of the showroom: the platform's drum and the lit ring around its edge.</summary>
public static class ShowroomMeshes
{
    /// <summary>A flat-topped drum of <paramref name="radius"/> and <paramref name="height"/>, standing on y = 0.</summary>
    public static Mesh Drum(float radius, float height, int segments = 96)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        // The top: a fan around the centre.
        pos.Add(new Vector3(0, height, 0)); nrm.Add(Vector3.UnitY); uv.Add(new Vector2(0.5f));
        for (int s = 0; s <= segments; s++)
        {
            var d = Around(s, segments);
            pos.Add(d * radius + new Vector3(0, height, 0)); nrm.Add(Vector3.UnitY); uv.Add(new Vector2(0.5f) + new Vector2(d.X, d.Z) * 0.5f);
        }
        for (int s = 0; s < segments; s++) tris.AddRange([0, s + 1, s + 2]);
        // The side: a band facing out.
        int side = pos.Count;
        for (int s = 0; s <= segments; s++)
        {
            var d = Around(s, segments);
            pos.Add(d * radius); nrm.Add(d); uv.Add(new Vector2(s / (float)segments, 0));
            pos.Add(d * radius + new Vector3(0, height, 0)); nrm.Add(d); uv.Add(new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = side + s * 2;
            tris.AddRange([a, a + 3, a + 1, a, a + 2, a + 3]);
        }
        return Build("Platform", pos, nrm, uv, tris);
    }

    /// <summary>A flat ring from <paramref name="inner"/> to <paramref name="outer"/> radius at height <paramref name="y"/>, facing up.</summary>
    public static Mesh Ring(float inner, float outer, float y, int segments = 96)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            var d = Around(s, segments);
            pos.Add(d * inner + new Vector3(0, y, 0)); pos.Add(d * outer + new Vector3(0, y, 0));
            nrm.Add(Vector3.UnitY); nrm.Add(Vector3.UnitY);
            uv.Add(new Vector2(s / (float)segments, 0)); uv.Add(new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            tris.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
        }
        return Build("Platform Ring", pos, nrm, uv, tris);
    }

    /// <summary>The inside of a round wall of <paramref name="radius"/> from <paramref name="bottom"/> to <paramref name="top"/>, facing the centre.</summary>
    public static Mesh Wall(float radius, float bottom, float top, int segments = 96, string name = "Wall")
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            var d = Around(s, segments);
            pos.Add(d * radius + new Vector3(0, bottom, 0)); pos.Add(d * radius + new Vector3(0, top, 0));
            nrm.Add(-d); nrm.Add(-d);
            uv.Add(new Vector2(s / (float)segments, 0)); uv.Add(new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            tris.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
        }
        return Build(name, pos, nrm, uv, tris);
    }

    static Vector3 Around(int s, int segments)
    {
        float a = 2 * MathF.PI * s / segments;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    static Mesh Build(string name, List<Vector3> pos, List<Vector3> nrm, List<Vector2> uv, List<int> tris)
    {
        var m = new Mesh(name);
        m.SetVertices(pos.ToArray());
        m.SetNormals(nrm.ToArray());
        m.SetTexCoords(uv.ToArray());
        m.SetTriangles(tris.ToArray());
        m.ComputeBounds();
        return m;
    }
}
