using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The steps of the ocean's auxiliary passes. The auxiliary cameras ("Height Cam", "Reflect Cam",
// "Mask Cam") and the sky capture, the height field, the planar reflection and the underwater and
// volume masks are not built yet: each step below is an empty operation until its pass exists, and
// the shaders fall back to what they have (the scene's sky, no shore, no planar reflection).
public sealed partial class PelagonComponent
{
    Action<Camera>? editorRedraw;

    /// <summary>Renders the underwater mask for the camera rendering now; not built yet.</summary>
    public void UpdateUnderwaterCam() { }

    /// <summary>Renders the volume masks for the camera rendering now; not built yet.</summary>
    public void RenderVolumeMasks() { }

    // Outside play mode the ocean keeps its camera values current for every camera that renders (the
    // editor's redraw); in play mode the per-camera hook does this for the cameras that carry it. The
    // periodic update is left to the frame loop here, which runs every frame, so the period counts frames.
    void EnsureEditorRedraw()
    {
        if (Playing || editorRedraw != null) return;
        editorRedraw = _ =>
        {
            if (Playing || !IsLive || renderingOctaves) return;
            UpdateCamData();
            UpdateReflection();
        };
        RenderScene.Of(World).CameraHooks.Add(editorRedraw);
    }
}
