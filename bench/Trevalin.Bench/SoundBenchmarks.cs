using BenchmarkDotNet.Attributes;
using Trevalin.Engine.Audio;

namespace Trevalin.Bench;

/// <summary>What sound costs a frame: mixing a sixtieth of a second, and a device block, of a car at full cry over a background.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    readonly SoundMixer mixer = new();
    readonly float[] frame = new float[SoundMixer.SampleRate / 60];
    readonly float[] block = new float[2048];
    int count;

    [GlobalSetup]
    public void Setup()
    {
        mixer.Engine.Rpm = 5200f;
        mixer.Engine.Load = 1f;
        mixer.Engine.Volume = 1f;
        mixer.Skid.Slip = 2f;
        mixer.Skid.Volume = 1f;
        mixer.Background.Kind = Ambience.Countryside;
    }

    [Benchmark]
    public void MixOneFrame()
    {
        if (++count % 30 == 0) mixer.Impact.Strike(6000f);
        mixer.Mix(frame, 1f);
    }

    [Benchmark]
    public void MixOneDeviceBlock() => mixer.Mix(block, 1f);
}
