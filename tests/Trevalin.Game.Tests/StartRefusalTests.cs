/*
 * Runs the game as a separate process through GameRun, hands it files it must not use, and judges
 * it by exit code and error text. Most cases go through command-line options; the others plant a
 * link or a broken settings file in the run's folder before the start. Each test has a GameRun of
 * its own, so the files of one case do not reach another.
 */
using System.Diagnostics;

namespace Trevalin.Game.Tests;

/// <summary>Files and places the game cannot use are refused at start with exit code 2 and the reason; nothing is read from them for ever.</summary>
public sealed class StartRefusalTests
{
    /// <summary>
    /// PIPE, LARGE and EMPTY are placeholders: the first two name files that can only be made once
    /// a run has its folder. The messages are matched as parts of the error text, so those for made
    /// files leave out the path.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "--input /dev/zero", "the input script \"/dev/zero\" cannot be used: it is a device, not a file" },
        { "--input PIPE", "cannot be used: it is a pipe, not a file" },
        { "--input LARGE", "cannot be used: it holds more than 256 MiB" },
        { "--input EMPTY", "--input needs a path, not an empty value" },
        { "--font /dev/zero", "\"/dev/zero\" cannot be read (it is a device, not a file)" },
        { "--font PIPE", "cannot be read (it is a pipe, not a file)" },
        { "--prefs /proc/self/status", "the preference file \"/proc/self/status\" cannot be used: nothing can be saved in its folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_or_place_the_game_cannot_use_exits_2_with_the_reason(string option, string message)
    {
        using var run = new GameRun();
        string[] words = option.Split(' ');
        string value = words[1] switch
        {
            "PIPE" => MakePipe(run.Folder),
            "LARGE" => Large(run.Folder),
            "EMPTY" => "",
            _ => words[1],
        };
        var (code, _, stderr) = run.Run(words[0], value, "--frames", "1");
        Assert.True(code == 2, $"exit code {code}: {stderr}");
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void A_game_refused_on_a_save_in_use_through_a_link_leaves_the_running_games_log_alone()
    {
        using var run = new GameRun();
        File.WriteAllText(run.Prefs, "{}");
        File.WriteAllText(run.LogFile, "the running game's line\n");
        // The link lies in a folder of its own, so the lock and the log beside the real save can
        // be told apart from any made beside the link.
        string link = Path.Combine(Directory.CreateDirectory(Path.Combine(run.Folder, "other")).FullName, "prefs.json");
        File.CreateSymbolicLink(link, run.Prefs);
        // The running game's lock, as the system keeps it for that process.
        using var held = new FileStream(run.Prefs + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var (code, _, stderr) = run.Run("--prefs", link, "--frames", "1");
        Assert.True(code == 2, $"exit code {code}: {stderr}");
        Assert.Contains("is in use by another running Trevalin", stderr);
        Assert.Equal("the running game's line\n", File.ReadAllText(run.LogFile));
        // No log may appear beside the link either: the refusal has to come before the game writes
        // one.
        Assert.False(File.Exists(Path.Combine(run.Folder, "other", "trevalin.log")));
    }

    [DisplayFact]
    [Trait("Category", "GL")]
    public void A_settings_file_that_leads_to_a_device_exits_2_and_invalid_text_in_one_is_set_aside()
    {
        using var run = new GameRun();
        string settings = Path.Combine(run.Folder, "settings.json");
        File.CreateSymbolicLink(settings, "/dev/zero");
        var (code, _, stderr) = run.Run("--frames", "1");
        Assert.True(code == 2, $"exit code {code}: {stderr}");
        Assert.Contains($"the settings file \"{settings}\" cannot be used: it is a device, not a file", stderr);

        // Deletes the link only, not the device it points to.
        File.Delete(settings);
        // The bytes 0xFF and 0xFE never occur in UTF-8, so the file fails as text before its JSON
        // matters. Unlike the device, this does not stop the game: it exits 0 and keeps the bad
        // file under a new name.
        File.WriteAllBytes(settings, [.. "{\"quality\":\""u8, 0xFF, 0xFE, .. "\"}"u8]);
        (code, _, stderr) = run.Run("--frames", "1");
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains("is not a settings object (the file is not UTF-8 text)", stderr);
        Assert.Single(Directory.GetFiles(run.Folder, "settings.json.corrupt-*"));
    }

    static string MakePipe(string folder)
    {
        // Nothing ever opens the other end, so a game that simply opened the pipe to read would
        // hang.
        string p = Path.Combine(folder, "pipe");
        using var mk = Process.Start("mkfifo", p);
        mk.WaitForExit();
        return p;
    }

    static string Large(string folder)
    {
        string p = Path.Combine(folder, "long.input");
        using var f = File.Create(p);
        // 256 << 20 is 268,435,456 bytes, exactly 256 MiB; the one byte more is the smallest size
        // over the limit. SetLength gives the length without writing the content.
        f.SetLength((256L << 20) + 1);
        return p;
    }
}
