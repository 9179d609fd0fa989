/*
 * Checks the arithmetic that turns a patch size and a vertex density into ocean meshes: a square
 * grid cut into strips of rows, plus the cage and the brim. The grid tests that expect success get
 * their plan through Plan, which fails with the refusal reason, and then compare counts, offsets
 * and filled arrays with fixed numbers. The fill methods write into arrays the caller has sized
 * from the matching count properties, so a change to a count and a change to its fill have to go
 * together.
 */
using System.Numerics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class GridPlanTests
{
    static GridPlan Plan(int patch, float density)
    {
        Assert.True(GridPlan.TryCreate(patch, density, out var plan, out var problem), problem);
        return plan!;
    }

    /// <summary>
    /// Cells per side come to patch times density here, so 700 at 0.25 gives n = 175 and a single
    /// part of 177 rows. Neighbouring parts share a row, which is why a part moves the start on by
    /// Rows - 1: for 700 at 0.5 that is 185 + 166 = 351 = n + 1.
    /// </summary>
    [Theory]
    [InlineData(700, 0.25f, new[] { 177 })]
    [InlineData(700, 0.5f, new[] { 186, 167 })]
    [InlineData(255, 1f, new[] { 256, 2 })]
    [InlineData(360, 1f, new[] { 181, 182 })]
    [InlineData(700, 1f, new[] { 93, 93, 93, 93, 93, 93, 93, 58 })]
    public void The_grid_splits_into_parts_that_share_a_row_and_end_one_row_past_v_1(int patch, float density, int[] rows)
    {
        var plan = Plan(patch, density);
        Assert.Equal(rows, plan.Parts.Select(p => p.Rows));
        int n = plan.Cells;
        int first = 0;
        foreach (var part in plan.Parts)
        {
            Assert.Equal(n + 1, part.VertsPerRow);
            Assert.Equal(n + 1, part.TotalRows);
            // Compared without a tolerance, so the plan has to reach the offset by the same float
            // division.
            Assert.Equal(first / (float)n, part.StartOffset);
            first += part.Rows - 1;
        }
        // The last row is row N of the patch: v = N / n.
        Assert.Equal(n + 1, first);
    }

    [Fact]
    public void The_default_grid_has_497009_vertices_and_only_an_oversized_last_part_needs_wide_indices()
    {
        var defaults = Plan(700, 1f);
        // Seven parts of 93 rows and one of 58 make 709 rows, and 709 × 701 vertices a row is
        // 497009. Shared rows are counted twice.
        Assert.Equal(497009, defaults.Parts.Sum(p => p.VertexCount));
        Assert.All(defaults.Parts, p => Assert.False(p.NeedsWideIndices));
        var exact = Plan(255, 1f);
        // 256 rows of 256 vertices end at index 65535, the last one 16 bits can hold.
        Assert.Equal(65536, exact.Parts[0].VertexCount);
        Assert.False(exact.Parts[0].NeedsWideIndices);
        var over = Plan(360, 1f);
        // 182 rows of 361 vertices pass the 16-bit limit, while the first part's 181 × 361 = 65341
        // do not, so the index width is decided part by part.
        Assert.Equal(65702, over.Parts[1].VertexCount);
        Assert.True(over.Parts[1].NeedsWideIndices);
        Assert.False(over.Parts[0].NeedsWideIndices);
    }

    /// <summary>
    /// 700 × 0.0001 is 0.07 of a cell, and 5000 at density 1 would need over 25 million vertices.
    /// </summary>
    [Theory]
    [InlineData(700, 0f)]
    [InlineData(700, -1f)]
    [InlineData(700, float.NaN)]
    [InlineData(700, float.PositiveInfinity)]
    [InlineData(0, 1f)]
    [InlineData(-5, 1f)]
    [InlineData(700, 1e-4f)]
    [InlineData(5000, 1f)]
    [InlineData(70000, 1f)]
    [InlineData(int.MaxValue, 1f)]
    public void Sizes_without_a_cell_or_with_too_many_vertices_are_refused_with_a_reason(int patch, float density)
    {
        Assert.False(GridPlan.TryCreate(patch, density, out var plan, out var problem));
        Assert.Null(plan);
        Assert.Contains($"patch {patch}", problem);
    }

    [Fact]
    public void A_part_carries_its_patch_coordinates_and_two_triangles_per_quad()
    {
        var part = Assert.Single(Plan(3, 1f).Parts);
        // Three cells give 4 vertices a row and 5 rows, the fifth lying past v = 1. That makes 20
        // vertices and 3 × 4 quads of 6 indices, 72 in all.
        Assert.Equal(new GridPart(4, 5, 0f, 4), part);
        var uv = new Vector2[part.VertexCount];
        var indices = new int[part.IndexCount];
        part.FillTexCoords(uv);
        part.FillIndices(indices);
        Assert.Equal(new Vector2(0, 0), uv[0]);
        Assert.Equal(new Vector2(1f / 3f * 2f, 1f / 3f), uv[1 * 4 + 2]);
        Assert.Equal(new Vector2(1, 4f / 3f), uv[4 * 4 + 3], new Close());
        Assert.Equal(72, indices.Length);
        Assert.Equal([0, 4, 1, 1, 4, 5], indices[..6]);
        // The last quad starts at row 3, column 2: 3 × 4 + 2 = 14, with 18 one row further on.
        Assert.Equal([14, 18, 15, 15, 18, 19], indices[^6..]);
    }

    [Fact]
    public void The_second_part_starts_on_the_row_the_first_ends_on()
    {
        var plan = Plan(700, 0.5f);
        var a = plan.Parts[0];
        var b = plan.Parts[1];
        var uvA = new Vector2[a.VertexCount];
        var uvB = new Vector2[b.VertexCount];
        a.FillTexCoords(uvA);
        b.FillTexCoords(uvB);
        // The first part's 186 rows end on row 185 of 350 cells, so that is where the second one
        // starts.
        Assert.Equal(185f / 350f, b.StartOffset);
        Assert.Equal(uvA[^1].Y, uvB[0].Y, 5);
        Assert.Equal(351f / 350f, uvB[^1].Y, 5);
    }

    [Theory]
    [InlineData(1f, 6f)]
    [InlineData(0.25f, 24f)]
    public void The_cage_has_109_vertices_and_366_indices_at_every_density(float density, float size)
    {
        // The side is 6 divided by the density: 6 / 0.25 = 24.
        Assert.Equal(size, BrimAndCage.CageSize(density));
        var coords = new Vector3[BrimAndCage.CageVertexCount];
        var indices = new int[BrimAndCage.CageIndexCount];
        BrimAndCage.FillCage(density, coords, indices);
        Assert.Equal(109, coords.Length);
        Assert.Equal(366, indices.Length);
        Assert.All(indices, i => Assert.InRange(i, 0, 108));
        Assert.All(coords, c => Assert.True(MathF.Abs(c.X) <= size / 2 && MathF.Abs(c.Z) <= size / 2 && c.Y is 0 or 1));
        // The wall at z = −h: a row with flag 0, then one with flag 1.
        Assert.Equal(new Vector3(-size / 2, 0, -size / 2), coords[0]);
        Assert.Equal(new Vector3(-size / 2, 1, -size / 2), coords[7]);
        Assert.Equal(new Vector3(size / 2, 1, size / 2), coords[59]);
        Assert.Equal(new Vector3(size / 2, 0, size / 2), coords[108]);
        Assert.Equal([0, 7, 1, 1, 7, 8], indices[..6]);
        // Four walls of 14 vertices and 36 indices use up 56 and 144, so this lone quad comes
        // next. The 49 vertices and 216 indices left match a sheet of 7 by 7 vertices.
        Assert.Equal([56, 58, 57, 57, 58, 59], indices[144..150]);
    }

    [Fact]
    public void The_brim_spans_minus_1_to_1_in_100_steps_each_way()
    {
        var uv = new Vector2[BrimAndCage.BrimVertexCount];
        var indices = new int[BrimAndCage.BrimIndexCount];
        BrimAndCage.FillBrim(uv, indices);
        // 100 vertices a side enclose 99 quads, and 99 × 99 × 6 = 58806.
        Assert.Equal(58806, indices.Length);
        Assert.Equal(new Vector2(-1, -1), uv[0]);
        Assert.Equal(new Vector2(1, 1), uv[^1], new Close());
        Assert.Equal(new Vector2(1, -1), uv[99], new Close());
        Assert.Equal([0, 100, 1, 1, 100, 101], indices[..6]);
        Assert.Equal(9999, indices.Max());
    }

    sealed class Close : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Vectors that are merely close count as equal, so they must share a hash code; a constant
        /// is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
