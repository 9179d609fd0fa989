using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates and the size.</summary>
public readonly record struct Box2(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The point at fractions (0,0) bottom left to (1,1) top right of the box.</summary>
    public Vector2 At(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    public bool Contains(Vector2 p) =>
        p.X >= MathF.Min(X, X + Width) && p.X <= MathF.Max(X, X + Width) &&
        p.Y >= MathF.Min(Y, Y + Height) && p.Y <= MathF.Max(Y, Y + Height);

    public static Box2 FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// A 2D affine map (x, y) → (A·x + C·y + X, B·x + D·y + Y): how a rectangle's own space lands on the screen.
/// </summary>
public readonly record struct UiAffine(float A, float B, float C, float D, float X, float Y)
{
    public static UiAffine Identity => new(1, 0, 0, 1, 0, 0);

    public static UiAffine Translation(Vector2 t) => new(1, 0, 0, 1, t.X, t.Y);

    public static UiAffine Scaling(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);

    /// <summary>Translate, then rotate by <paramref name="radians"/> counter-clockwise, then scale, applied right to left to a point.</summary>
    public static UiAffine TranslateRotateScale(Vector2 t, float radians, Vector2 s)
    {
        if (radians == 0) return new(s.X, 0, 0, s.Y, t.X, t.Y);
        float c = MathF.Cos(radians), n = MathF.Sin(radians);
        return new(c * s.X, n * s.X, -n * s.Y, c * s.Y, t.X, t.Y);
    }

    public Vector2 Apply(Vector2 p) => new(A * p.X + C * p.Y + X, B * p.X + D * p.Y + Y);

    public Vector2 ApplyVector(Vector2 v) => new(A * v.X + C * v.Y, B * v.X + D * v.Y);

    public float Determinant => A * D - B * C;

    /// <summary>How much a vertical unit grows on screen; picks the raster size of text.</summary>
    public float VerticalScale => MathF.Sqrt(C * C + D * D);

    /// <summary>This map after <paramref name="inner"/>: first inner, then this.</summary>
    public UiAffine Then(UiAffine inner) => new(
        A * inner.A + C * inner.B,
        B * inner.A + D * inner.B,
        A * inner.C + C * inner.D,
        B * inner.C + D * inner.D,
        A * inner.X + C * inner.Y + X,
        B * inner.X + D * inner.Y + Y);

    /// <summary>The inverse map; false when the map collapses the plane (a zero scale).</summary>
    public bool TryInvert(out UiAffine inverse)
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = default;
            return false;
        }
        float i = 1f / det;
        inverse = new(D * i, -B * i, -C * i, A * i, (C * Y - D * X) * i, (B * X - A * Y) * i);
        return true;
    }

    public UiQuad Map(Box2 box) => new(
        Apply(new(box.X, box.Y)),
        Apply(new(box.X + box.Width, box.Y)),
        Apply(new(box.X + box.Width, box.Y + box.Height)),
        Apply(new(box.X, box.Y + box.Height)));
}

/// <summary>
/// Four screen corners of a drawn rectangle, named by where they sit in the rectangle's own space
/// (a mirrored rectangle has its "left" corners on the right of the screen).
/// </summary>
public readonly record struct UiQuad(Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft)
{
    public Box2 Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, BottomRight), Vector2.Min(TopRight, TopLeft));
            var max = Vector2.Max(Vector2.Max(BottomLeft, BottomRight), Vector2.Max(TopRight, TopLeft));
            return Box2.FromMinMax(min, max);
        }
    }
}
