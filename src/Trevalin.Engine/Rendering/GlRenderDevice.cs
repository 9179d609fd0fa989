/*
 * Uploads, refreshes and releases textures in GL and sets their sampling. The bookkeeping lives on
 * the texture itself: UploadTexture reads its GpuId, Device and versions to choose between making
 * a GL texture, rewriting the pixels in place or leaving them alone. ApplySampler then sends
 * filter and wrap settings if SamplerChanged is set.
 */
using Raylib_cs;

namespace Trevalin.Engine.Rendering;

/// <summary>The device of the game window: OpenGL 3.3 through raylib's rlgl layer. Use it on the thread that opened the window.</summary>
public sealed partial class GlRenderDevice : IRenderDevice
{
    public int ScreenWidth => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : 0;
    public int ScreenHeight => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : 0;

    public unsafe void UploadTexture(Texture2D texture)
    {
        if (texture.GpuId != 0 && texture.Device == this)
        {
            if (texture.UploadedVersion != texture.Version)
            {
                fixed (byte* p = texture.ReadOnlyData)
                    Rlgl.UpdateTexture(texture.GpuId, 0, 0, texture.Width, texture.Height, PixelFormatOf(texture.Format), p);
                // Only level 0 was rewritten, so without this the smaller levels would still show
                // the old pixels.
                if (texture.HasMipMaps) GenerateMips(texture);
                texture.UploadedVersion = texture.Version;
            }
            // Sampler changes are flagged apart from the pixel version, so this runs even when the
            // pixels are current.
            ApplySampler(texture);
            return;
        }
        uint id;
        fixed (byte* p = texture.ReadOnlyData)
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormatOf(texture.Format), 1);
        // Thrown before any field is set, so a failed upload does not mark the texture as held by
        // this device.
        if (id == 0) throw new InvalidOperationException($"the device could not make a texture for \"{texture.Name}\"");
        texture.GpuId = id;
        texture.Device = this;
        texture.UploadedVersion = texture.Version;
        // A new GL texture starts with default sampling; without the flag, ApplySampler could
        // return early and leave it so.
        texture.SamplerChanged = true;
        if (texture.HasMipMaps) GenerateMips(texture);
        ApplySampler(texture);
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.Device != this) return;
        if (texture.GpuId != 0) Rlgl.UnloadTexture(texture.GpuId);
        // With id 0 the next UploadTexture takes the creation path instead of updating a freed
        // texture.
        texture.GpuId = 0;
    }

    static unsafe void GenerateMips(Texture t)
    {
        int levels = 1;
        Rlgl.GenTextureMipmaps(t.GpuId, t.Width, t.Height, PixelFormatOf(t.Format), &levels);
    }

    internal static PixelFormat PixelFormatOf(TextureFormat f) => f switch
    {
        TextureFormat.RGBA8 => PixelFormat.UncompressedR8G8B8A8,
        TextureFormat.R8 => PixelFormat.UncompressedGrayscale,
        TextureFormat.R32F => PixelFormat.UncompressedR32,
        _ => throw new ArgumentOutOfRangeException(nameof(f), f, null),
    };

    /// <summary>Applies filter, wrap and anisotropy when they changed.</summary>
    internal static void ApplySampler(Texture t)
    {
        // With no GPU id the flag stays set, so the settings wait for the upload.
        if (!t.SamplerChanged || t.GpuId == 0) return;
        // Magnification does not use mip levels, so only the minifying filter has mip variants.
        // They are chosen only with HasMipMaps, because GL treats a texture lacking the levels its
        // filter needs as incomplete.
        int min, mag;
        switch (t.Filter)
        {
            case FilterMode.Point:
                mag = Rlgl.TEXTURE_FILTER_NEAREST;
                min = t.HasMipMaps ? Rlgl.TEXTURE_FILTER_MIP_NEAREST : Rlgl.TEXTURE_FILTER_NEAREST;
                break;
            case FilterMode.Bilinear:
                mag = Rlgl.TEXTURE_FILTER_LINEAR;
                min = t.HasMipMaps ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
                break;
            // Other filter modes blend between two mip levels as well as within each.
            default:
                mag = Rlgl.TEXTURE_FILTER_LINEAR;
                min = t.HasMipMaps ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR;
                break;
        }
        int wrap = t.Wrap == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(t.GpuId, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(t.GpuId, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(t.GpuId, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(t.GpuId, Rlgl.TEXTURE_WRAP_T, wrap);
        if (t.AnisoLevel > 1) Rlgl.TextureParameters(t.GpuId, Rlgl.TEXTURE_FILTER_ANISOTROPIC, t.AnisoLevel);
        t.SamplerChanged = false;
    }
}
