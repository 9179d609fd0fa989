using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;
using Xunit.Abstractions;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>
/// The brim as the ocean draws it, read back: with its columns worked out ahead on the processor its rows
/// must lie exactly where the brim's own vertex stage puts them by searching each column itself.
/// </summary>
[Collection(GlCollection.Name)]
public class BrimColumnsGlTests(GlContext gl, ITestOutputHelper output)
{
    const int W = WaterReadback.W, H = WaterReadback.H;
    const float GridMark = 2f, BrimMark = 3f;

    [GlTheory]
    // camera height, pitch and heading: the horizon's band of brim at three heights
    [InlineData(12f, 8f, 20f)]
    [InlineData(40f, 25f, -35f)]
    [InlineData(7f, 3f, 150f)]
    public void The_brim_lies_where_its_own_search_puts_it_when_its_columns_are_worked_out_ahead(float height, float pitch, float yaw)
    {
        var (ahead, usedAhead) = gl.Run(() => Draw(height, pitch, yaw, columnsAhead: true));
        var (own, _) = gl.Run(() => Draw(height, pitch, yaw, columnsAhead: false));
        Assert.True(usedAhead, "the brim was not given its columns worked out ahead");
        int brim = 0, mismatched = 0;
        for (int i = 0; i < W * H; i++)
        {
            bool a = ahead[i * 4 + 3] == BrimMark, b = own[i * 4 + 3] == BrimMark;
            if (a) brim++;
            if (a != b) { mismatched++; continue; }
            if (!a) continue;
            for (int c = 0; c < 3; c++)
                Assert.True(MathF.Abs(ahead[i * 4 + c] - own[i * 4 + c]) <= 1e-3f * MathF.Max(1f, MathF.Abs(own[i * 4 + c])),
                    $"pixel {i}: brim vertex at ({ahead[i * 4]}, {ahead[i * 4 + 1]}, {ahead[i * 4 + 2]}) against ({own[i * 4]}, {own[i * 4 + 1]}, {own[i * 4 + 2]})");
        }
        output.WriteLine($"{brim} brim pixels, {mismatched} shown by one way only");
        // The brim is the band between the grid's far edge and the horizon.
        Assert.True(brim > 100, $"only {brim} pixels of brim");
        Assert.Equal(0, mismatched);
    }

    // The second value: the columns were worked out and the variant that reads them was on.
    static (float[] Pixels, bool ColumnsAhead) Draw(float height, float pitch, float yaw, bool columnsAhead)
    {
        var (result, errors) = WaterReadback.Draw(
            // Still waves: both draws see the same grid over the brim.
            o => o.waveSettings.speed = 0f,
            new Vector3(3, height, -7), new Vector3(pitch, yaw, 0),
            o =>
            {
                o.mPelagMat!.Shader = WaterReadback.PositionShader("PelagonSurface.glsl", GridMark, aheadVariant: true);
                o.mBrimMat!.Shader = WaterReadback.PositionShader("PelagonBrim.glsl", BrimMark, columnsAhead,
                    "if (PelagBrimUnderGrid(v_World, _PatchStartPos, _PatchSize)) discard;");
            },
            (ocean, device, pixels) => (pixels, ocean.mGridHeights.BrimImage != null && device.Globals.Keywords.IsEnabled(GridHeights.Keyword)));
        Assert.Empty(errors);
        return result;
    }
}
