using Raylib_cs;
using Trevalin.Engine.Rendering;

namespace Trevalin.Engine.Tests.Support;

/// <summary>Reads GPU textures back to memory on the GL thread.</summary>
public static class GlReadback
{
    public static unsafe byte[] Rgba8(Trevalin.Engine.Rendering.Texture t)
    {
        var p = (byte*)Rlgl.ReadTexturePixels(t.GpuId, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
        try { return new ReadOnlySpan<byte>(p, t.Width * t.Height * 4).ToArray(); }
        finally { Raylib.MemFree(p); }
    }

    public static unsafe float[] R32F(Trevalin.Engine.Rendering.Texture t)
    {
        var p = (float*)Rlgl.ReadTexturePixels(t.GpuId, t.Width, t.Height, PixelFormat.UncompressedR32);
        try { return new ReadOnlySpan<float>(p, t.Width * t.Height).ToArray(); }
        finally { Raylib.MemFree(p); }
    }
}
