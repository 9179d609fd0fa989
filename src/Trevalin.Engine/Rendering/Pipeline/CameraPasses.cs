using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering.Pipeline;

/// <summary>The world-wide camera hooks, then the before-cull handlers on the camera's own object (not for cube faces).</summary>
internal sealed class CameraHooksPass : ICameraPass
{
    public void Run(CameraRender r)
    {
        if (r.Cube != null) return;
        RenderScene.Of(r.World).CameraHooks.Run(r.Camera, r.World.Log);
        CameraHandlers.BeforeCull(r.Camera);
    }
}

/// <summary>Matrices, image size, image handlers and the scene image; the shaders' scene and view values.</summary>
internal sealed class ViewSetupPass : ICameraPass
{
    public void Run(CameraRender r)
    {
        var device = r.Device;
        var camera = r.Camera;
        SetMatrices(r);
        // Read after the hooks: they may have given the camera another target.
        var final = r.Cube ?? camera.TargetTexture;
        r.FinalTarget = r.SceneTarget = final;
        if (final != null) device.CreateTarget(final);
        r.Width = final?.Width ?? device.ScreenWidth;
        r.Height = final?.Height ?? device.ScreenHeight;
        if (r.Width <= 0 || r.Height <= 0 || (final != null && !final.IsCreated))
        {
            r.Stopped = true;
            return;
        }
        if (r.Cube == null) CameraHandlers.ImageHandlers(camera, r.ImageHandlers);
        if (r.ImageHandlers.Count > 0 || NeedsOwnSceneImage(r))
        {
            // In the final image's format, so float images keep their range through the handlers.
            r.RentedScene = device.Pipeline.TargetPool.Rent(r.Width, r.Height, 24, final?.Format ?? TextureFormat.RGBA8);
            r.SceneTarget = r.RentedScene;
        }
        ViewValues.SetScene(ref device.SceneData, r.World);
        ViewValues.SetView(ref device.ViewData, camera, r.View, r.Projection, r.Width, r.Height, r.Mirrored);
        device.BeginCameraRecord(camera, final, r.Cube != null ? r.Face : null, r.Manual);
        r.RecordOpen = true;
    }

    // Copying the scene's depth needs a depth buffer of the pipeline's own: the screen's cannot be copied.
    // Smoothing edges filters a finished image on its way to the screen.
    static bool NeedsOwnSceneImage(CameraRender r) =>
        (r.Camera.SceneDepthMode is SceneDepthMode.DepthAndColor or SceneDepthMode.SceneImage && r.Cube == null && (r.FinalTarget == null || r.FinalTarget.DepthBits == 0))
        || EdgeSmoothing.Applies(r);

    static void SetMatrices(CameraRender r)
    {
        var camera = r.Camera;
        if (r.Cube == null)
        {
            r.View = camera.ViewMatrix;
            r.Projection = camera.ProjectionMatrix;
            return;
        }
        // A 90° square view per face, its image flipped vertically as GL's face layout wants.
        var projection = Matrix4.Perspective(90f, 1f, camera.NearClip, camera.FarClip);
        projection.m10 = -projection.m10; projection.m11 = -projection.m11; projection.m12 = -projection.m12; projection.m13 = -projection.m13;
        var (forward, up) = CubeMap.FaceView(r.Face);
        var view = Matrix4.FromPlacement(camera.Transform.Position, Rotation.Facing(forward, up), System.Numerics.Vector3.One).Inverse;
        view.m20 = -view.m20; view.m21 = -view.m21; view.m22 = -view.m22; view.m23 = -view.m23;
        r.View = view;
        r.Projection = projection;
    }
}

/// <summary>Collects the renderers and submissions the camera sees.</summary>
internal sealed class CullPass : ICameraPass
{
    public void Run(CameraRender r) =>
        r.Items.Collect(r.Camera, r.World, r.Device.Pipeline.Submissions, r.Device.ViewData);
}

/// <summary>With <see cref="SceneDepthMode.Depth"/>: the opaque objects' depth first, for shaders as "u_SceneDepth".</summary>
internal sealed class DepthPrePass : ICameraPass
{
    public void Run(CameraRender r)
    {
        if (r.Camera.SceneDepthMode != SceneDepthMode.Depth || r.Cube != null) return;
        var device = r.Device;
        r.DepthImage = device.Pipeline.TargetPool.Rent(r.Width, r.Height, 24, TextureFormat.R8);
        device.SetTarget(r.DepthImage, CubeFace.PositiveX, r.Width, r.Height);
        device.Clear(color: false, depth: true, Color.Clear);
        r.Items.Draw(device, opaque: true, depthOnly: true);
        device.ReleaseTarget();
        device.Globals.SetTexture(RenderPipeline.SceneDepthId, device.Pipeline.DepthView(r.DepthImage));
    }
}

/// <summary>Clears the scene image as the camera asks and draws the opaque queues.</summary>
internal sealed class OpaquePass : ICameraPass
{
    public void Run(CameraRender r)
    {
        var device = r.Device;
        device.SetTarget(r.SceneTarget, r.Face, r.Width, r.Height);
        switch (r.Camera.ClearMode)
        {
            case ClearMode.Sky:
            case ClearMode.SolidColor:
                device.Clear(color: true, depth: true, r.Camera.Background);
                break;
            case ClearMode.DepthOnly:
                device.Clear(color: false, depth: true, r.Camera.Background);
                break;
        }
        r.Items.Draw(device, opaque: true, depthOnly: false);
    }
}

/// <summary>The sky behind the opaque objects, for cameras that clear to it: the camera's own sky, else the scene's.</summary>
internal sealed class SkyPass : ICameraPass
{
    public void Run(CameraRender r)
    {
        if (r.Camera.ClearMode != ClearMode.Sky) return;
        var sky = SkyFor(r.Camera, r.World);
        r.Sky = sky;
        r.Device.DrawFullScreen(sky, sky.Shader.Main, -1, null, fullScreen: false);
    }

    static Material SkyFor(Camera camera, World world)
    {
        // The override counts on cameras rendered by hand on inactive objects too: its own flag decides.
        var own = camera.Object.GetComponent<CameraSky>();
        if (own is { Enabled: true, Material: { IsDestroyed: false } m }) return m;
        return RenderScene.Of(world).Environment.SkyMaterial;
    }
}

/// <summary>
/// With <see cref="SceneDepthMode.DepthAndColor"/>: the opaque scene and sky copied for the transparent queues,
/// as "u_SceneColor" and "u_SceneDepth"; with <see cref="SceneDepthMode.SceneImage"/>, the scene image itself.
/// </summary>
internal sealed class SceneCopyPass : ICameraPass
{
    public void Run(CameraRender r)
    {
        var mode = r.Camera.SceneDepthMode;
        if (mode is not (SceneDepthMode.DepthAndColor or SceneDepthMode.SceneImage) || r.Cube != null || r.SceneTarget is not { } scene) return;
        var device = r.Device;
        if (mode == SceneDepthMode.SceneImage)
        {
            device.Globals.SetTexture(RenderPipeline.SceneColorId, scene);
            device.Globals.SetTexture(RenderPipeline.SceneDepthId, device.Pipeline.DepthView(scene));
            return;
        }
        r.SceneCopy = device.Pipeline.TargetPool.Rent(r.Width, r.Height, scene.DepthBits, scene.Format);
        device.CopyTarget(scene, r.SceneCopy, color: true, depth: true);
        device.Globals.SetTexture(RenderPipeline.SceneColorId, r.SceneCopy);
        device.Globals.SetTexture(RenderPipeline.SceneDepthId, device.Pipeline.DepthView(r.SceneCopy));
    }
}

/// <summary>The transparent queues, back to front; then the scene image is done.</summary>
internal sealed class TransparentPass : ICameraPass
{
    public void Run(CameraRender r)
    {
        var device = r.Device;
        r.Items.Draw(device, opaque: false, depthOnly: false);
        device.ReleaseTarget();
        device.EndCameraRecord(r.Sky);
        r.RecordOpen = false;
        if (r.SceneTarget is { UseMipMaps: true, AutoGenerateMips: true } t && r.Cube == null) device.GenerateMipsCore(t);
    }
}

/// <summary>
/// Hands the scene image through the camera object's image handlers in order; the last writes the final
/// target, or, with edges smoothed, an image the filter then copies to the screen. Every handler sees the
/// finished scene's depth, the transparent objects that wrote it included, as "u_SceneDepth".
/// </summary>
internal sealed class ImageHandlersPass : ICameraPass
{
    public void Run(CameraRender r)
    {
        if (r.RentedScene is not { } source) return;
        var device = r.Device;
        var pool = device.Pipeline.TargetPool;
        r.RentedScene = null;
        bool smooth = EdgeSmoothing.Applies(r);
        var handlers = r.ImageHandlers;
        // The scene image keeps its depth until the last handler is done; the images between handlers have none drawn.
        var scene = source;
        if (handlers.Count > 0) device.Globals.SetTexture(RenderPipeline.SceneDepthId, device.Pipeline.DepthView(scene));
        for (int i = 0; i < handlers.Count; i++)
        {
            bool last = i == handlers.Count - 1;
            var destination = last && !smooth ? r.FinalTarget : pool.Rent(r.Width, r.Height, 24, source.Format);
            CameraHandlers.ImageRendered(handlers[i], source, destination);
            if (source != scene) pool.Return(source);
            source = destination!;
        }
        if (handlers.Count > 0) pool.Return(scene);
        if (handlers.Count == 0 || smooth)
        {
            device.Blit(source, r.FinalTarget, smooth ? EdgeSmoothing.Material : null);
            pool.Return(source);
        }
    }
}

/// <summary>The anti-aliasing post filter: which renders get it, and its material.</summary>
internal static class EdgeSmoothing
{
    static Material? material;

    public static Material Material => material ??= new Material(ShaderLibrary.Builtin("EdgeSmoothing"), "Edge Smoothing");

    /// <summary>Views drawn whole onto the screen; cameras that draw over others (depth only, nothing cleared) go straight to it.</summary>
    public static bool Applies(CameraRender r) =>
        r.Device.Settings.AntiAliasing && r.FinalTarget == null && r.Cube == null
        && r.Camera.ClearMode is ClearMode.Sky or ClearMode.SolidColor;
}
