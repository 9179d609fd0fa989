/*
 * Tests what PreferenceStore.Open does with a file it cannot read whole, or with a path that
 * cannot hold one. Each test prepares raw files in a temporary folder of its own, opens a store on
 * them, and then looks at the values read, the log, the quarantined copy and the files left beside
 * it. The damaged entries are placed between good ones, so one set of checks on the good ones
 * serves each bad entry.
 */
using System.Diagnostics;
using System.Text;

namespace Trevalin.Engine.Tests.Storage;

/// <summary>Preference files damaged by hand, by another program or by a crash, and paths that cannot hold one.</summary>
public sealed class DamagedFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("trevalin-damaged-").FullName;
    string File_ => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// xUnit makes a new instance for each case and disposes it after the test method returns, when
    /// the stores held by using are already closed.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The head ends with a comma and the tail starts with one, so what goes between must be
    /// exactly one entry without commas around it: {"cval": "x1234", "selectedCar": 7, "bad": 1.5,
    /// "profilename": ...}. The good entry after the bad one shows that reading goes on past the
    /// damage.
    /// </summary>
    static readonly byte[] goodHead = Encoding.UTF8.GetBytes("{\"cval\": \"x1234\", \"selectedCar\": 7, ");
    static readonly byte[] goodTail = Encoding.UTF8.GetBytes(", \"profilename\": \"ﻦﯿﺷﺎﻣ\"}");

    /// <summary>
    /// Joins bytes, not strings, because an encoder would replace the invalid UTF-8 that some cases
    /// need.
    /// </summary>
    static byte[] Between(params byte[][] parts) => [.. goodHead, .. parts.SelectMany(p => p), .. goodTail];
    /// <summary>
    /// For ASCII text only: this encoding turns other characters into question marks.
    /// </summary>
    static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// 2147483648 is one more than an int can hold. The 65 lists and the root object make 66
    /// levels, past the 64 that System.Text.Json allows by default. The lone surrogate is written
    /// as an ASCII escape, so its bytes are valid and only the decoded text is not.
    /// </summary>
    public static TheoryData<string, byte[]> BadEntries => new()
    {
        { "a number with a fraction", Between(Ascii("\"bad\": 1.5")) },
        { "a number beyond 32 bits", Between(Ascii("\"bad\": 2147483648")) },
        { "a true/false value", Between(Ascii("\"bad\": true")) },
        { "null", Between(Ascii("\"bad\": null")) },
        { "an object", Between(Ascii("\"bad\": {\"x\": [1, {\"y\": 2}]}")) },
        { "a list", Between(Ascii("\"bad\": [1, 2]")) },
        { "a list nested 65 deep", Between(Ascii($"\"bad\": {new string('[', 65)}{new string(']', 65)}")) },
        { "objects nested 10 000 deep", Between(Ascii($"\"bad\": {string.Concat(Enumerable.Repeat("{\"a\":", 10_000))}1{new string('}', 10_000)}")) },
        { "text that is not UTF-8", Between(Ascii("\"bad\": \"a"), [0xC3, 0x28], Ascii("\"")) },
        { "a lone surrogate", Between(Ascii("\"bad\": \"\\uD800x\"")) },
        { "a key that is not UTF-8", Between(Ascii("\""), [0xFF, 0xFE], Ascii("\": 1")) },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_alone_the_file_is_kept_aside_and_the_drop_is_logged(string what, byte[] content)
    {
        File.WriteAllBytes(File_, content);
        var log = Log.Quiet();
        using var s = PreferenceStore.Open(File_, log);
        // Keys come out sorted, not in file order: profilename stands last in the file but comes
        // before selectedCar here.
        Assert.Equal(new[] { "cval", "profilename", "selectedCar" }, s.Keys);
        Assert.Equal("x1234", s.ReadText("cval"));
        Assert.Equal(7, s.ReadInt("selectedCar"));
        Assert.Equal("ﻦﯿﺷﺎﻣ", s.ReadText("profilename"));
        // The copy set aside must match byte for byte, with the bad entry still in it.
        Assert.Equal(content, File.ReadAllBytes(s.QuarantinedFile!));
        // Single throws unless there is exactly one error, so a drop logged twice fails too.
        var error = log.Errors.Single().Message;
        Assert.Contains("dropped alone", error);
        Assert.Contains(s.QuarantinedFile!, error);
        Assert.False(s.OpenedFromBackup, what);
        // The next save writes the good entries back without the bad one.
        s.WriteInt("launches", 1);
        Assert.True(s.Flush());
        // The first store is still open: a second one in the same process may open the same file.
        using var again = PreferenceStore.Open(File_, log);
        Assert.Equal(new[] { "cval", "launches", "profilename", "selectedCar" }, again.Keys);
        // Both stores write to this log, so a count still at one means the second opening found
        // nothing to report.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_byte_order_mark_in_front_is_read_past_and_every_entry_kept()
    {
        File.WriteAllBytes(File_, [0xEF, 0xBB, 0xBF, .. goodHead, .. Ascii("\"n\": -5"), .. goodTail]);
        var log = Log.Quiet();
        using var s = PreferenceStore.Open(File_, log);
        Assert.Equal(-5, s.ReadInt("n"));
        Assert.Equal("ﻦﯿﺷﺎﻣ", s.ReadText("profilename"));
        // The mark does not count as damage: nothing is set aside or logged.
        Assert.Null(s.QuarantinedFile);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_is_missing_or_not_json_falls_back_to_the_backup(bool mainPresent)
    {
        File.WriteAllText(File_ + ".bak", "{\"cval\": \"x900\"}");
        // The text breaks off inside a string, as after an interrupted write. In the other case
        // there is no main file at all.
        if (mainPresent) File.WriteAllText(File_, "{\"cval\": \"x9");
        var log = Log.Quiet();
        using var s = PreferenceStore.Open(File_, log);
        Assert.True(s.OpenedFromBackup);
        Assert.Equal("x900", s.ReadText("cval"));
        // A broken main file is logged once; a missing one is no error.
        Assert.Equal(mainPresent ? 1 : 0, log.Errors.Count());
        if (mainPresent) Assert.Equal("{\"cval\": \"x9", File.ReadAllText(s.QuarantinedFile!));
        // The backup stays the good state until a save of this run has replaced the file.
        s.WriteText("cval", "x800");
        Assert.True(s.Flush());
        Assert.Equal("{\"cval\": \"x900\"}", File.ReadAllText(File_ + ".bak"));
        // This save is the first to find a good main file in place, so x800 moves to the backup
        // and x700 becomes the file.
        s.WriteText("cval", "x700");
        Assert.True(s.Flush());
        Assert.Contains("x800", File.ReadAllText(File_ + ".bak"));
        Assert.Contains("x700", File.ReadAllText(File_));
    }

    [Fact]
    public void Temporaries_left_by_a_killed_process_are_removed_on_opening()
    {
        File.WriteAllText(File_, "{\"a\": 1}");
        // A temporary's name is a dot, the name of the file being written, a number and .tmp. The
        // third one belongs to another file, so opening prefs.json must leave it alone.
        string stale = Path.Combine(dir, ".prefs.json.99999.tmp"), staleBackup = Path.Combine(dir, ".prefs.json.bak.4242.tmp");
        string other = Path.Combine(dir, ".other.json.1.tmp");
        foreach (var f in new[] { stale, staleBackup, other }) File.WriteAllText(f, "{\"a\": 2, \"b\"");
        using var s = PreferenceStore.Open(File_);
        Assert.Equal(1, s.ReadInt("a"));
        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(staleBackup));
        Assert.True(File.Exists(other));
    }

    public static TheoryData<string, string> BadPlaces => new()
    {
        { "folder", "it is a folder" },
        { "device", "it is a device" },
        { "pipe", "it is a pipe" },
        { "under a file", "cannot be made" },
        { "empty", "cannot be a preference file" },
        { "in a folder nothing can be saved in", "nothing can be saved in its folder" },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void A_path_that_cannot_hold_the_file_is_refused_with_the_path_and_the_reason(string place, string reason)
    {
        // "empty" has no arm of its own and takes the default. /dev/null, /proc and mkfifo tie
        // these cases to Linux.
        string path = place switch
        {
            "folder" => dir,
            "device" => "/dev/null",
            "pipe" => MakePipe(),
            "under a file" => Path.Combine(WriteFile("plain"), "prefs.json"),
            // A regular file to read, but no file can be made beside it.
            "in a folder nothing can be saved in" => "/proc/self/status",
            _ => "",
        };
        var e = Assert.Throws<PreferenceFileException>(() => PreferenceStore.Open(path));
        Assert.Contains(reason, e.Message);
        // Only the opening quote is checked, so the message may go on after the path.
        Assert.Contains($"\"{path}", e.Message);
    }

    [Fact]
    public void A_second_process_on_the_same_file_is_refused_until_the_first_closes()
    {
        // The lock is the system's: another open of the lock file stands for another process.
        var holder = new FileStream(File_ + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var e = Assert.Throws<PreferenceFileException>(() => PreferenceStore.Open(File_));
        Assert.Contains("in use by another running Trevalin", e.Message);
        // Released by hand, not by using, because the lock must go in the middle of the test.
        holder.Dispose();
        using var s = PreferenceStore.Open(File_);
        // Assert.Throws wants the exact type, so a missing lock file, which gives a
        // FileNotFoundException, would fail here as well as one that is not held.
        Assert.Throws<IOException>(() => new FileStream(File_ + ".lock", FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose());
    }

    string WriteFile(string name)
    {
        string f = Path.Combine(dir, name);
        File.WriteAllText(f, "");
        return f;
    }

    string MakePipe()
    {
        string p = Path.Combine(dir, "pipe");
        using var mk = Process.Start("mkfifo", p);
        // Without the wait, Open could run before the pipe exists.
        mk.WaitForExit();
        return p;
    }
}
