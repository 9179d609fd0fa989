/*
 * Checks that a recorded ghost lap survives being written to bytes and read back, and that damaged
 * bytes are refused with a usable reason. Lap builds a lap with easily predicted poses, GhostFile
 * turns it into bytes and back, and GhostStore keeps such files on disk by track and car. The last
 * test measures GhostLap alone, since recording and playback must not allocate.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Race;

namespace Trevalin.Game.Tests.Race;

public class GhostFileTests
{
    /// <summary>
    /// Poses are 20 ms apart, so 50 of them make a lap of 1000 ms. Pose i lies at (i, 0.5, -2i),
    /// which lets a test work out any sampled position by hand.
    /// </summary>
    static GhostLap Lap(int track = 1, int car = 2, int poses = 50)
    {
        var lap = new GhostLap { Track = track, Car = car, LapMs = poses * 20 };
        for (int i = 0; i < poses; i++) lap.Add(new Vector3(i, 0.5f, -i * 2), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0, 0));
        lap.AddSplit(250);
        lap.AddSplit(600);
        return lap;
    }

    [Fact]
    public void A_ghost_lap_goes_round_the_file_and_plays_back_between_its_poses()
    {
        var into = new GhostLap();
        Assert.True(GhostFile.TryRead(GhostFile.Write(Lap()), 1, 2, into, out string problem), problem);
        Assert.Equal((1, 2, 1000, 50), (into.Track, into.Car, into.LapMs, into.Count));
        Assert.Equal([250, 600], into.Splits.ToArray());
        // 0.03 s is one and a half pose steps, so the result lies halfway between pose 1 at (1,
        // 0.5, -2) and pose 2 at (2, 0.5, -4).
        into.Sample(0.03, out var p, out _);
        Assert.Equal(new Vector3(1.5f, 0.5f, -3f), p);
        // A time far past the end holds the last pose, number 49, rather than running on beyond
        // it.
        into.Sample(99, out p, out _);
        Assert.Equal(new Vector3(49, 0.5f, -98), p);
    }

    /// <summary>
    /// Each row names the damage, applies it to freshly written bytes and gives a phrase the reason
    /// must contain. The offsets tie the rows to the file layout: version at byte 4, track at 8,
    /// car at 12, and a pose's float in the last four bytes. A change of layout has to be followed
    /// here.
    /// </summary>
    public static readonly TheoryData<string, Func<byte[], byte[]>, string> Damaged = new()
    {
        { "empty", _ => [], "empty" },
        { "truncated", b => b[..^3], "cut short" },
        { "truncated in the header", b => b[..20], "cut short" },
        { "another version", b => { b[4] = 9; return b; }, "version 9" },
        { "another track", b => { b[8] = 0; return b; }, "track 0" },
        { "another car", b => { b[12] = 5; return b; }, "car 5" },
        { "not a ghost", b => { b[0] = (byte)'{'; return b; }, "not a ghost file" },
        { "a pose that is not a number", b => { BitConverter.GetBytes(float.NaN).CopyTo(b, b.Length - 4); return b; }, "not a number" },
        { "bytes after the end", b => [.. b, 0], "after its last pose" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_its_reason(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        var into = new GhostLap();
        Assert.False(GhostFile.TryRead(spoil(GhostFile.Write(Lap())), 1, 2, into, out string problem), damage);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        // A refusal must not leave a half-read lap: with the bad float in the last pose, the poses
        // before it were sound.
        Assert.Equal(0, into.Count);
    }

    [Fact]
    public void The_store_keeps_one_file_per_track_and_car_and_ignores_a_bad_one_with_one_warning()
    {
        var folder = Directory.CreateTempSubdirectory("trevalin-ghosts-").FullName;
        try
        {
            // The subfolder does not exist yet, so the first save succeeds only if the store
            // creates it.
            var store = new GhostStore(Path.Combine(folder, GhostStore.FolderName));
            var log = Log.Quiet();
            Assert.True(store.Save(Lap(1, 2), log));
            Assert.True(store.Save(Lap(1, 3, 10), log));
            var into = new GhostLap();
            Assert.True(store.TryLoad(1, 2, into, log));
            // The two saved laps differ in length, so 50 shows that the car 3 lap of 10 poses did
            // not overwrite this one.
            Assert.Equal(50, into.Count);
            Assert.False(store.TryLoad(0, 2, into, log)); // none there: no warning
            File.WriteAllBytes(store.PathOf(1, 3)!, [1, 2, 3]);
            Assert.False(store.TryLoad(1, 3, into, log));
            Assert.Equal(1, log.WarningCount);
            // The refused file stays on disk. The names are sorted because the file system
            // promises no order.
            Assert.Equal(["track1-car2.ghost", "track1-car3.ghost"],
                Directory.GetFiles(Path.Combine(folder, "ghosts")).Select(f => Path.GetFileName(f)!).Order().ToArray());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Recording_and_playing_back_a_lap_allocate_nothing()
    {
        var lap = new GhostLap();
        // A first round warms the code up, so the measured one counts the lap's work, not the compiler's.
        RecordAndPlay(lap);
        // The counter covers this thread alone, so tests running in parallel cannot disturb it.
        // Reusing the same lap matters too, as a new GhostLap would count as an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sum = RecordAndPlay(lap);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum.X > 0);
    }

    /// <summary>
    /// Records 100 s of poses and samples every 17 ms up to about 85 s, so playback falls mostly
    /// between poses and never past the end. The sum gives the caller proof that playback moved.
    /// </summary>
    static Vector3 RecordAndPlay(GhostLap lap)
    {
        lap.Clear();
        for (int i = 0; i < 5000; i++) lap.Add(new Vector3(i, 0, 0), Quaternion.Identity);
        var sum = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            lap.Sample(i * 0.017, out var p, out _);
            sum += p;
        }
        return sum;
    }
}
