/*
 * Tests that the lock belongs to the real save file and not to the path used to reach it. The
 * constructor puts a good save in one folder and leaves a second for links, all under a temporary
 * folder deleted after each test. HoldLock plays another process by opening the lock file
 * exclusively; the tests then open stores through links, against a held lock, or with a lock file
 * already there.
 */
namespace Trevalin.Engine.Tests.Storage;

/// <summary>One game per save, whatever path leads to it; the lock never follows a link and goes with a clean close.</summary>
public sealed class PreferenceLockTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("trevalin-lock-").FullName;
    string Save => Path.Combine(dir, "saves", "prefs.json");

    public PreferenceLockTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "saves"));
        Directory.CreateDirectory(Path.Combine(dir, "elsewhere"));
        File.WriteAllText(Save, "{\"cval\": \"x500\"}");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string Link(string name, string target)
    {
        string link = Path.Combine(dir, "elsewhere", name);
        File.CreateSymbolicLink(link, target);
        return link;
    }

    // The lock of another process, as the system keeps it.
    FileStream HoldLock() => new(Save + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    [Theory]
    [InlineData("a link in another folder")]
    [InlineData("a link to a link")]
    public void A_link_to_a_save_in_use_is_refused_and_a_save_through_a_link_keeps_the_link(string path)
    {
        string link = Link("prefs.json", Save);
        // Makes a chain: again.json points to prefs.json in the same folder, which points to the
        // save.
        if (path == "a link to a link") link = Link("again.json", link);
        using (HoldLock())
            Assert.Contains("in use by another running Trevalin", Assert.Throws<PreferenceFileException>(() => PreferenceStore.Open(link)).Message);
        using (var s = PreferenceStore.Open(link))
        {
            Assert.Equal(Save, s.FilePath);
            s.WriteText("cval", "x400");
            Assert.True(s.Flush());
        }
        // A save that replaced the file at the link's own path would leave a plain file there, and
        // LinkTarget would be null.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("x400", File.ReadAllText(Save));
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_refused_and_nothing_is_made_where_it_points()
    {
        string victim = Path.Combine(dir, "elsewhere", "victim");
        // The target does not exist, so following the link while creating the lock would make it.
        File.CreateSymbolicLink(Save + ".lock", victim);
        var e = Assert.Throws<PreferenceFileException>(() => PreferenceStore.Open(Save));
        Assert.Contains("is a link", e.Message);
        Assert.False(File.Exists(victim));
    }

    [Fact]
    public void A_clean_close_leaves_no_lock_file_and_a_lock_file_left_by_a_crash_is_taken_over()
    {
        File.WriteAllText(Save + ".lock", "");
        using (var first = PreferenceStore.Open(Save))
        using (var second = PreferenceStore.Open(Save))
        {
            // The using disposes this store a second time, so a repeated Dispose must do no harm.
            second.Dispose();
            // The other store of the process still holds it.
            Assert.True(File.Exists(Save + ".lock"));
        }
        Assert.False(File.Exists(Save + ".lock"));
    }
}
