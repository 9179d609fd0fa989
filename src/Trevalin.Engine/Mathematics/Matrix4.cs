/*
 * Builds, combines and applies the engine's 4 × 4 transforms and projections. Products read right
 * to left, so in a * b the transform b acts first, and translation sits in the last column. The
 * factories start from a copy of Identity, Zero or a rotation and fill in the elements that
 * differ. Inverse and Determinant hand the work to System.Numerics through ToNumerics, and
 * FromNumerics turns a result back; both swap rows and columns, so skipping either one leaves a
 * matrix transposed. Fields are public and mutable, and copies are independent because this is a
 * struct.
 */
using System.Numerics;

namespace Trevalin.Engine.Mathematics;

/// <summary>
/// A 4 × 4 matrix applied to column vectors: p' = M p. Field mRC is row R, column C.
/// System.Numerics.Matrix4x4 uses row vectors, so convert only at the GL upload (<see cref="ToNumerics"/>).
/// </summary>
public struct Matrix4 : IEquatable<Matrix4>
{
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>
    /// Factories assign this to a local and edit that; the struct copy leaves the shared value
    /// untouched.
    /// </summary>
    public static readonly Matrix4 Identity = new()
    {
        m00 = 1, m11 = 1, m22 = 1, m33 = 1,
    };

    /// <summary>
    /// Equal to default, so a matrix that was never set is this one and not Identity.
    /// </summary>
    public static readonly Matrix4 Zero = default;

    public float this[int row, int column]
    {
        // Flattens row and column to one index, row after row: (1, 2) gives 6, which is m12. A
        // flat index outside 0 to 15 throws.
        readonly get => (row * 4 + column) switch
        {
            0 => m00, 1 => m01, 2 => m02, 3 => m03,
            4 => m10, 5 => m11, 6 => m12, 7 => m13,
            8 => m20, 9 => m21, 10 => m22, 11 => m23,
            12 => m30, 13 => m31, 14 => m32, 15 => m33,
            _ => throw new IndexOutOfRangeException($"matrix element ({row}, {column}) does not exist"),
        };
        set
        {
            switch (row * 4 + column)
            {
                case 0: m00 = value; break;
                case 1: m01 = value; break;
                case 2: m02 = value; break;
                case 3: m03 = value; break;
                case 4: m10 = value; break;
                case 5: m11 = value; break;
                case 6: m12 = value; break;
                case 7: m13 = value; break;
                case 8: m20 = value; break;
                case 9: m21 = value; break;
                case 10: m22 = value; break;
                case 11: m23 = value; break;
                case 12: m30 = value; break;
                case 13: m31 = value; break;
                case 14: m32 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException($"matrix element ({row}, {column}) does not exist");
            }
        }
    }

    /// <summary>
    /// For an affine matrix, columns 0 to 2 are where the x, y and z axes land and column 3 is the
    /// translation.
    /// </summary>
    public readonly Vector4 GetColumn(int c) => new(this[0, c], this[1, c], this[2, c], this[3, c]);
    public readonly Vector4 GetRow(int r) => new(this[r, 0], this[r, 1], this[r, 2], this[r, 3]);

    public void SetColumn(int c, Vector4 v)
    {
        this[0, c] = v.X; this[1, c] = v.Y; this[2, c] = v.Z; this[3, c] = v.W;
    }

    public void SetRow(int r, Vector4 v)
    {
        this[r, 0] = v.X; this[r, 1] = v.Y; this[r, 2] = v.Z; this[r, 3] = v.W;
    }

    /// <summary>
    /// Element mRC of the product is row R of a times column C of b. The order matters:
    /// Translate(t) * Scale(s) scales first and leaves t unscaled, while the reverse scales t as
    /// well.
    /// </summary>
    public static Matrix4 operator *(in Matrix4 a, in Matrix4 b)
    {
        Matrix4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Returns w as computed, without a divide; a w of 0 on input ignores the translation column.
    /// </summary>
    public static Vector4 operator *(in Matrix4 m, Vector4 v) => new(
        m.m00 * v.X + m.m01 * v.Y + m.m02 * v.Z + m.m03 * v.W,
        m.m10 * v.X + m.m11 * v.Y + m.m12 * v.Z + m.m13 * v.W,
        m.m20 * v.X + m.m21 * v.Y + m.m22 * v.Z + m.m23 * v.W,
        m.m30 * v.X + m.m31 * v.Y + m.m32 * v.Z + m.m33 * v.W);

    /// <summary>Transforms a point, with the perspective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.X + m01 * p.Y + m02 * p.Z + m03;
        float y = m10 * p.X + m11 * p.Y + m12 * p.Z + m13;
        float z = m20 * p.X + m21 * p.Y + m22 * p.Z + m23;
        float w = m30 * p.X + m31 * p.Y + m32 * p.Z + m33;
        // For an affine matrix w is 1 and the divide changes nothing; under Perspective w is −z. A
        // w of 0 does not throw but gives infinite or NaN coordinates.
        float inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Transforms a point by the affine part only (no divide).</summary>
    public readonly Vector3 MultiplyPointAffine(Vector3 p) => new(
        m00 * p.X + m01 * p.Y + m02 * p.Z + m03,
        m10 * p.X + m11 * p.Y + m12 * p.Z + m13,
        m20 * p.X + m21 * p.Y + m22 * p.Z + m23);

    /// <summary>Transforms a direction: no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.X + m01 * v.Y + m02 * v.Z,
        m10 * v.X + m11 * v.Y + m12 * v.Z,
        m20 * v.X + m21 * v.Y + m22 * v.Z);

    /// <summary>
    /// Names on the right of each initializer read this matrix, not the new one, so no element is
    /// overwritten before it is read.
    /// </summary>
    public readonly Matrix4 Transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };

    /// <summary>The inverse; a singular matrix gives the zero matrix.</summary>
    public readonly Matrix4 Inverse
    {
        get
        {
            // Transposing keeps the inverse exact: inv(M) = transpose(inv(transpose(M))).
            if (!Matrix4x4.Invert(ToNumerics(), out var inv))
                return Zero;
            // Undoes the transpose made by ToNumerics, so the result follows the column-vector
            // convention again.
            return FromNumerics(inv);
        }
    }

    /// <summary>
    /// A transpose has the same determinant, so nothing needs converting back.
    /// </summary>
    public readonly float Determinant => ToNumerics().GetDeterminant();

    /// <summary>
    /// Compares exactly: a product that comes back to identity with rounding error gives false.
    /// </summary>
    public readonly bool IsIdentity => Equals(Identity);

    public static Matrix4 Translate(Vector3 t)
    {
        var m = Identity;
        m.m03 = t.X; m.m13 = t.Y; m.m23 = t.Z;
        return m;
    }

    public static Matrix4 Scale(Vector3 s)
    {
        var m = Identity;
        m.m00 = s.X; m.m11 = s.Y; m.m22 = s.Z;
        return m;
    }

    public static Matrix4 Rotate(Quaternion q)
    {
        // The formulas below hold for unit quaternions; another length would add scale and skew to
        // the matrix.
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x, yy = y * y, zz = z * z;
        float xy = x * y, xz = x * z, yz = y * z;
        float wx = w * x, wy = w * y, wz = w * z;
        var m = Identity;
        // A quarter turn about z has z = w ≈ 0.7071, so zz and wz are 0.5: m00 is 0, m10 is 1, and
        // +x turns to +y.
        m.m00 = 1 - 2 * (yy + zz); m.m01 = 2 * (xy - wz); m.m02 = 2 * (xz + wy);
        m.m10 = 2 * (xy + wz); m.m11 = 1 - 2 * (xx + zz); m.m12 = 2 * (yz - wx);
        m.m20 = 2 * (xz - wy); m.m21 = 2 * (yz + wx); m.m22 = 1 - 2 * (xx + yy);
        return m;
    }

    /// <summary>Translation × rotation × scale.</summary>
    public static Matrix4 FromPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Rotate(rotation);
        // Scaling the columns equals multiplying by Scale on the right, without the full product,
        // so scale acts before rotation. With scale (2, 1, 1), a quarter turn about z and position
        // (5, 0, 0), the point (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (5, 2, 0).
        m.m00 *= scale.X; m.m10 *= scale.X; m.m20 *= scale.X;
        m.m01 *= scale.Y; m.m11 *= scale.Y; m.m21 *= scale.Y;
        m.m02 *= scale.Z; m.m12 *= scale.Z; m.m22 *= scale.Z;
        m.m03 = position.X; m.m13 = position.Y; m.m23 = position.Z;
        return m;
    }

    /// <summary>OpenGL perspective projection: vertical fov in degrees, clip z in [−1, 1], looking down −z.</summary>
    public static Matrix4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        // Halves the angle and converts it to radians in one step: 90 degrees gives tan 45° and f
        // = 1.
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        // Starts from Zero because m33 must stay 0; the 1 in Identity would be added to w.
        var m = Zero;
        m.m00 = f / aspect;
        m.m11 = f;
        // Near and far are positive distances and must differ. With near 1 and far 3 this is −2
        // and m23 is −3: z = −1 gives −1 / 1 = −1, and z = −3 gives 3 / 3 = 1.
        m.m22 = (far + near) / (near - far);
        m.m23 = 2f * far * near / (near - far);
        m.m32 = -1f;
        return m;
    }

    /// <summary>OpenGL orthographic projection, clip z in [−1, 1], looking down −z.</summary>
    public static Matrix4 Ortho(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Identity;
        // Each pair of limits must differ, or the division gives infinity or NaN. With left 0 and
        // right 800 this is 0.0025 and m03 is −1, so x = 0 lands on −1 and x = 800 on 1.
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = -2f / (far - near);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>The same linear map for System.Numerics' row-vector convention (the transpose).</summary>
    public readonly Matrix4x4 ToNumerics() => new(
        m00, m10, m20, m30,
        m01, m11, m21, m31,
        m02, m12, m22, m32,
        m03, m13, m23, m33);

    /// <summary>
    /// Reads each row of n into a column here, the exact reverse of ToNumerics.
    /// </summary>
    public static Matrix4 FromNumerics(in Matrix4x4 n) => new()
    {
        m00 = n.M11, m10 = n.M12, m20 = n.M13, m30 = n.M14,
        m01 = n.M21, m11 = n.M22, m21 = n.M23, m31 = n.M24,
        m02 = n.M31, m12 = n.M32, m22 = n.M33, m32 = n.M34,
        m03 = n.M41, m13 = n.M42, m23 = n.M43, m33 = n.M44,
    };

    /// <summary>Writes the elements column after column, the order GL's uniform upload takes.</summary>
    public readonly void CopyColumnMajor(Span<float> dst)
    {
        // Needs room for 16 floats; a shorter span throws after the elements that fit are written.
        // The translation lands at 12 to 14.
        dst[0] = m00; dst[1] = m10; dst[2] = m20; dst[3] = m30;
        dst[4] = m01; dst[5] = m11; dst[6] = m21; dst[7] = m31;
        dst[8] = m02; dst[9] = m12; dst[10] = m22; dst[11] = m32;
        dst[12] = m03; dst[13] = m13; dst[14] = m23; dst[15] = m33;
    }

    /// <summary>
    /// Exact comparison without tolerance; a matrix holding NaN is not equal even to itself.
    /// </summary>
    public readonly bool Equals(Matrix4 o) =>
        m00 == o.m00 && m01 == o.m01 && m02 == o.m02 && m03 == o.m03 &&
        m10 == o.m10 && m11 == o.m11 && m12 == o.m12 && m13 == o.m13 &&
        m20 == o.m20 && m21 == o.m21 && m22 == o.m22 && m23 == o.m23 &&
        m30 == o.m30 && m31 == o.m31 && m32 == o.m32 && m33 == o.m33;

    public override readonly bool Equals(object? obj) => obj is Matrix4 m && Equals(m);
    /// <summary>
    /// Hashes the diagonal and the translation. Equal matrices still hash alike, and those that
    /// differ elsewhere, say in m01 alone, collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);
    public static bool operator ==(Matrix4 a, Matrix4 b) => a.Equals(b);
    public static bool operator !=(Matrix4 a, Matrix4 b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"[{m00:F4} {m01:F4} {m02:F4} {m03:F4}; {m10:F4} {m11:F4} {m12:F4} {m13:F4}; {m20:F4} {m21:F4} {m22:F4} {m23:F4}; {m30:F4} {m31:F4} {m32:F4} {m33:F4}]";
}
