namespace Trevalin.Engine.Rendering;

/// <summary>The handlers a camera's own object carries: before it culls, and after its image is rendered.</summary>
public static class CameraHandlers
{
    /// <summary>Calls the before-cull handlers of the live components on the camera's own object.</summary>
    public static void BeforeCull(Camera camera)
    {
        var comps = camera.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IBeforeCullHandler handler || !c.IsLive) continue;
            try { handler.OnBeforeCull(camera); }
            catch (Exception e) { HandlerCalls.Report(c, "BeforeCull", e); }
        }
    }

    /// <summary>The live components on a camera's object that post-process this render's image, in order.</summary>
    public static void ImageHandlers(Camera camera, List<Component> results)
    {
        var comps = camera.Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IImageHandler handler && c.IsLive && !LeavesUnchanged(handler, c, camera)) results.Add(c);
        }
    }

    // A handler that fails to answer is asked to draw, as it would have been.
    static bool LeavesUnchanged(IImageHandler handler, Component c, Camera camera)
    {
        try { return handler.LeavesImageUnchanged(camera); }
        catch (Exception e)
        {
            HandlerCalls.Report(c, "LeavesImageUnchanged", e);
            return false;
        }
    }

    public static void ImageRendered(Component handler, RenderTexture source, RenderTexture? destination)
    {
        try { ((IImageHandler)handler).OnImageRendered(source, destination); }
        catch (Exception e) { HandlerCalls.Report(handler, "ImageRendered", e); }
    }
}
