namespace Trevalin.Engine.Rendering;

/// <summary>
/// The drawing device: GL through raylib in the game (<see cref="GlRenderDevice"/>), a recording
/// one that keeps everything in memory in tests (<see cref="RecordingRenderDevice"/>).
/// Game code reaches it as <c>World.Device</c>; assets call it through their own operations
/// (<see cref="Texture2D.Upload"/>, <see cref="Texture.Release"/>).
/// </summary>
public interface IRenderDevice
{
    /// <summary>Width of the screen in pixels, 0 while there is no screen size.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels, 0 while there is no screen size.</summary>
    int ScreenHeight { get; }

    /// <summary>Puts a CPU texture on the device, or refreshes its copy when its pixels changed; sets its GPU id.</summary>
    void UploadTexture(Texture2D texture);

    /// <summary>Frees whatever the device holds for a texture, target or cube map.</summary>
    void ReleaseTexture(Texture texture);
}
