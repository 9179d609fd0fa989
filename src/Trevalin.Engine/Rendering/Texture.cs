namespace Trevalin.Engine.Rendering;

/// <summary>How texels are stored on the GPU.</summary>
public enum TextureFormat
{
    /// <summary>Four 8-bit unsigned normalised channels; the default colour format.</summary>
    RGBA8,
    /// <summary>One 8-bit unsigned normalised channel.</summary>
    R8,
    /// <summary>One 32-bit float channel.</summary>
    R32F,
    /// <summary>Four 16-bit float channels.</summary>
    RGBAHalf,
    /// <summary>Four 32-bit float channels.</summary>
    RGBAFloat,
    /// <summary>Two 16-bit float channels.</summary>
    RGHalf,
    /// <summary>Two 32-bit float channels.</summary>
    RGFloat,
}

/// <summary>Facts about texture formats both devices go by.</summary>
public static class TextureFormats
{
    /// <summary>Channels per texel; read-backs give one float per channel.</summary>
    public static int Channels(TextureFormat f) => f switch
    {
        TextureFormat.RGBA8 or TextureFormat.RGBAHalf or TextureFormat.RGBAFloat => 4,
        TextureFormat.RGHalf or TextureFormat.RGFloat => 2,
        _ => 1,
    };

    /// <summary>Bytes per texel as a CPU texture stores them (halves as IEEE half floats).</summary>
    public static int BytesPerPixel(TextureFormat f) => f switch
    {
        TextureFormat.RGBA8 => 4,
        TextureFormat.R8 => 1,
        TextureFormat.R32F => 4,
        TextureFormat.RGBAHalf => 8,
        TextureFormat.RGBAFloat => 16,
        TextureFormat.RGHalf => 4,
        TextureFormat.RGFloat => 8,
        _ => throw new ArgumentOutOfRangeException(nameof(f), f, null),
    };
}

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    /// <summary>Bilinear within a mip level and linear between levels.</summary>
    Trilinear,
}

/// <summary>What texture coordinates outside [0, 1] sample.</summary>
public enum WrapMode
{
    Repeat,
    Clamp,
}

/// <summary>Bookkeeping flags of run-time assets.</summary>
[Flags]
public enum AssetFlags
{
    None = 0,
    /// <summary>Not listed in tools that show the scene's objects and assets.</summary>
    Hidden = 1,
    /// <summary>Never written into a scene or a build, and never unloaded on its own: its owner destroys it.</summary>
    NotSaved = 2,
    HiddenAndNotSaved = Hidden | NotSaved,
}

/// <summary>Anything a shader can sample: CPU textures, render targets and cube maps.</summary>
public abstract class Texture
{
    FilterMode filter = FilterMode.Bilinear;
    WrapMode wrap = WrapMode.Repeat;
    int anisoLevel = 1;

    public string Name { get; set; } = "";
    public AssetFlags Flags { get; set; }

    public abstract int Width { get; }
    public abstract int Height { get; }
    public abstract TextureFormat Format { get; }

    public FilterMode Filter
    {
        get => filter;
        set { if (filter != value) { filter = value; SamplerChanged = true; } }
    }

    public WrapMode Wrap
    {
        get => wrap;
        set { if (wrap != value) { wrap = value; SamplerChanged = true; } }
    }

    /// <summary>Anisotropic filtering level, 1 (off) to 16.</summary>
    public int AnisoLevel
    {
        get => anisoLevel;
        set
        {
            int v = Math.Clamp(value, 1, 16);
            if (anisoLevel != v) { anisoLevel = v; SamplerChanged = true; }
        }
    }

    /// <summary>Whether the texture has mip levels.</summary>
    public abstract bool HasMipMaps { get; }

    /// <summary>The GPU texture name while the texture lives on a device; 0 otherwise.</summary>
    public uint GpuId { get; internal set; }

    /// <summary>The device that holds the GPU copy, if any.</summary>
    public IRenderDevice? Device { get; internal set; }

    /// <summary>Set when filter, wrap or anisotropy changed since the device last applied them.</summary>
    internal bool SamplerChanged { get; set; } = true;

    /// <summary>True once <see cref="Destroy"/> ran; a destroyed texture cannot be used again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Frees the GPU copy; the texture can be created or uploaded again.</summary>
    public void Release()
    {
        Device?.ReleaseTexture(this);
        Device = null;
        GpuId = 0;
        OnReleased();
    }

    private protected virtual void OnReleased() { }

    /// <summary>Releases the GPU copy and retires the texture for good.</summary>
    public void Destroy()
    {
        Release();
        IsDestroyed = true;
    }

    private protected void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"the texture \"{Name}\" is destroyed");
    }

    public override string ToString() => $"{GetType().Name} \"{Name}\" {Width}x{Height} {Format}";
}
