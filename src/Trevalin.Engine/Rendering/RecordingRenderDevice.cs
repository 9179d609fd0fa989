namespace Trevalin.Engine.Rendering;

/// <summary>
/// A device without GL for tests and tools: it hands out GPU ids of its own and keeps in memory
/// what a GL device would have drawn, so logic can be checked without a display.
/// </summary>
public sealed partial class RecordingRenderDevice : IRenderDevice
{
    uint nextId = 1;
    readonly HashSet<uint> live = new();

    public RecordingRenderDevice(int screenWidth = 1280, int screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Changes the pretend screen; 0 × 0 is a screen without a size.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(0, width);
        ScreenHeight = Math.Max(0, height);
    }

    /// <summary>How many texture uploads (first copies and refreshes) the device took.</summary>
    public int TextureUploads { get; private set; }

    /// <summary>GPU ids handed out and not yet released: textures, targets, cube maps, meshes.</summary>
    public int LiveObjects => live.Count;

    public void UploadTexture(Texture2D texture)
    {
        if (texture.GpuId == 0 || texture.Device != this)
        {
            texture.GpuId = NewId();
            texture.Device = this;
        }
        else if (texture.UploadedVersion == texture.Version)
        {
            return;
        }
        texture.UploadedVersion = texture.Version;
        texture.SamplerChanged = false;
        TextureUploads++;
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.Device != this) return;
        live.Remove(texture.GpuId);
        texture.GpuId = 0;
    }

    uint NewId()
    {
        uint id = nextId++;
        live.Add(id);
        return id;
    }
}
