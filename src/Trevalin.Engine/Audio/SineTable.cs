namespace Trevalin.Engine.Audio;

/// <summary>Sine by table lookup with linear interpolation: ample for sound and several times cheaper than the library call.</summary>
public static class SineTable
{
    const int Size = 4096;
    static readonly float[] table = Build();

    static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(2f * MathF.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π × <paramref name="turns"/>) for <paramref name="turns"/> from 0 to 1.</summary>
    public static float Sin(float turns)
    {
        float x = turns * Size;
        int i = (int)x;
        if ((uint)i >= Size) i = ((i % Size) + Size) % Size;
        float f = x - MathF.Floor(x);
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }

    /// <summary>cos(2π × <paramref name="turns"/>) for <paramref name="turns"/> from 0 to 1.</summary>
    public static float Cos(float turns) => Sin(turns < 0.75f ? turns + 0.25f : turns - 0.75f);
}
