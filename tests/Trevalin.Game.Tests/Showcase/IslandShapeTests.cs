/*
 * Samples one fixed island along rays from its centre and round its whole coast. Positions on a
 * ray are given as rho, a fraction of the shore radius at that angle. Rho 1 is therefore the shore
 * line however the coast winds, and the same height limits can be used for each angle.
 */
using System.Numerics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Showcase;

public class IslandShapeTests
{
    static readonly IslandShape Island = new(new Vector3(-30, 0, 125), 30f, 16f, 7);

    static Vector2 At(float angle, float rho)
    {
        float d = Island.ShoreRadius(angle) * rho;
        return new Vector2(Island.Centre.X + MathF.Cos(angle) * d, Island.Centre.Z + MathF.Sin(angle) * d);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.3f)]
    [InlineData(2.6f)]
    [InlineData(4.2f)]
    [InlineData(5.5f)]
    public void Every_way_out_the_ground_climbs_from_a_deep_seabed_over_a_beach_to_the_hill(float angle)
    {
        float H(float rho) { var p = At(angle, rho); return Island.HeightAt(p.X, p.Y); }
        // Deeper at the edge than the shore foam reaches (its default depth bands are 8 and 6 m).
        Assert.True(H(IslandShape.Reach) < -IslandShape.SeabedDepth + 0.01f);
        Assert.True(H(1.3f) < -4f, "shallows fall away beyond the shore");
        Assert.InRange(H(1.0f), -1.5f, 1.5f);
        Assert.True(H(0.85f) > 0.5f, "the beach is dry above the shore line");
        Assert.True(H(0.1f) > 10f, "the hill stands high in the middle");
        // Compares neighbouring samples 0.05 apart, starting just inside the shore. The condition
        // tests the outer sample, so neither one lies beyond Reach.
        for (float rho = 0.9f; rho + 0.05f < IslandShape.Reach; rho += 0.05f)
            Assert.True(H(rho + 0.05f) < H(rho), $"the seabed does not rise again at {rho}");
    }

    [Fact]
    public void The_coast_winds_but_stays_a_single_shore_round_the_centre()
    {
        var radii = Enumerable.Range(0, 360).Select(i => Island.ShoreRadius(i * MathF.PI / 180f)).ToArray();
        // The spread of more than a fifth of the radius rules out a near circle, and the minimum
        // above half of it keeps bays from cutting through to the centre.
        Assert.True(radii.Max() - radii.Min() > 0.2f * Island.Radius, "the coast is not a circle");
        Assert.True(radii.Min() > 0.5f * Island.Radius);
        var n = Island.NormalAt(Island.Centre.X + 28f, Island.Centre.Z);
        Assert.Equal(1f, n.Length(), 4);
        Assert.True(n.Y > 0f);
    }
}
