namespace Trevalin.Engine.Hosting;

/// <summary>
/// A host with no window for tests and tools: scripted input, an in-memory store unless given one,
/// a quiet log, and a clock that advances a fixed step per frame.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Action<World>? install = null, PreferenceStore? prefs = null, Log? log = null, float frameStep = 1f / 60f)
    {
        Input = new ScriptedInput();
        World = new World(log ?? Log.Quiet(), prefs, Input);
        World.Input.ScreenHeight = 720;
        FrameStep = frameStep;
        DefaultModules.Install(World, new Rendering.RecordingRenderDevice(1280, 720), new UI.RecordingUiPainter(), UI.UiFont.Metrics, Sound);
        install?.Invoke(World);
    }

    public World World { get; }
    public ScriptedInput Input { get; }

    /// <summary>What the world's sound would have sent to a device, at the pace of the frame clock.</summary>
    public Audio.MemoryAudioOutput Sound { get; } = new();
    public float FrameStep { get; set; }
    public Log Log => World.Log;

    public void Load(string scene)
    {
        if (!World.Scenes.LoadNow(scene))
            throw new InvalidOperationException($"no scene is named \"{scene}\"");
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameStep"/> seconds each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(FrameStep);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / FrameStep - 1e-4f));
}
