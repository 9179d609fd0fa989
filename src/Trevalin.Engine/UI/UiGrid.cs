using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>
/// Places its children in cells of one size, row by row from the top left (from the top right when
/// <see cref="RightToLeft"/>), <see cref="Columns"/> to a row. A cell is <see cref="CellSize"/>; a
/// width or height of 0 or less shares the room among the columns, or takes the tallest child's height.
/// </summary>
public sealed class UiGrid : UiLayoutGroup
{
    int columns = 1;

    public int Columns
    {
        get => columns;
        set => columns = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a grid has one column or more");
    }

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Room between columns (x) and between rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public bool RightToLeft { get; set; }

    int CountPlaced()
    {
        int n = 0;
        for (int i = 0; i < Object.ChildCount; i++)
            if (Placed(Object.GetChild(i)) != null) n++;
        return n;
    }

    /// <summary>The cell size used when the grid's inner width is <paramref name="innerWidth"/> (negative: unknown).</summary>
    Vector2 Cell(float innerWidth)
    {
        float w = CellSize.X, h = CellSize.Y;
        if (w <= 0 || h <= 0)
        {
            Vector2 most = Vector2.Zero;
            for (int i = 0; i < Object.ChildCount; i++)
            {
                var child = Object.GetChild(i);
                if (Placed(child) != null) most = Vector2.Max(most, UiLayout.PreferredSize(child));
            }
            if (w <= 0) w = innerWidth >= 0 ? MathF.Max(0, (innerWidth - Spacing.X * (columns - 1)) / columns) : most.X;
            if (h <= 0) h = most.Y;
        }
        return new Vector2(w, h);
    }

    public override Vector2 Measure()
    {
        int n = CountPlaced();
        var cell = Cell(-1);
        int cols = Math.Min(columns, Math.Max(n, 1));
        int rows = (n + columns - 1) / columns;
        float w = cols * cell.X + Math.Max(0, cols - 1) * Spacing.X;
        float h = rows * cell.Y + Math.Max(0, rows - 1) * Spacing.Y;
        return new Vector2(w, h) + Padding.Total;
    }

    internal override void Arrange(Box2 box, int pass)
    {
        var inner = Padding.Inside(box);
        var cell = Cell(inner.Width);
        int k = 0;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            if (Placed(Object.GetChild(i)) is not { } rect) continue;
            int col = k % columns, row = k / columns;
            k++;
            float dx = col * (cell.X + Spacing.X);
            float x = RightToLeft ? inner.X + inner.Width - dx - cell.X : inner.X + dx;
            float top = inner.Y + inner.Height - row * (cell.Y + Spacing.Y);
            rect.Arrange(new Box2(x, top - cell.Y, cell.X, cell.Y), pass);
        }
    }
}
