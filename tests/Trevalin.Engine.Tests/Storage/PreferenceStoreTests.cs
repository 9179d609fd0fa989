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
        s.WriteInt("selectedCar", -3);

        var again = PreferenceStore.Open(File_);
        Assert.True(again.Contains("cval"));
        Assert.Equal("x1234", again.ReadText("cval"));
        Assert.Equal(-3, again.ReadInt("selectedCar"));
        Assert.Equal("ﻦﯿﺷﺎﻣ", again.ReadText("profilename"));
        Assert.Equal("", again.ReadText("empty", "default"));
        Assert.Contains("ﻦﯿﺷﺎﻣ", File.ReadAllText(File_));
    }

    [Fact]
    public void Reading_or_writing_a_key_with_the_other_type_is_an_error()
    {
        var s = PreferenceStore.InMemory();
        s.WriteInt("n", 1);
        s.WriteText("t", "1");
        Assert.Throws<PreferenceTypeException>(() => s.ReadText("n"));
        Assert.Throws<PreferenceTypeException>(() => s.ReadInt("t"));
        Assert.Throws<PreferenceTypeException>(() => s.WriteText("n", "2"));
        Assert.Equal(1, s.ReadInt("n"));
    }

    [Fact]
    public void Every_write_leaves_a_whole_file_and_no_temporary_behind()
    {
        var s = PreferenceStore.Open(File_);
        for (int i = 0; i < 50; i++)
        {
            s.WriteInt("k" + (i % 5), i);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(File_));
            Assert.Equal(i, doc.RootElement.GetProperty("k" + (i % 5)).GetInt32());
        }
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"cval\": \"x10\", ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("")]
    public void A_file_that_does_not_parse_is_moved_aside_reported_and_replaced_by_an_empty_store(string content)
    {
        File.WriteAllText(File_, content);
        var log = Log.Quiet();
        var s = PreferenceStore.Open(File_, log);
        Assert.Empty(s.Keys);
        Assert.NotNull(s.QuarantinedFile);
        Assert.Equal(content, File.ReadAllText(s.QuarantinedFile!));
        Assert.Contains(s.QuarantinedFile!, log.Errors.Single().Message);
        s.WriteInt("fresh", 1);
        Assert.Equal(1, PreferenceStore.Open(File_).ReadInt("fresh"));
        Assert.True(File.Exists(s.QuarantinedFile));
    }
}
