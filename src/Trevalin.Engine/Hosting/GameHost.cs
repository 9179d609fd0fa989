using System.Diagnostics;
using Raylib_cs;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;

namespace Trevalin.Engine;

/// <summary>What one frame cost, for the frame benchmark.</summary>
public readonly record struct FrameStats(int Frame, double Milliseconds, long AllocatedBytes);

/// <summary>Runs the game in a native window: the frame loop, F11 fullscreen, screenshots and the command line.</summary>
public sealed class GameHost
{
    readonly HostOptions options;
    readonly Action<World> install;
    readonly string defaultScene;

    public GameHost(HostOptions options, Action<World> install, string defaultScene)
    {
        this.options = options;
        this.install = install;
        this.defaultScene = defaultScene;
    }

    /// <summary>Called after every frame with its time and managed allocation.</summary>
    public Action<FrameStats>? FrameMeasured { get; set; }

    public World? World { get; private set; }

    /// <summary>Runs until the window closes, the game quits or --frames runs out; returns the process exit code.</summary>
    public int Run()
    {
        string prefsPath = options.PrefsPath ?? DataPaths.DefaultPreferencesFile();
        string logPath = DataPaths.LogFileBeside(prefsPath);
        using var log = new Log(logPath);
        using var unhandled = UnhandledErrorLog.Attach(log);
        try
        {
            return Run(prefsPath, logPath, log);
        }
        catch (Exception e)
        {
            unhandled.Report(e, "the game stops");
            return 1;
        }
    }

    int Run(string prefsPath, string logPath, Log log)
    {
        log.Info($"Trevalin starting; preferences \"{prefsPath}\", log \"{logPath}\"");
        PreferenceStore prefs;
        try
        {
            prefs = PreferenceStore.Open(prefsPath, log);
        }
        catch (PreferenceFileException e)
        {
            log.Error(e.Message);
            return 2;
        }
        // Closing waits for the last save.
        using var closePrefs = prefs;

        IInputSource source;
        if (options.InputScript != null)
        {
            try
            {
                source = ScriptedInput.FromScript(File.ReadAllText(options.InputScript), options.InputScript);
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                log.Error($"cannot read the input script: {e.Message}");
                return 2;
            }
        }
        else
        {
            source = new RaylibInput();
        }

        TrueTypeFile uiFontFile;
        try
        {
            uiFontFile = UiFontFiles.Find(options.FontPath);
        }
        catch (UiFontMissingException e)
        {
            log.Error(e.Message);
            return 2;
        }

        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("the game window could not be opened (is there a display? try xvfb-run)");
            return 1;
        }
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);

        try
        {
            var world = new World(log, prefs, source);
            World = world;
            world.Device = new GlRenderDevice();
            Physics.PhysicsWorld.Install(world);
            RenderModule.Install(world);
            UiSystem.Install(world, new RaylibUiPainter(world.Device), new RaylibUiFont(uiFontFile));
            SaveFailureNotice.Install(world);
            install(world);
            string scene = options.Scene ?? defaultScene;
            if (!world.Scenes.Exists(scene))
            {
                log.Error($"no scene is named \"{scene}\"; scenes: {string.Join(", ", world.Scenes.Names)}");
                return 2;
            }
            world.Scenes.LoadNow(scene);
            return Loop(world, log);
        }
        finally
        {
            (World?.GetService<UiSystem>()?.Font as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    int Loop(World world, Log log)
    {
        var watch = new Stopwatch();
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !world.App.QuitRequested)
        {
            watch.Restart();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            frame++;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            float dt = options.FixedStep ?? Raylib.GetFrameTime();
            world.Input.ScreenHeight = Raylib.GetScreenHeight();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            world.RunFrame(frame == 1 && options.FixedStep == null ? 0f : dt);
            bool last = options.Frames is int n && frame >= n;
            if (options.Screenshot != null && (last || (options.Frames == null && Raylib.IsKeyPressed(KeyboardKey.F12))))
                SaveScreenshot(options.Screenshot, log);
            Raylib.EndDrawing();

            FrameMeasured?.Invoke(new FrameStats(frame, watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated));
            if (last) break;
        }
        log.Info($"Trevalin stopping after {frame} frames");
        return 0;
    }

    static void SaveScreenshot(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full)) log.Info($"screenshot written to \"{full}\"");
            else log.Error($"the screenshot could not be written to \"{full}\"");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
