/*
 * Checks the height of the water at a point as SurfaceHeight.At gives it: the water level plus a
 * wave, faded by the distance to the main camera. Wave puts the same question straight to the
 * shared WaveQuery, so a test can build its expected height from the level, the wave and the fade.
 * The last two tests hold a reused direction matrix and a batch of points to the results of their
 * one-at-a-time forms.
 */
using System.Numerics;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class SurfaceHeightTests
{
    static readonly WaveQuery query = new();
    /// <summary>
    /// The fade is exp(-distance × Falloff): at 350 that is exp(-2.5) = 0.0820850, at 700 exp(-5) =
    /// 0.0067379.
    /// </summary>
    const float Falloff = 5f / 700f;

    /// <summary>
    /// Leaves out waterHeight and the fade, so callers add the level and apply the factor
    /// themselves.
    /// </summary>
    static float Wave(in WaveSettings s, Vector3 p, float t) =>
        query.GetHeightAtPoint(p, s.frequency, s.amplitude, s.chop, t, s.smooth, s.vertComplexity, s.opposingWaves, s.DirectionMatrix());

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(350f, 0.0820850f)]
    [InlineData(700f, 0.0067379f)]
    public void The_waves_fade_with_the_distance_from_the_main_camera(float distance, float factor)
    {
        var s = new WaveSettings { waterHeight = 4f };
        var p = new Vector3(10, 0, 20);
        var camera = p + Vector3.Normalize(new Vector3(3, 4, -2)) * distance;
        float h = SurfaceHeight.At(query, s, 1.5f, Falloff, camera, p);
        Assert.Equal(4f + Wave(s, p, 1.5f) * factor, h, 4);
    }

    [Fact]
    public void Without_a_main_camera_the_full_wave_rides_on_the_water_level()
    {
        var s = new WaveSettings { waterHeight = -2.5f };
        var p = new Vector3(-40, 7, 13);
        Assert.Equal(-2.5f + Wave(s, p, 3f), SurfaceHeight.At(query, s, 3f, Falloff, null, p));
    }

    [Theory]
    [InlineData(0, 1.6f)]
    [InlineData(2, 0f)]
    public void Without_octaves_or_amplitude_the_surface_is_exactly_the_water_level(int octaves, float amplitude)
    {
        var s = new WaveSettings { waterHeight = 3.25f, vertComplexity = octaves, amplitude = amplitude };
        var p = new Vector3(5, 0, 9);
        Assert.Equal(3.25f, SurfaceHeight.At(query, s, 2f, Falloff, new Vector3(0, 10, 0), p));
        Assert.Equal(3.25f, SurfaceHeight.At(query, s, 2f, Falloff, null, p));
    }

    [Fact]
    public void The_height_uses_the_vertex_octave_count_not_the_pixel_count()
    {
        var s = new WaveSettings { vertComplexity = 1, pixComplexity = 4 };
        var p = new Vector3(31, 0, -7);
        Assert.Equal(Wave(s, p, 0.5f), SurfaceHeight.At(query, s, 0.5f, Falloff, null, p));
        // Proves that one and four octaves differ at this point; without it the line above could
        // pass whichever count was used.
        Assert.NotEqual(Wave(s with { vertComplexity = 4 }, p, 0.5f), SurfaceHeight.At(query, s, 0.5f, Falloff, null, p));
    }

    [Fact]
    public void The_kept_direction_matrix_is_the_settings_matrix_bit_for_bit_through_every_change()
    {
        var kept = new WaveDirectionMatrix();
        // One holder lives through the whole list, so repeats meet a matrix already kept, -0 and 0
        // compare equal though their bits differ, and the last 45 comes back after other values.
        foreach (float d in new[] { 45f, 45f, 120f, -0f, 0f, 0f, 1e-30f, 360f, 45f })
        {
            var s = new WaveSettings { direction = d };
            var m = kept.For(s);
            var expected = s.DirectionMatrix();
            for (int i = 0; i < 4; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(expected[i]), BitConverter.SingleToInt32Bits(m[i]));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_batch_of_points_gets_each_the_height_of_its_own_query(bool withCamera)
    {
        var s = new WaveSettings { waterHeight = 1.25f };
        Vector3? camera = withCamera ? new Vector3(3, 12, -40) : null;
        // 21 points make two batches of eight and a tail of five.
        var points = Enumerable.Range(0, 21).Select(i => new Vector3(i * 17.3f - 150f, i, i * -9.1f + 40f)).ToArray();
        var heights = new float[points.Length];
        SurfaceHeight.At(query, s, s.DirectionMatrix(), 7.5f, Falloff, camera, points, heights);
        Assert.Equal(points.Select(p => SurfaceHeight.At(query, s, 7.5f, Falloff, camera, p)), heights);
    }
}
