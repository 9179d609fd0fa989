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

    /// <summary>The live components on a camera's object that post-process its image, in order.</summary>
    public static void ImageHandlers(SceneObject cameraObject, List<Component> results)
    {
        var comps = cameraObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IImageHandler && c.IsLive) results.Add(c);
        }
    }

    public static void ImageRendered(Component handler, RenderTexture source, RenderTexture? destination)
    {
        try { ((IImageHandler)handler).OnImageRendered(source, destination); }
        catch (Exception e) { HandlerCalls.Report(handler, "ImageRendered", e); }
    }
}
