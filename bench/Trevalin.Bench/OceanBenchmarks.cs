using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trevalin.Game.Ocean;

namespace Trevalin.Bench;

/// <summary>
/// The processor-side wave height: one call per buoy per physics step, or one batch call for all the
/// buoys of a step. 1000 points across a patch, so the figure per operation over 1000 is the cost of one
/// height on one core; the Heights/s column gives the rate. The baseline takes every sine, cosine and
/// power from MathF one at a time, as the query did before its four-wide evaluation, so one run shows
/// them all side by side.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(HeightRateConfig))]
public class WaveQueryBenchmarks
{
    const int Points = 1000;
    readonly WaveQuery query = new();
    readonly Vector3[] points = new Vector3[Points];
    readonly float[] heights = new float[Points];
    WaveSettings settings = new();
    Vector4 direction;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        for (int i = 0; i < Points; i++)
            points[i] = new Vector3(random.NextSingle() * 700f - 350f, 0f, random.NextSingle() * 700f - 350f);
        direction = settings.DirectionMatrix();
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public float HeightsWithDefaultSettings()
    {
        float sum = 0f;
        var s = settings;
        foreach (var p in points)
            sum += query.GetHeightAtPoint(p, s.frequency, s.amplitude, s.chop, 12.5f, s.smooth, s.vertComplexity, s.opposingWaves, direction);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Points, Baseline = true)]
    public float HeightsOneFunctionCallAtATime()
    {
        float sum = 0f;
        var s = settings;
        foreach (var p in points)
            sum += query.GetHeightOneAtATime(p, s.frequency, s.amplitude, s.chop, 12.5f, s.smooth, s.vertComplexity, s.opposingWaves, direction);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public float HeightsWithFourOctaves()
    {
        float sum = 0f;
        var s = settings;
        foreach (var p in points)
            sum += query.GetHeightAtPoint(p, s.frequency, s.amplitude, s.chop, 12.5f, s.smooth, 4, s.opposingWaves, direction);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Points)]
    public float HeightsInOneBatchWithDefaultSettings()
    {
        var s = settings;
        query.GetHeightsAtPoints(points, heights, s.frequency, s.amplitude, s.chop, 12.5f, s.smooth, s.vertComplexity, s.opposingWaves, direction);
        return heights[Points - 1];
    }
}
