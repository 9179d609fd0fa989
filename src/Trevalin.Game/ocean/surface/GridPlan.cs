namespace Trevalin.Game.Ocean;

/// <summary>One mesh of the water grid: rows of vertices that carry only their (u, v) across the patch.</summary>
public readonly record struct GridPart(int VertsPerRow, int Rows, float StartOffset, int TotalRows)
{
    public int VertexCount => VertsPerRow * Rows;
    public int IndexCount => (VertsPerRow - 1) * (Rows - 1) * 6;
    /// <summary>More vertices than 16-bit indices reach: this part needs 32-bit ones.</summary>
    public bool NeedsWideIndices => VertexCount > GridPlan.MAX_VERTS;

    /// <summary>Vertex (x, y), x the column and y the row, at index y × row width + x: (x / (width − 1), start + y / (total rows − 1)).</summary>
    public void FillTexCoords(Span<System.Numerics.Vector2> uv)
    {
        float stepX = 1f / (VertsPerRow - 1);
        float stepY = 1f / (TotalRows - 1);
        for (int y = 0; y < Rows; y++)
        {
            float v = StartOffset + y * stepY;
            for (int x = 0; x < VertsPerRow; x++)
                uv[y * VertsPerRow + x] = new System.Numerics.Vector2(x * stepX, v);
        }
    }

    /// <summary>Two triangles per quad, rows outer and columns inner: (a, a + W, a + 1) and (a + 1, a + W, a + W + 1).</summary>
    public void FillIndices(Span<int> indices) => GridPlan.FillQuads(indices, VertsPerRow, Rows, 0);
}

/// <summary>
/// How the square water grid of a patch is split into meshes: patch × density cells per side, at most
/// <see cref="MAX_VERTS"/> vertices a part, consecutive parts sharing a row, the last part one row
/// beyond v = 1. Sizes that would give no cell, overflow, run out of memory or never finish are refused.
/// </summary>
public sealed class GridPlan
{
    public const int MAX_VERTS = 65536;
    /// <summary>More vertices than this in all (16 million, about 128 MB of coordinates) is refused.</summary>
    public const long MaxTotalVertices = 1L << 24;

    GridPlan(int cells, GridPart[] parts)
    {
        Cells = cells;
        Parts = parts;
    }

    /// <summary>Cells per side: density × patch truncated towards zero.</summary>
    public int Cells { get; }
    public int VertsPerRow => Cells + 1;
    public IReadOnlyList<GridPart> Parts { get; }

    public static bool TryCreate(int patchSize, float vertDensity, out GridPlan? plan, out string problem)
    {
        plan = null;
        float product = vertDensity * patchSize;
        if (!float.IsFinite(product) || product < 1f)
        {
            problem = $"a water grid of patch {patchSize} at {vertDensity} vertices per unit has no cell";
            return false;
        }
        long n = (long)product, N = n + 1;
        if (N * N > MaxTotalVertices || N > MAX_VERTS / 2)
        {
            problem = $"a water grid of patch {patchSize} at {vertDensity} vertices per unit needs {N * N} vertices; at most {MaxTotalVertices} are drawn";
            return false;
        }
        plan = new GridPlan((int)n, Split((int)n));
        problem = "";
        return true;
    }

    static GridPart[] Split(int n)
    {
        long N = n + 1, remaining = N * N, first = 0;
        var parts = new List<GridPart>();
        while (remaining > 0)
        {
            long rows = (remaining >= MAX_VERTS ? MAX_VERTS : remaining + N) / N;
            parts.Add(new GridPart((int)N, (int)rows, first / (float)n, (int)N));
            remaining -= (rows - 1) * N;
            first += rows - 1;
        }
        return parts.ToArray();
    }

    /// <summary>Two triangles per quad of a lattice of <paramref name="width"/> × <paramref name="rows"/> vertices starting at vertex <paramref name="start"/>.</summary>
    internal static int FillQuads(Span<int> indices, int width, int rows, int start)
    {
        int k = 0;
        for (int y = 0; y < rows - 1; y++)
            for (int x = 0; x < width - 1; x++)
            {
                int a = start + y * width + x;
                indices[k++] = a; indices[k++] = a + width; indices[k++] = a + 1;
                indices[k++] = a + 1; indices[k++] = a + width; indices[k++] = a + width + 1;
            }
        return k;
    }
}
