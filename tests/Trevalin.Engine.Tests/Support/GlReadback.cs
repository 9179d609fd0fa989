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

    /// <summary>
    /// Runs one frame of <paramref name="host"/> with its UI drawn into a w × h target and returns the
    /// target's RGBA pixels, bottom row first, as the UI counts rows.
    /// </summary>
    public static unsafe byte[] UiFrame(HeadlessHost host, int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            host.Step();
            Raylib.EndTextureMode();
            var p = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
            try { return new ReadOnlySpan<byte>(p, width * height * 4).ToArray(); }
            finally { Raylib.MemFree(p); }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
