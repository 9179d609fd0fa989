using System.Runtime.InteropServices;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Engine.Rendering;

/// <summary>
/// A texture with its pixels in memory, uploaded to the device on request. Row 0 is the first row
/// in memory and on the GPU (texture coordinate v = 0); an image file's top row is row 0, which is
/// also the row 2D drawing puts at the top.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly byte[] data;
    readonly int width, height;
    readonly TextureFormat format;
    readonly bool mipMaps;
    int version = 1;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA8, bool mipMaps = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture is at least 1x1, not {width}x{height}");
        this.width = width;
        this.height = height;
        this.format = format;
        this.mipMaps = mipMaps;
        data = new byte[width * height * BytesPerPixel(format)];
    }

    public override int Width => width;
    public override int Height => height;
    public override TextureFormat Format => format;
    public override bool HasMipMaps => mipMaps;

    /// <summary>The pixels as stored: RGBA8 four bytes, R8 one byte, R32F one float per texel, row after row.</summary>
    public Span<byte> RawData
    {
        get
        {
            version++;
            return data;
        }
    }

    public ReadOnlySpan<byte> ReadOnlyData => data;

    /// <summary>Counts changes of the pixels; the device re-uploads when it differs from what it holds.</summary>
    internal int Version => version;
    internal int UploadedVersion { get; set; }

    /// <summary>True while the device's copy matches the pixels in memory.</summary>
    public bool IsUploaded => GpuId != 0 && UploadedVersion == version;

    public static int BytesPerPixel(TextureFormat f) => TextureFormats.BytesPerPixel(f);

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        switch (format)
        {
            case TextureFormat.RGBA8:
                return new Color(data[i] / 255f, data[i + 1] / 255f, data[i + 2] / 255f, data[i + 3] / 255f);
            case TextureFormat.R8:
                float v = data[i] / 255f;
                return new Color(v, 0, 0, 1);
            default:
                return FloatPixel(i);
        }
    }

    Color FloatPixel(int i)
    {
        int n = TextureFormats.Channels(format);
        Span<float> c = stackalloc float[4] { 0, 0, 0, 1 };
        for (int k = 0; k < n; k++) c[k] = Channel(i, k);
        return new Color(c[0], c[1], c[2], c[3]);
    }

    bool IsHalf => format is TextureFormat.RGBAHalf or TextureFormat.RGHalf;

    float Channel(int i, int k) => IsHalf
        ? (float)BitConverter.ToHalf(data, i + k * 2)
        : BitConverter.ToSingle(data, i + k * 4);

    void SetFloatPixel(int i, Color c)
    {
        Span<float> v = stackalloc float[4] { c.r, c.g, c.b, c.a };
        int n = TextureFormats.Channels(format);
        for (int k = 0; k < n; k++)
        {
            if (IsHalf) MemoryMarshal.Write(data.AsSpan(i + k * 2), (Half)v[k]);
            else MemoryMarshal.Write(data.AsSpan(i + k * 4), v[k]);
        }
    }

    /// <summary>Sets one texel; formats with fewer channels keep the first ones (red, then green).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        version++;
        switch (format)
        {
            case TextureFormat.RGBA8:
                var (r, g, b, a) = c.ToBytes();
                data[i] = r; data[i + 1] = g; data[i + 2] = b; data[i + 3] = a;
                break;
            case TextureFormat.R8:
                data[i] = c.ToBytes().r;
                break;
            default:
                SetFloatPixel(i, c);
                break;
        }
    }

    /// <summary>Sets every texel to one colour.</summary>
    public void Fill(Color c)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                SetPixel(x, y, c);
    }

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"texel ({x}, {y}) is outside {width}x{height}");
        return (y * width + x) * BytesPerPixel(format);
    }

    /// <summary>Copies the pixels to <paramref name="device"/> (again only when they changed since the last upload).</summary>
    public void Upload(IRenderDevice device)
    {
        ThrowIfDestroyed();
        if (Device != null && Device != device) Release();
        device.UploadTexture(this);
    }

    /// <summary>What image files are read with: the backend's, installed by the host; null until then.</summary>
    public static IImageDecoder? Decoder { get; set; }

    /// <summary>Reads a PNG (or another image format the decoder reads) into RGBA8 pixels, through <paramref name="decoder"/> or else <see cref="Decoder"/>.</summary>
    public static Texture2D LoadPng(string path, IImageDecoder? decoder = null)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no image at \"{path}\"", path);
        return FromPixels(DecoderOr(decoder).Decode(path), path);
    }

    /// <summary>Reads a PNG held in memory into RGBA8 pixels.</summary>
    public static Texture2D LoadPng(ReadOnlySpan<byte> png, string name = "", IImageDecoder? decoder = null) =>
        FromPixels(DecoderOr(decoder).DecodePng(png, name), name);

    static IImageDecoder DecoderOr(IImageDecoder? given) =>
        given ?? Decoder ?? throw new InvalidOperationException("no image decoder is installed: the host installs its backend's, or pass one");

    static Texture2D FromPixels(DecodedImage image, string name)
    {
        var t = new Texture2D(image.Width, image.Height) { Name = Path.GetFileNameWithoutExtension(name) };
        image.Rgba.CopyTo(t.data, 0);
        return t;
    }

    private protected override void OnReleased() => UploadedVersion = 0;

    // A texture dropped without Release still frees its GPU copy, on the device's next frame.
    ~Texture2D()
    {
        if (GpuId != 0 && Device is RenderDevice d) d.Orphaned(new GpuOrphan(null, GpuId, 0, IsMesh: false));
    }
}
