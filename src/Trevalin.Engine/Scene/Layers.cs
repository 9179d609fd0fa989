namespace Trevalin.Engine.Scene;

/// <summary>The named layers objects sit on; a camera's culling mask is a set of them.</summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string?[] names = new string?[Count];
    static readonly object gate = new();

    public const int Default = 0;
    public const int IgnoreRaycast = 1;
    public const int Water = 4;
    public const int UI = 5;
    public const int VolumeMask = 8;

    static Layers()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "IgnoreRaycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[VolumeMask] = "VolumeMask";
    }

    /// <summary>The index of a layer by name, or -1 when no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        lock (gate)
        {
            for (int i = 0; i < Count; i++)
                if (names[i] == name) return i;
        }
        return -1;
    }

    public static string NameOf(int layer) =>
        layer is >= 0 and < Count ? names[layer] ?? "" : throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0 to 31");

    /// <summary>Gives a name a layer of its own (the first free one), or returns the one it has.</summary>
    public static int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            for (int i = 0; i < Count; i++)
                if (names[i] == name) return i;
            for (int i = 0; i < Count; i++)
            {
                if (names[i] != null) continue;
                names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"no free layer for \"{name}\": all {Count} are named");
    }

    /// <summary>A mask holding the named layers; an unknown name is an error.</summary>
    public static LayerMask Mask(params string[] layerNames)
    {
        int bits = 0;
        foreach (var n in layerNames)
        {
            int i = IndexOf(n);
            if (i < 0) throw new ArgumentException($"no layer is named \"{n}\"", nameof(layerNames));
            bits |= 1 << i;
        }
        return new LayerMask(bits);
    }
}

/// <summary>A set of layers as bits.</summary>
public readonly record struct LayerMask(int Bits)
{
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);
    public bool Contains(int layer) => (Bits & (1 << layer)) != 0;
    public LayerMask With(int layer) => new(Bits | (1 << layer));
    public LayerMask Without(int layer) => new(Bits & ~(1 << layer));
    public static implicit operator int(LayerMask m) => m.Bits;
}
