using System.Diagnostics;
using Raylib_cs;

namespace Trevalin.Game.Tests;

/// <summary>Runs the built game as its own process, the way a player starts it, and reads what it left.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun()
    {
        Folder = Directory.CreateTempSubdirectory("trevalin-run-").FullName;
    }

    public string Folder { get; }
    public string Screenshot => Path.Combine(Folder, "shot.png");
    public string Prefs => Path.Combine(Folder, "prefs.json");
    public string LogFile => Path.Combine(Folder, "trevalin.log");

    /// <summary>Whether runs are given --prefs with <see cref="Prefs"/>; without it the game uses the user's folders (point them here with <see cref="Environment"/>).</summary>
    public bool PassPrefs { get; set; } = true;

    /// <summary>Environment variables to set (or, when null, remove) for the next runs.</summary>
    public Dictionary<string, string?> Environment { get; } = new();

    public (int exitCode, string stdout, string stderr) Run(params string[] args)
    {
        var game = typeof(Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in Environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(game);
        if (PassPrefs)
        {
            psi.ArgumentList.Add("--prefs");
            psi.ArgumentList.Add(Prefs);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var budget = Budget(args);
        if (!p.WaitForExit(budget))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {budget.TotalSeconds:F0} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Time to wait for a run: start-up and scene building, then each frame asked for with --frames at
    /// a pace a software renderer on a loaded machine keeps with room to spare.
    /// </summary>
    public static TimeSpan Budget(IReadOnlyList<string> args)
    {
        int at = args.ToList().IndexOf("--frames");
        int frames = at >= 0 && at + 1 < args.Count && int.TryParse(args[at + 1], out int n) ? n : 0;
        return TimeSpan.FromSeconds(120 + 0.5 * frames);
    }

    /// <summary>How many distinct colours the screenshot holds (sampled), and its size.</summary>
    public static unsafe (int colours, int width, int height) Inspect(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0, $"{png} is not a readable PNG");
            var colours = new HashSet<int>();
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                for (int y = 0; y < image.Height; y += 4)
                    for (int x = 0; x < image.Width; x += 4)
                    {
                        var c = pixels[y * image.Width + x];
                        colours.Add(c.R << 16 | c.G << 8 | c.B);
                    }
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
            return (colours.Count, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>A test that needs a display: skipped with a reason when there is none (CI runs them under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // The game's own start-up check, asked once.
    static readonly Lazy<bool> display = new(() => Trevalin.Engine.Hosting.DisplayCheck.Current().Problem == null);

    public DisplayFactAttribute()
    {
        if (!display.Value) Skip = "needs a display: run under xvfb-run -a";
    }
}

/// <summary>A theory that needs a display: skipped with a reason when there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Trevalin.Engine.Hosting.DisplayCheck.Current().Problem != null) Skip = "needs a display: run under xvfb-run -a";
    }
}
