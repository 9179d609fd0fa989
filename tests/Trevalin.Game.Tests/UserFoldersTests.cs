namespace Trevalin.Game.Tests;

/// <summary>The default save's settings live in the config folder and its log in the state folder, moved there from beside the save.</summary>
public sealed class UserFoldersTests
{
    [DisplayFact]
    [Trait("Category", "GL")]
    public void The_first_start_moves_the_settings_and_the_log_to_their_folders_and_a_clean_exit_leaves_no_lock()
    {
        using var run = new GameRun { PassPrefs = false };
        string data = Path.Combine(run.Folder, "data"), config = Path.Combine(run.Folder, "config"), state = Path.Combine(run.Folder, "state");
        run.Environment["XDG_DATA_HOME"] = data;
        run.Environment["XDG_CONFIG_HOME"] = config;
        run.Environment["XDG_STATE_HOME"] = state;
        string old = Directory.CreateDirectory(Path.Combine(data, "trevalin")).FullName;
        File.WriteAllText(Path.Combine(old, "settings.json"), "{ \"masterVolume\": 0.5 }");
        File.WriteAllText(Path.Combine(old, "trevalin.log"), "a line of the last run\n");

        var (code, _, stderr) = run.Run("--frames", "2");
        Assert.True(code == 0, $"exit code {code}: {stderr}");

        Assert.Equal("{ \"masterVolume\": 0.5 }", File.ReadAllText(Path.Combine(config, "trevalin", "settings.json")));
        var log = File.ReadAllLines(Path.Combine(state, "trevalin", "trevalin.log"));
        Assert.Equal("a line of the last run", log[0]);
        Assert.Contains(log, l => l.Contains("[info] renderer \"") && l.Contains(", OpenGL "));
        // Beside the save only the save itself stays, if anything was saved: no settings, no log, no lock.
        Assert.All(Directory.GetFiles(old), f => Assert.Equal("prefs.json", Path.GetFileName(f)));
    }
}
