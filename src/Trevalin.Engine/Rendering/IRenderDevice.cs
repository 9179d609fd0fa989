using System.Numerics;

namespace Trevalin.Engine.Rendering;

/// <summary>
/// The drawing device: GL through raylib in the game (<see cref="GlRenderDevice"/>), a recording
/// one that keeps everything in memory in tests (<see cref="RecordingRenderDevice"/>). Both share the
/// rendering rules of <see cref="RenderDevice"/>. Game code reaches it as <c>World.Device</c>;
/// assets call it through their own operations (<see cref="Texture2D.Upload"/>, <see cref="RenderTexture.Create"/>,
/// <see cref="Texture.Release"/>). What it draws and in which order is the render pipeline's, reached
/// from the device too (<c>device.Submit</c>, <c>device.Pipeline</c>, see <see cref="DevicePipeline"/>).
/// </summary>
public interface IRenderDevice
{
    /// <summary>Width of the screen in pixels, 0 while there is no screen size.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels, 0 while there is no screen size.</summary>
    int ScreenHeight { get; }

    /// <summary>Parameters and keywords every shader sees unless its material sets its own.</summary>
    ShaderGlobals Globals { get; }

    /// <summary>Quality switches read every frame: shadows, anti-aliasing (the host sets them from its options).</summary>
    RenderSettings Settings { get; }

    /// <summary>While on, every draw culls the faces it would otherwise keep (for mirrored views).</summary>
    bool InvertCulling { get; set; }

    /// <summary>Puts a CPU texture on the device, or refreshes its copy when its pixels changed; sets its GPU id.</summary>
    void UploadTexture(Texture2D texture);

    /// <summary>Makes the GPU objects of a render texture or cube map.</summary>
    void CreateTarget(RenderTexture target);

    /// <summary>Frees whatever the device holds for a texture, target or cube map.</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>Lets the device drop a target's present contents.</summary>
    void DiscardContents(RenderTexture target);

    void GenerateMips(RenderTexture target);

    /// <summary>Copies a mesh to the device unless its copy is current.</summary>
    void UploadMesh(Mesh mesh);

    void ReleaseMesh(Mesh mesh);

    /// <summary>
    /// Reads colour buffer <paramref name="colorIndex"/> of a created target (one face, one mip level) into
    /// <paramref name="destination"/> without allocating: one float per channel, rows from the bottom.
    /// The buffer needs <see cref="RenderDevice.PixelFloats"/> floats.
    /// </summary>
    void ReadPixels(RenderTexture target, Span<float> destination, int colorIndex = 0, CubeFace face = CubeFace.PositiveX, int mipLevel = 0);

    /// <summary>
    /// A full-screen pass: draws <paramref name="source"/> (as "u_Source") into <paramref name="destination"/>
    /// (null: the screen) through a pass of <paramref name="material"/> (-1: all its passes; null material: a plain copy).
    /// </summary>
    void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1);

    /// <summary>
    /// Draws a flat mesh over the screen (null) or a target, in pixels: x right and y up from the bottom left,
    /// placed by <paramref name="placement"/>; no depth, no culling (HUD pieces such as the minimap).
    /// </summary>
    void DrawOverlay(Mesh mesh, Material material, in Mathematics.Matrix4 placement, RenderTexture? destination = null);
}
