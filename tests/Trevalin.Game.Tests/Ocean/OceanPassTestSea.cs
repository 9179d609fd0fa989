/*
 * Shared set-up for the headless ocean tests: Make registers and loads a scene with a small ocean
 * and a main camera, the accessors find its pieces again, and RenderWatch records what a named
 * camera looked like when it began to render. Tests usually call Make, then Watch, then step the
 * host.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>A small headless sea with one hooked main camera, for the ocean's off-screen passes.</summary>
static class OceanPassTestSea
{
    public static HeadlessHost Make(Action<PelagonComponent>? configure = null, Vector3? cameraAt = null,
        Action<World>? extra = null, bool playing = true)
    {
        var host = new HeadlessHost(w =>
        {
            w.App.IsPlaying = playing;
            OceanAssets.Install(w);
            w.Scenes.Register("Sea", world =>
            {
                // Runs before the ocean exists, so objects added here are in the scene when it is
                // built.
                extra?.Invoke(world);
                OceanBuilder.Build(world, null, o =>
                {
                    // 200 at density 0.2 is a grid of 40 cells a side, kept small for speed;
                    // configure comes after and may change it.
                    o.waveConstruction.patchSize = 200;
                    o.waveConstruction.vertDensity = 0.2f;
                    o.waveConstruction.texSize = 64;
                    configure?.Invoke(o);
                });
                var cam = world.CreateObject("Main Camera");
                cam.Transform.Position = cameraAt ?? new Vector3(0, 10, -20);
                cam.Transform.EulerAngles = new Vector3(15, 0, 0);
                cam.AddComponent<Camera>().IsMain = true;
                cam.AddComponent<PelagMultiCamComp>();
            });
        });
        host.Load("Sea");
        return host;
    }

    public static PelagonComponent OceanOf(HeadlessHost host) => host.World.FindFirst<PelagonComponent>()!;
    public static RecordingRenderDevice Device(HeadlessHost host) => (RecordingRenderDevice)host.World.Device!;
    /// <summary>
    /// Finds the camera by the object name given in Make, so the two strings have to match.
    /// </summary>
    public static Camera MainCamera(HeadlessHost host) => host.World.Find("Main Camera")!.GetComponent<Camera>()!;
}

/// <summary>What a camera looked like each time it began a render (hand renders made during updates included).</summary>
sealed record RenderSeen(string Camera, RenderTexture? Target, LayerMask Mask, string? Replacement, Vector3 Position);

static class RenderWatch
{
    /// <summary>
    /// Recording starts with this call, so renders made while the scene loaded are missing. The
    /// list returned is the live one: later renders are added to it, and callers may clear it
    /// between steps.
    /// </summary>
    public static List<RenderSeen> Watch(HeadlessHost host, string cameraName)
    {
        var seen = new List<RenderSeen>();
        RenderScene.Of(host.World).CameraHooks.Add(c =>
        {
            if (c.Name == cameraName)
                seen.Add(new RenderSeen(c.Name, c.TargetTexture, c.CullingMask, c.ReplacementShader?.Name, c.Transform.Position));
        });
        return seen;
    }
}
