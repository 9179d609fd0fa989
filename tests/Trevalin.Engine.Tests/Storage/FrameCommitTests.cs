/*
 * Tests when preferences reach the disk and what happens when they cannot. Host joins a
 * PreferenceStore to a headless world with two scenes and the save failure notice. A test writes
 * to the store, steps the host so that the frame's writes are committed, and calls WaitForCommit
 * before it looks at the file, since the commit runs off the main thread. OnDisk parses the file
 * itself and does not ask the store, so it sees only what was really saved.
 */
using System.Text.Json;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.Storage;

/// <summary>Writes reach the file once a frame, together, off the main thread; failures show on screen.</summary>
public sealed class FrameCommitTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("trevalin-commit-").FullName;
    string File_ => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Buys car 1 for 10 coins when told to: a debit and an ownership in one frame.</summary>
    sealed class Shop : Component
    {
        public bool Buy;
        protected override void OnUpdate()
        {
            if (!Buy) return;
            // Cleared before the writes, so one order buys once however many frames follow.
            Buy = false;
            World.Prefs.WriteText("cval", "x990");
            World.Prefs.WriteText("unlkcrs", "0.1");
        }
    }

    /// <summary>
    /// The store stays the test's own to dispose; the notice is installed on the world, outside
    /// both scenes.
    /// </summary>
    HeadlessHost Host(PreferenceStore prefs) => new(w =>
    {
        SaveFailureNotice.Install(w);
        w.Scenes.Register("Garage", x => x.CreateObject("shop").AddComponent<Shop>());
        w.Scenes.Register("Road", x => x.CreateObject("road"));
    }, prefs);

    /// <summary>
    /// Gives null both for a missing file and for a missing key. GetInt32 throws on text, so this
    /// is for number entries only.
    /// </summary>
    int? OnDisk(string key)
    {
        if (!File.Exists(File_)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(File_));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : null;
    }

    [Fact]
    public void Writes_reach_the_file_together_at_the_end_of_the_frame_and_a_scene_change_waits_for_them()
    {
        using var prefs = PreferenceStore.Open(File_);
        var host = Host(prefs);
        host.Load("Garage");
        prefs.WriteInt("a", 1);
        Assert.True(prefs.WaitForCommit());
        // The wait above succeeds with nothing to wait for: no frame has ended since the write, so
        // there is no file yet.
        Assert.False(File.Exists(File_));
        host.Step();
        Assert.True(prefs.WaitForCommit());
        Assert.Equal(1, OnDisk("a"));

        host.World.FindFirst<Shop>()!.Buy = true;
        prefs.WriteInt("a", 2);
        // The next step has to run the shop's update, commit its two writes together with a = 2,
        // and change the scene.
        Assert.True(host.World.Scenes.Load("Road"));
        host.Step();
        // No wait here: the scene change itself waited for the frame's commit.
        Assert.Equal(2, OnDisk("a"));
        var text = File.ReadAllText(File_);
        Assert.Contains("\"x990\"", text);
        Assert.Contains("\"0.1\"", text);
    }

    [Fact]
    public void A_frame_that_saves_allocates_nothing_on_the_main_thread_once_warm()
    {
        using var prefs = PreferenceStore.Open(File_);
        var host = Host(prefs);
        host.Load("Road");
        int i = 0;
        long bytes = Allocations.SteadyBytes(() =>
        {
            // The value changes every frame, so each frame has something new to save.
            prefs.WriteInt("selectedCar", i++);
            prefs.WriteText("cval", "x1000");
            host.Step();
        });
        Assert.Equal(0, bytes);
        // SteadyBytes counts only the calling thread and by default runs 3 windows of 60 frames,
        // so the last value written is 179. Flush makes sure it is on disk before the check.
        Assert.True(prefs.Flush());
        Assert.Equal(i - 1, OnDisk("selectedCar"));
    }

    [Fact]
    public void A_save_that_fails_keeps_the_old_file_shows_a_notice_over_every_scene_and_is_retried()
    {
        var log = Log.Quiet();
        using var prefs = PreferenceStore.Open(File_, log);
        var host = Host(prefs);
        host.Load("Road");
        prefs.WriteInt("a", 1);
        host.Step();
        Assert.True(prefs.WaitForCommit());

        // Where the next save's temporary would go stands a folder: the write fails as on a full disk.
        var block = Directory.CreateDirectory(Path.Combine(dir, $".prefs.json.{Environment.ProcessId}.tmp"));
        prefs.WriteInt("a", 2);
        host.Step();
        Assert.False(prefs.WaitForCommit());
        Assert.NotNull(prefs.SaveFailure);
        Assert.Equal(1, OnDisk("a"));
        // The failure came to light after the last frame's update, so the notice needs another
        // frame to appear.
        host.Step();
        var notice = host.World.Find(SaveFailureNotice.ObjectName);
        Assert.NotNull(notice);
        Assert.Equal(prefs.SaveFailure, notice.Find("Panel/Reason")!.GetComponent<UiText>()!.Text);
        Assert.Contains(log.Errors, e => e.Message.Contains("could not be saved"));

        host.Load("Garage");
        host.Step();
        Assert.NotNull(host.World.Find(SaveFailureNotice.ObjectName));

        block.Delete();
        // No frame is stepped in this loop, so the retry must come from the store itself. After 10
        // seconds the loop gives up and the next assertion fails.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (prefs.SaveFailure != null && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.Null(prefs.SaveFailure);
        Assert.Equal(2, OnDisk("a"));
        host.Step();
        host.Step();
        Assert.Null(host.World.Find(SaveFailureNotice.ObjectName));
        Assert.Contains(log.Entries, e => e.Message.Contains("saved again"));
    }

    [Fact]
    public void Closing_saves_what_is_left_and_releases_the_lock()
    {
        var prefs = PreferenceStore.Open(File_);
        // There is no host and so no frame here: only Dispose can have saved this value.
        prefs.WriteInt("a", 3);
        prefs.Dispose();
        Assert.Equal(3, OnDisk("a"));
        // Released: another process can take it (a clean close also removes the file).
        new FileStream(File_ + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).Dispose();
        // A write after closing throws instead of being lost in silence.
        Assert.Throws<InvalidOperationException>(() => prefs.WriteInt("a", 4));
    }
}
