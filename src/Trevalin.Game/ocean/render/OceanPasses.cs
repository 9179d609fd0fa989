using Trevalin.Engine;
using Trevalin.Engine.Platform;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Rendering.Pipeline;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The ocean's off-screen passes as steps of the render pipeline. The height field runs once a frame
/// before the cameras; the reflection, the two masks and the water's submission run in
/// every render of a hooked camera, right after its before-cull handlers have set the ocean up for it.
/// </summary>
public static class OceanPasses
{
    /// <summary>Puts the ocean's passes into the device's pipeline once.</summary>
    public static void Register(IRenderDevice? device)
    {
        if (device is not RenderDevice d) return;
        var pipeline = d.Pipeline;
        pipeline.AddFramePass(HeightFieldPass.Instance);
        pipeline.AddAfterCameraHooks(ReflectionPass.Instance);
        pipeline.AddAfterCameraHooks(UnderwaterMaskPass.Instance);
        pipeline.AddAfterCameraHooks(VolumeMaskPass.Instance);
        pipeline.AddAfterCameraHooks(WaterSubmissionPass.Instance);
    }

    /// <summary>A pass that failed ends there, as a failing handler does: logged with its object, and the frame goes on.</summary>
    internal static void Report(Component c, string pass, Exception e) =>
        c.World.Log.Error($"the {pass} pass of {c.GetType().Name} on \"{c.Name}\" failed: {e.GetType().Name}: {PrintableText.Message(e)}\n{e.StackTrace}", c.Object);

    /// <summary>
    /// Runs <paramref name="step"/> of the pass named <paramref name="pass"/> for the ocean the render serves,
    /// if it serves one (<see cref="Served"/>); a failing step is reported.
    /// </summary>
    internal static void ForServed(CameraRender render, string pass, Action<PelagonComponent, CameraRender> step)
    {
        if (Served(render) is not { } ocean) return;
        try { step(ocean, render); }
        catch (Exception e) { Report(ocean, pass, e); }
    }

    /// <summary>The ocean a camera render serves: a view (not a cube face) of a camera whose live hook knows an ocean, in play mode.</summary>
    internal static PelagonComponent? Served(CameraRender render)
    {
        if (render.Cube != null || !render.World.App.IsPlaying) return null;
        return render.Camera.GetComponent<PelagMultiCamComp>() is { IsLive: true, OceanPrefab: { IsDestroyed: false } ocean } ? ocean : null;
    }
}

/// <summary>The live oceans of a world, for the passes that run once a frame.</summary>
internal sealed class OceanPassMembers
{
    public readonly List<PelagonComponent> Oceans = new(1);

    public static OceanPassMembers Of(World world)
    {
        var m = world.GetService<OceanPassMembers>();
        if (m == null)
        {
            m = new OceanPassMembers();
            world.SetService(m);
        }
        return m;
    }

    public static void Join<T>(List<T> list, T member) where T : class
    {
        if (!list.Contains(member)) list.Add(member);
    }
}
