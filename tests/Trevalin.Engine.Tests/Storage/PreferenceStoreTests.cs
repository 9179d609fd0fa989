/*
 * Checks what a PreferenceStore keeps and how it answers reads, mostly on a real file and once in
 * memory, where only the typed reads matter. The file tests write and call Flush, since no host
 * ends frames for them here. They then look at the result from outside the writing store, through
 * a second store on the same path or by parsing the JSON.
 */
using System.Text.Json;

namespace Trevalin.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("trevalin-prefs-").FullName;
    string File_ => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_reopen_with_their_types_and_defaults_cover_absent_keys()
    {
        var s = PreferenceStore.Open(File_);
        Assert.False(s.Contains("cval"));
        Assert.Equal("x1000", s.ReadText("cval", "x1000"));
        Assert.Equal(-1, s.ReadInt("selectedSpoiler3", -1));
        s.WriteText("cval", "x1234");
        s.WriteInt("selectedCar", 7);
        s.WriteText("profilename", "ﻦﯿﺷﺎﻣ");
        s.WriteText("empty", "");
        // Second write to the same key: the later value, -3, must win after the reopen.
        s.WriteInt("selectedCar", -3);
        Assert.True(s.Flush());

        var again = PreferenceStore.Open(File_);
        Assert.True(again.Contains("cval"));
        Assert.Equal("x1234", again.ReadText("cval"));
        Assert.Equal(-3, again.ReadInt("selectedCar"));
        Assert.Equal("ﻦﯿﺷﺎﻣ", again.ReadText("profilename"));
        // A stored empty text counts as a value, so the default is not used.
        Assert.Equal("", again.ReadText("empty", "default"));
        Assert.Contains("ﻦﯿﺷﺎﻣ", File.ReadAllText(File_));
    }

    [Fact]
    public void Reading_a_key_with_the_other_type_warns_once_and_gives_the_default_and_a_write_replaces_either_type()
    {
        var log = Log.Quiet();
        var s = PreferenceStore.InMemory(log);
        s.WriteInt("n", 1);
        s.WriteText("t", "1");
        Assert.Equal("fallback", s.ReadText("n", "fallback"));
        // Second read of "n" with the wrong type. It adds no warning, so three mismatched reads
        // leave two warnings.
        Assert.Equal("", s.ReadText("n"));
        Assert.Equal(-1, s.ReadInt("t", -1));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"n\" holds an integer but was read as text", warnings[0].Message);
        Assert.Contains("\"t\" holds text but was read as an integer", warnings[1].Message);
        // A mismatched read leaves the stored value and its type alone.
        Assert.Equal(1, s.ReadInt("n"));
        s.WriteText("n", "2");
        Assert.Equal("2", s.ReadText("n"));
        s.WriteInt("t", 3);
        Assert.Equal(3, s.ReadInt("t"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_write_leaves_a_whole_file_and_no_temporary_behind()
    {
        var s = PreferenceStore.Open(File_);
        for (int i = 0; i < 50; i++)
        {
            // Five keys take turns, so from i = 5 on a write replaces an older value: i = 7 writes
            // k2 over the 2 stored there.
            s.WriteInt("k" + (i % 5), i);
            Assert.True(s.Flush());
            using var doc = JsonDocument.Parse(File.ReadAllBytes(File_));
            Assert.Equal(i, doc.RootElement.GetProperty("k" + (i % 5)).GetInt32());
        }
        // Beside the file only its backup (the state before the last save) and its lock.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak", "prefs.json.lock" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("{\"cval\": \"x10\", ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("")]
    public void A_file_that_does_not_parse_or_holds_no_good_entry_is_kept_aside_reported_and_replaced_by_an_empty_store(string content)
    {
        File.WriteAllText(File_, content);
        var log = Log.Quiet();
        var s = PreferenceStore.Open(File_, log);
        Assert.Empty(s.Keys);
        Assert.NotNull(s.QuarantinedFile);
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile!));
        // Single also fails on a second error, so the damaged file must be reported exactly once,
        // with the name of the kept copy.
        Assert.Contains(s.QuarantinedFile!, log.Errors.Single().Message);
        s.WriteInt("fresh", 1);
        s.Flush();
        Assert.Equal(1, PreferenceStore.Open(File_).ReadInt("fresh"));
        // Saving the new store must not remove the copy kept aside.
        Assert.True(File.Exists(s.QuarantinedFile));
    }
}
