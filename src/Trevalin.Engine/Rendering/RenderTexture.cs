namespace Trevalin.Engine.Rendering;

/// <summary>
/// An image the GPU draws into and shaders read: a colour buffer of <see cref="TextureFormat"/> (or
/// several, written by a fragment shader's outputs at locations 0, 1, …) and, unless its depth is 0,
/// a depth buffer of 16, 24 or 32 bits. It lives on the device from <see cref="Create"/> (or its
/// first use) until <see cref="Texture.Release"/>.
/// </summary>
public class RenderTexture : Texture
{
    public const int MaxColorBuffers = 4;
    readonly int width, height;
    readonly TextureFormat format;
    readonly ColorBuffer[] extraColors;
    bool useMipMaps;
    bool autoGenerateMips = true;
    bool depthCompare;

    public RenderTexture(int width, int height, int depthBits = 24, TextureFormat format = TextureFormat.RGBA8)
        : this(width, height, depthBits, [format]) { }

    /// <summary>A target with one colour buffer per format: the first is this texture, the others <see cref="GetColorBuffer"/>.</summary>
    public RenderTexture(int width, int height, int depthBits, ReadOnlySpan<TextureFormat> colorFormats)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture is at least 1x1, not {width}x{height}");
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "a depth buffer has 0, 16, 24 or 32 bits");
        if (colorFormats.Length is < 1 or > MaxColorBuffers)
            throw new ArgumentOutOfRangeException(nameof(colorFormats), colorFormats.Length, $"a render texture has 1 to {MaxColorBuffers} colour buffers");
        this.width = width;
        this.height = height;
        format = colorFormats[0];
        extraColors = new ColorBuffer[colorFormats.Length - 1];
        for (int i = 0; i < extraColors.Length; i++) extraColors[i] = new ColorBuffer(this, i + 1, colorFormats[i + 1]);
        DepthBits = depthBits;
    }

    /// <summary>Colour buffers: 1 unless the target was made with several formats.</summary>
    public int ColorBufferCount => extraColors.Length + 1;

    /// <summary>Colour buffer <paramref name="index"/> as a texture shaders can sample; 0 is this texture itself.</summary>
    public Texture GetColorBuffer(int index)
    {
        if (index == 0) return this;
        if ((uint)(index - 1) >= (uint)extraColors.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"\"{Name}\" has {ColorBufferCount} colour buffers");
        return extraColors[index - 1];
    }

    /// <summary>The format of colour buffer <paramref name="index"/>.</summary>
    public TextureFormat ColorFormat(int index) => GetColorBuffer(index).Format;

    /// <summary>Sets the device names of the extra colour buffers (index 1 on), or clears them with 0.</summary>
    internal void SetExtraColorIds(ReadOnlySpan<uint> ids)
    {
        for (int i = 0; i < extraColors.Length; i++) extraColors[i].Attach(i < ids.Length ? ids[i] : 0, ids.Length == 0 ? null : Device);
    }

    internal uint ExtraColorId(int index) => extraColors[index - 1].GpuId;

    public override int Width => width;
    public override int Height => height;
    public override TextureFormat Format => format;
    public int DepthBits { get; }

    /// <summary>Whether the colour buffer has a mip chain; settable only while not created.</summary>
    public bool UseMipMaps
    {
        get => useMipMaps;
        set
        {
            if (IsCreated && value != useMipMaps) throw new InvalidOperationException($"\"{Name}\": mip maps are fixed once the texture is created; release it first");
            useMipMaps = value;
            SamplerChanged = true;
        }
    }

    /// <summary>With mip maps on: rebuild them after every render into the texture.</summary>
    public bool AutoGenerateMips
    {
        get => autoGenerateMips;
        set => autoGenerateMips = value;
    }

    public override bool HasMipMaps => useMipMaps;

    /// <summary>True while the device holds the GPU objects (false before creation, after release or after the device lost them).</summary>
    public bool IsCreated => GpuId != 0 && Device != null;

    /// <summary>Incremented by every <see cref="DiscardContents"/>: the driver may drop what the texture holds.</summary>
    public int DiscardCount { get; private set; }

    /// <summary>The depth buffer is sampled with depth comparison (shadow maps); settable only while not created.</summary>
    public bool DepthCompare
    {
        get => depthCompare;
        set
        {
            if (IsCreated && value != depthCompare) throw new InvalidOperationException($"\"{Name}\": depth comparison is fixed once the texture is created; release it first");
            depthCompare = value;
        }
    }

    /// <summary>The device object of the depth buffer (a texture), 0 without one.</summary>
    public uint DepthGpuId { get; internal set; }

    internal object? GpuData { get; set; }

    /// <summary>Makes the GPU objects now (a camera or pass creates them on first use otherwise). True when they exist afterwards.</summary>
    public bool Create(IRenderDevice device)
    {
        ThrowIfDestroyed();
        if (IsCreated && Device == device) return true;
        if (IsCreated) Release();
        device.CreateTarget(this);
        return IsCreated;
    }

    /// <summary>Tells the device the present contents need not be kept.</summary>
    public void DiscardContents()
    {
        DiscardCount++;
        Device?.DiscardContents(this);
    }

    /// <summary>Rebuilds the mip chain from level 0 now.</summary>
    public void GenerateMips()
    {
        if (IsCreated && useMipMaps) Device!.GenerateMips(this);
    }

    private protected override void OnReleased()
    {
        DepthGpuId = 0;
        GpuData = null;
        SetExtraColorIds([]);
    }

    /// <summary>A second, third or fourth colour buffer of a target: sampled like a texture, owned by its target.</summary>
    sealed class ColorBuffer : Texture
    {
        readonly RenderTexture owner;
        readonly TextureFormat format;

        public ColorBuffer(RenderTexture owner, int index, TextureFormat format)
        {
            this.owner = owner;
            this.format = format;
            Index = index;
        }

        public int Index { get; }
        public override int Width => owner.Width;
        public override int Height => owner.Height;
        public override TextureFormat Format => format;
        public override bool HasMipMaps => false;

        public void Attach(uint id, IRenderDevice? device)
        {
            GpuId = id;
            Device = device;
            SamplerChanged = true;
        }

        public override string ToString() => $"colour buffer {Index} of {owner}";
    }

    // A target dropped without Release still frees its GPU memory, on the device's next frame.
    ~RenderTexture()
    {
        if (GpuId != 0 && Device is RenderDevice d) d.Orphaned(new GpuOrphan(GpuData, GpuId, DepthGpuId, IsMesh: false));
    }
}

public enum CubeFace { PositiveX, NegativeX, PositiveY, NegativeY, PositiveZ, NegativeZ }

/// <summary>
/// Six square faces sampled by direction; cameras render into it face by face
/// (<see cref="Camera.RenderToCubeMap(CubeMap, int)"/>). Faces follow GL's cube-map layout, so a
/// shader's texture(cube, worldDirection) returns what a camera saw in that direction.
/// </summary>
public sealed class CubeMap : RenderTexture
{
    public CubeMap(int size, TextureFormat format = TextureFormat.RGBA8, bool mipMaps = false, int depthBits = 24)
        : base(size, size, depthBits, format)
    {
        UseMipMaps = mipMaps;
        Wrap = WrapMode.Clamp;
    }

    public int Size => Width;

    /// <summary>The forward and up directions a camera takes to fill a face in GL's layout (rendered with its image flipped vertically).</summary>
    public static (System.Numerics.Vector3 forward, System.Numerics.Vector3 up) FaceView(CubeFace face) => face switch
    {
        CubeFace.PositiveX => (System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY),
        CubeFace.NegativeX => (-System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY),
        CubeFace.PositiveY => (System.Numerics.Vector3.UnitY, -System.Numerics.Vector3.UnitZ),
        CubeFace.NegativeY => (-System.Numerics.Vector3.UnitY, System.Numerics.Vector3.UnitZ),
        CubeFace.PositiveZ => (System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY),
        _ => (-System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY),
    };
}
