using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

// The ocean's hook into the editor's redraw.
public sealed partial class PelagonComponent
{
    Action<Camera>? editorRedraw;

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
