using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Trevalin.Engine.Audio;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Hosting;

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

    /// <summary>
    /// Null until Run has got as far as building the world, and still set after Run returns.
    /// </summary>
    public World? World { get; private set; }

    /// <summary>Opens the sound output once the window is open; null from it means no sound.</summary>
    public Func<Log, IAudioOutput?> OpenAudio { get; set; } = RaylibAudioOutput.Open;

    /// <summary>Told why the game cannot start (exit code 2) besides the log; null where stderr is enough.</summary>
    public Action<string>? TellStartFailure { get; set; } = StartFailureNotice.ForThisPlatform();

    /// <summary>Runs until the window closes, the game quits or --frames runs out; returns the process exit code.</summary>
    public int Run()
    {
        // Stderr alone until the save's lock is ours: a game refused on a save in use writes nothing into that game's log.
        using var log = new Log();
        using var unhandled = UnhandledErrorLog.Attach(log);
        int code;
        try
        {
            code = Run(log);
        }
        catch (Exception e)
        {
            unhandled.Report(e, "the game stops");
            return 1;
        }
        if (code == 2 && TellStartFailure != null && log.Errors.LastOrDefault() is { Message: { } reason })
            TellStartFailure(reason);
        return code;
    }

    int Run(Log log)
    {
        log.Info($"Trevalin {ProgramVersion.Of(System.Reflection.Assembly.GetEntryAssembly() ?? typeof(GameHost).Assembly)} starting");
        string prefsPath = options.PrefsPath ?? DataPaths.DefaultPreferencesFile();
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
        var folders = DataPaths.For(prefs.FilePath!, defaultSave: options.PrefsPath == null);
        folders.MoveFromOldPlace(DataPaths.LogFileName, Path.GetDirectoryName(folders.LogFile)!, log);
        log.AttachFile(folders.LogFile);
        log.Info($"preferences \"{prefs.FilePath}\", settings in \"{folders.ConfigFolder}\", log \"{folders.LogFile}\"");

        if (!PassesStartupChecks(log, out var source, out var uiFontFile, out var display)) return 2;
        if (!GameWindow.Open(options, display, log)) return 2;

        IAudioOutput? audio = null;
        try
        {
            audio = OpenAudio(log);
            var world = new World(log, prefs, source);
            World = world;
            world.SetService(folders);
            var device = new GlRenderDevice();
            Rendering.Texture2D.Decoder ??= RaylibImageDecoder.Instance;
            log.Info($"renderer \"{device.RendererName}\", OpenGL {device.GlVersion}");
            device.Settings.Shadows = options.Shadows;
            device.Settings.AntiAliasing = options.AntiAliasing;
            DefaultModules.Install(world, device, new RaylibUiPainter(device), new RaylibUiFont(uiFontFile), audio);
            SaveFailureNotice.Install(world);
            // The game's settings may change the window, and yield to what the command line asked.
            world.SetService<IWindowControl>(new RaylibWindowControl());
            world.SetService<IScreenPresenter>(new RaylibPresenter());
            world.SetService(options);
            try
            {
                install(world);
            }
            catch (StartupRefusedException e)
            {
                log.Error(e.Message);
                return 2;
            }
            string scene = options.Scene ?? defaultScene;
            if (!world.Scenes.Exists(scene))
            {
                log.Error($"no scene is named \"{PrintableText.Escape(scene)}\"; scenes: {string.Join(", ", world.Scenes.Names)}");
                return 2;
            }
            world.Scenes.LoadFirst(scene);
            return Loop(world, log);
        }
        finally
        {
            (World?.GetService<UiSystem>()?.Font as IDisposable)?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Every fault of the command line and the machine that can be found before the window opens.
    bool PassesStartupChecks(Log log, [NotNullWhen(true)] out IInputSource? source, [NotNullWhen(true)] out TrueTypeFile? font, out DisplayStatus display)
    {
        source = null;
        font = null;
        display = default;
        // Checked up front because with --frames the picture is taken only on the last frame, when
        // a bad path would waste the whole run.
        if (options.Screenshot != null && ScreenshotFile.Problem(options.Screenshot) is string unusable)
        {
            log.Error($"--screenshot: {unusable}");
            return false;
        }
        // Stops at the first failure, so one fault is reported at a time.
        if (!TryOpenInput(log, out source) || !TryFindFont(options.FontPath, log, out font)) return false;
        // Asked last, so every fault that needs no screen is found without one.
        display = DisplayCheck.Current();
        if (display.Problem == null) return true;
        log.Error(display.Problem);
        return false;
    }

    bool TryOpenInput(Log log, [NotNullWhen(true)] out IInputSource? source)
    {
        source = null;
        if (options.InputScript == null)
        {
            source = new RaylibInput();
            return true;
        }
        try
        {
            // Every line is checked before the first frame; the replay then reads the file as it plays.
            InputScript.Check(options.InputScript);
            source = options.PreloadInputScript
                ? ScriptedInput.FromScript(File.ReadAllText(options.InputScript), options.InputScript)
                : ScriptedInput.FromFile(options.InputScript);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the input script \"{PrintableText.Escape(options.InputScript)}\" cannot be used: {e.Message}");
            return false;
        }
        catch (FormatException e)
        {
            log.Error($"cannot read the input script: {e.Message}");
            return false;
        }
    }

    static bool TryFindFont(string? path, Log log, [NotNullWhen(true)] out TrueTypeFile? file)
    {
        file = null;
        try
        {
            file = UiFontFiles.Find(path);
            return true;
        }
        catch (UiFontMissingException e)
        {
            log.Error(e.Message);
            return false;
        }
    }

    int Loop(World world, Log log)
    {
        var watch = new Stopwatch();
        int frame = 0, exitCode = 0;
        while (!Raylib.WindowShouldClose() && !world.App.QuitRequested)
        {
            watch.Restart();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            frame++;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            float dt = options.FixedStep ?? Raylib.GetFrameTime();
            // Set after the F11 toggle and before the frame runs, and again every frame, because
            // the window's height can change.
            world.Input.ScreenHeight = Raylib.GetScreenHeight();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // The first frame has no earlier one to measure, so it advances by 0; a fixed step
            // applies from frame 1, so 10 frames advance exactly 10 steps.
            world.RunFrame(frame == 1 && options.FixedStep == null ? 0f : dt);
            // With --frames 5 this turns true on frame 5, after five full frames; without --frames
            // it stays false.
            bool last = options.Frames is int n && frame >= n;
            // With --frames only the last frame is saved, and F12 is ignored; without it, each F12
            // press saves to the same path. A failed save does not stop the loop but makes the
            // exit code 1.
            if (options.Screenshot != null && (last || (options.Frames == null && Raylib.IsKeyPressed(KeyboardKey.F12))) &&
                !SaveScreenshot(options.Screenshot, log))
                exitCode = 1;
            Raylib.EndDrawing();

            // The time includes EndDrawing, and so any wait for the display; the byte count covers
            // this thread alone.
            FrameMeasured?.Invoke(new FrameStats(frame, watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated));
            // Tested before the last-frame exit, so a fault on the final frame still returns 1.
            if (world.Input.Source is ScriptedInput { Fault: { } fault })
            {
                log.Error($"the replay stops at frame {frame}: {fault}");
                return 1;
            }
            if (last) break;
        }
        log.Info($"Trevalin stopping after {frame} frames");
        return exitCode;
    }

    static unsafe bool SaveScreenshot(string path, Log log)
    {
        // Raylib queues draw calls; without this flush the latest ones would be missing from the
        // picture. For the same reason the caller saves before EndDrawing, while the finished
        // frame is still in the back buffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            // The native call reads a C string, hence the closing zero, and returns null on
            // failure.
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            string? problem = png == null ? "the screenshot could not be encoded as PNG" : ScreenshotFile.Write(path, new ReadOnlySpan<byte>(png, size));
            // The PNG bytes belong to raylib's allocator, so they are freed through it, and only
            // after the file has been written from them.
            if (png != null) Raylib.MemFree(png);
            if (problem != null) log.Error(problem);
            else log.Info($"screenshot written to \"{Path.GetFullPath(path)}\"");
            return problem == null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>Shows what has been drawn this frame at once and starts a fresh one, for a loading screen drawn between build steps.</summary>
sealed class RaylibPresenter : IScreenPresenter
{
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
    }
}
