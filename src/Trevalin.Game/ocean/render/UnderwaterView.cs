using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>What the underwater filter tells its shader about the view: the rays to the far corners and where the camera is against the water.</summary>
public static class UnderwaterView
{
    const float Deg2Rad = 0.017453292f;

    /// <summary>
    /// Rows 0 to 3: the world vectors from the camera to the bottom-left, bottom-right, top-left and top-right
    /// corners of the far plane (w 0), so the row of a full-screen corner with texture coordinates (u, v) is u + 2v.
    /// </summary>
    public static Matrix4 FrustumCorners(Vector3 right, Vector3 up, Vector3 forward, float near, float far, float fieldOfView, float aspect)
    {
        float t = MathF.Tan(fieldOfView * 0.5f * Deg2Rad);
        var toRight = right * near * t * aspect;
        var toTop = up * near * t;
        var centre = forward * near;
        var tl = centre - toRight + toTop;
        var tr = centre + toRight + toTop;
        var br = centre + toRight - toTop;
        var bl = centre - toRight - toTop;
        // The four corners lie equally far from the camera: one scale takes each to the far plane.
        float scale = tl.Length() * far / near;
        var m = Matrix4.Zero;
        SetRow(ref m, 0, Vector3.Normalize(bl) * scale);
        SetRow(ref m, 1, Vector3.Normalize(br) * scale);
        SetRow(ref m, 2, Vector3.Normalize(tl) * scale);
        SetRow(ref m, 3, Vector3.Normalize(tr) * scale);
        return m;
    }

    /// <summary>Row <paramref name="row"/> of <paramref name="m"/> as a vector (the ray of that corner).</summary>
    public static Vector3 Row(in Matrix4 m, int row) => row switch
    {
        0 => new Vector3(m.m00, m.m01, m.m02),
        1 => new Vector3(m.m10, m.m11, m.m12),
        2 => new Vector3(m.m20, m.m21, m.m22),
        3 => new Vector3(m.m30, m.m31, m.m32),
        _ => throw new ArgumentOutOfRangeException(nameof(row), row, "a corner row is 0 to 3"),
    };

    static void SetRow(ref Matrix4 m, int row, Vector3 v)
    {
        switch (row)
        {
            case 0: m.m00 = v.X; m.m01 = v.Y; m.m02 = v.Z; m.m03 = 0f; break;
            case 1: m.m10 = v.X; m.m11 = v.Y; m.m12 = v.Z; m.m13 = 0f; break;
            case 2: m.m20 = v.X; m.m21 = v.Y; m.m22 = v.Z; m.m23 = 0f; break;
            default: m.m30 = v.X; m.m31 = v.Y; m.m32 = v.Z; m.m33 = 0f; break;
        }
    }

    /// <summary>
    /// (H, F, K, height density): H one unit above the still water, F the camera's height above H, and K 1
    /// when the camera is at or below H (the waves may close over it), else 0.
    /// </summary>
    public static Vector4 HeightParams(float waterHeight, float cameraY, float fogHeightDensity)
    {
        float h = waterHeight + 1f;
        float f = cameraY - h;
        return new Vector4(h, f, f <= 0f ? 1f : 0f, fogHeightDensity);
    }
}
