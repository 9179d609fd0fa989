using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Places the grid patch for one camera: projects four corners of a widened screen onto the top of
/// the waves, takes the rectangle they cover and snaps it to the grid cell. Matrices act on column
/// vectors; the inverse view maps the camera's local space (+z forward) to the world.
/// </summary>
public static class ProjectedGrid
{
    const float RadToDeg = 57.29578f;

    // x reaches 15 % beyond each side of the screen, y ten screen heights above and below it.
    static readonly Vector3[] ScreenCorners =
    [
        new(-1.15f, -10f, 0f), new(1.15f, -10f, 0f), new(1.15f, 10f, 0f), new(-1.15f, 10f, 0f),
    ];

    /// <summary>mat × vec: each component is one row of the matrix dotted with vec, summed left to right.</summary>
    public static Vector4 MulVec(in Matrix4 mat, Vector4 vec) => new(
        Row(mat.m00, mat.m01, mat.m02, mat.m03, vec),
        Row(mat.m10, mat.m11, mat.m12, mat.m13, vec),
        Row(mat.m20, mat.m21, mat.m22, mat.m23, vec),
        Row(mat.m30, mat.m31, mat.m32, mat.m33, vec));

    /// <summary>floor(pos / gridDensity) × gridDensity, as pos − (pos − floor(pos / gridDensity) × gridDensity).</summary>
    public static float getGridSnapPos(float pos, float gridDensity)
    {
        float q = pos / gridDensity;
        float whole = MathF.Floor(q) * gridDensity;
        float rest = pos - whole;
        return pos - rest;
    }

    /// <summary>
    /// Fills <paramref name="frustVerts"/> (four entries) with the corners projected onto the water and
    /// returns where the patch and the cage start.
    /// </summary>
    public static GridPlacement CalcGridParams(in GridView cam, in Matrix4 invProj, Matrix4 invView, in GridShape shape, Span<Vector3> frustVerts)
    {
        var placement = new GridPlacement { PatchSize = shape.PatchSize };
        float roll = RollOf(cam.Right);
        if (Math.Abs((double)roll) > 0.01)
        {
            invView = invView * Unturn(Rotation.AboutAxis(roll * RadToDeg, Vector3.UnitZ));
            placement.UsedPivot = true;
        }
        for (int i = 0; i < 4; i++)
        {
            frustVerts[i] = ProjPntToWorld(ScreenCorners[i], cam, invProj, invView, shape, out bool level);
            placement.UsedPivot |= level;
        }
        placement.PatchStartPos = PatchStart(cam, shape, frustVerts);
        placement.CageStartPos = CageStart(cam, shape);
        return placement;
    }

    /// <summary>
    /// One corner, in normalised device coordinates, projected onto the top of the waves; a corner whose
    /// ray never meets it (or meets it beyond <see cref="GridShape.MaxDist"/>) lands at that distance
    /// along its heading, with y 0. <paramref name="horizon"/> tells whether the horizon case was taken.
    /// </summary>
    public static Vector3 ProjPntToWorld(Vector3 pnt, in GridView cam, in Matrix4 invProj, in Matrix4 invView, in GridShape shape, out bool horizon)
    {
        var p = cam.Position;
        float h = p.Y - shape.WaveTop;
        var e = MulVec(invProj, new Vector4(pnt.X, pnt.Y, pnt.Z, 1f));
        var d = MulVec(invView, new Vector4(e.X, -e.Y, -e.Z, 0f));
        horizon = MissesPlane(h, d.Y);
        if (horizon) return AtHorizon(pnt, cam, invProj, shape.MaxDist);
        float t = MathF.Abs(h / d.Y);
        var o = new Vector3(t * d.X, t * d.Y, t * d.Z);
        if (o.Length() > shape.MaxDist)
        {
            var n = Normalized(o);
            return new Vector3(p.X + n.X * shape.MaxDist, 0f, p.Z + n.Z * shape.MaxDist);
        }
        return new Vector3(p.X + o.X, h + o.Y, p.Z + o.Z);
    }

    // From above, a ray that rises or runs nearly level; from below, one that falls. A ray from below
    // that is level within rounding would meet the plane at infinity: it takes the horizon too.
    static bool MissesPlane(float h, float dy)
    {
        double y = dy;
        if (h > 0f) return y >= -0.001;
        return y < -0.001 || Math.Abs(y) < 1e-6;
    }

    // The corner at the screen's vertical centre for a level, unrolled camera with the same heading.
    static Vector3 AtHorizon(Vector3 pnt, in GridView cam, in Matrix4 invProj, float maxDist)
    {
        float yaw = MathF.Atan2(cam.Forward.X, cam.Forward.Z);
        var turn = Matrix4.Rotate(Rotation.AboutAxis(yaw * RadToDeg, Vector3.UnitY));
        var ec = MulVec(invProj, new Vector4(pnt.X, 0f, pnt.Z, 1f));
        var dc = MulVec(turn, new Vector4(ec.X, -ec.Y, -ec.Z, 0f));
        var n = Normalized(new Vector3(dc.X, dc.Y, dc.Z));
        var p = cam.Position;
        return new Vector3(p.X + n.X * maxDist, 0f, p.Z + n.Z * maxDist);
    }

    static Vector4 PatchStart(in GridView cam, in GridShape shape, ReadOnlySpan<Vector3> v)
    {
        float minX = v[0].X, maxX = v[0].X, minZ = v[0].Z, maxZ = v[0].Z;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, v[i].X); maxX = MathF.Max(maxX, v[i].X);
            minZ = MathF.Min(minZ, v[i].Z); maxZ = MathF.Max(maxZ, v[i].Z);
        }
        float cell = 1f / shape.VertDensity;
        var p = cam.Position;
        float covered = (maxX - minX) * (maxZ - minZ);
        float quarterPatch = (float)((long)shape.PatchSize * shape.PatchSize) * 0.25f;
        if (covered < quarterPatch || MathF.Abs(p.Y - shape.WaveTop) < 3f)
        {
            minX -= 2f * cell;
            minZ -= 2f * cell;
        }
        if (SameZ(v))
        {
            float half = shape.PatchSize * 0.5f;
            minX = p.X - half;
            minZ = p.Z - half;
        }
        return new Vector4(getGridSnapPos(minX, cell), 0f, getGridSnapPos(minZ, cell), 0f);
    }

    // All corners at one z: the camera looks straight up or down, so the patch is centred on it.
    static bool SameZ(ReadOnlySpan<Vector3> v) =>
        MathF.Abs(v[1].Z - v[0].Z) < 0.01f && MathF.Abs(v[2].Z - v[0].Z) < 0.01f && MathF.Abs(v[3].Z - v[0].Z) < 0.01f;

    static Vector4 CageStart(in GridView cam, in GridShape shape)
    {
        float cell = 1f / shape.VertDensity;
        var p = cam.Position;
        var f = cam.Forward;
        float x = getGridSnapPos(p.X, cell) + (f.X < 0f ? -cell : 2f * cell);
        float z = getGridSnapPos(p.Z, cell) + (f.Z < 0f ? -cell : 2f * cell);
        return new Vector4(x, 0f, z, shape.CageSize);
    }

    // The camera's roll in radians: the angle between its right axis and that axis laid flat, negative when it points down.
    static float RollOf(Vector3 right)
    {
        var flat = Normalized(new Vector3(right.X, 0f, right.Z));
        float dot = Math.Clamp(Vector3.Dot(right, flat), -1f, 1f);
        float angle = MathF.Acos(dot);
        return right.Y < 0f ? -angle : angle;
    }

    // The world-to-local matrix of an object at the origin turned by q.
    static Matrix4 Unturn(Quaternion q) => Matrix4.Rotate(q).Inverse;

    static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    static float Row(float a, float b, float c, float d, Vector4 v)
    {
        float x = a * v.X;
        float y = b * v.Y;
        float z = c * v.Z;
        float w = d * v.W;
        float sum = x + y;
        sum += z;
        return sum + w;
    }
}
