/*
 * Replays whole time trials from the first scene and checks the medal, the saved records, the
 * coins and the ghost of the best lap. Replay opens the preferences in the test's folder, steps
 * the host past the end of the script and returns what it saw as a Run. State passes between two
 * replays in one test only through that folder, so the order matters: the first writes the record
 * and ghost that the second meets.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Game.Player;
using Trevalin.Game.Race;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Driving;

public sealed class TimeTrialTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("trevalin-trial-").FullName;
    string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static readonly TheoryData<string, string> Trials = new()
    {
        { "City Circuit", "trial-city-circuit.input" },
        { "Hill Loop", "trial-hill-loop.input" },
        { "Coast Road", "trial-coast-road.input" },
    };

    sealed record Run(TrialOutcome Outcome, bool ResultsShown, bool HeldOnGrid, bool Revved, bool GhostDrove, int WarningsAboutGhosts);

    /// <summary>Replays <paramref name="script"/> from the garage on the store in the test's folder, to the results.</summary>
    Run Replay(string script)
    {
        using var prefs = PreferenceStore.Open(PrefsPath, Log.Quiet());
        var host = new HeadlessHost(GameSetup.Install, prefs);
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", script));
        InputScript.Parse(text, script, host.Input);
        host.Load(GameSetup.FirstScene);
        // The highest frame number that starts a script line, read up to the first space.
        int last = text.Split('\n').Where(l => l.Length > 0 && char.IsDigit(l[0])).Max(l => int.Parse(l[..l.IndexOf(' ')]));
        bool held = true, revved = false, ghost = false;
        Vector3? grid = null;
        // Sixty frames beyond the last scripted input leave time for the results to appear.
        for (int frame = 1; frame <= last + 60; frame++)
        {
            host.Step();
            var session = host.World.FindFirst<RaceDirector>()?.Session;
            var car = host.World.FindFirst<VehicleController>();
            // Sampling starts once the countdown shows less than 3, so movement in its first
            // second is not measured.
            if (session?.Phase == RacePhase.Grid && car != null && session.CountdownShown(host.World.Time.TimeDouble) < 3)
            {
                // Keeps the position from the first sampled frame; later frames are compared with
                // it and may differ by less than 5 cm.
                grid ??= car.Transform.Position;
                held &= Vector3.Distance(grid.Value, car.Transform.Position) < 0.05f;
                revved |= car.EngineRpm > car.IdleRpm + 1000f;
            }
            ghost |= host.World.FindActiveObject("Ghost Car") != null;
        }
        var director = host.World.FindFirst<RaceDirector>()!;
        Assert.Empty(host.Log.Errors);
        prefs.WaitForCommit();
        // held starts as true, so a run that never sampled the grid would pass without the check
        // on grid.
        return new Run(director.Outcome!, host.World.FindActiveObject("Race Results") != null, held && grid != null, revved, ghost,
            host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("ghost", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Trials))]
    public void The_trial_replay_wins_gold_on_a_new_store_and_a_second_run_pays_less_and_races_the_ghost(string scene, string script)
    {
        var track = TrialTracks.Of(scene)!;
        var first = Replay(script);
        Assert.True(first.ResultsShown, "the results panel is not shown");
        Assert.True(first.HeldOnGrid && first.Revved, "the car was not held on the grid with the engine revving");
        // A new store holds no lap, so there is nothing for a ghost to drive.
        Assert.False(first.GhostDrove);
        Assert.Equal(Medal.Gold, first.Outcome.Medal);
        using (var prefs = PreferenceStore.Open(PrefsPath, Log.Quiet()))
        {
            var log = Log.Quiet();
            Assert.Equal(first.Outcome.After, TrialRecords.Read(prefs, track.Index, log));
            // Gold is stored as 3.
            Assert.Equal(3, prefs.ReadInt("medal" + track.Index));
            // The trial's time covers several laps, so it must be longer than the best single lap.
            Assert.True(prefs.ReadInt("bestlap" + track.Index) > 0 && prefs.ReadInt("besttrial" + track.Index) > prefs.ReadInt("bestlap" + track.Index));
            Assert.Equal(SavedState.StartingCoins + first.Outcome.Coins, new Wallet(prefs, log).Balance);
        }
        // The ghost lies in a "ghosts" folder beside the preferences file, one file for each pair
        // of track and car; 0 is the car driven here.
        Assert.True(File.Exists(Path.Combine(folder, "ghosts", GhostStore.FileName(track.Index, 0))));

        var second = Replay(script);
        Assert.True(second.ResultsShown && second.GhostDrove, "the second run did not race the ghost");
        Assert.Equal(Medal.Gold, second.Outcome.Medal);
        // The record and medal from the first run are already in the store, so gold again must pay
        // less.
        Assert.True(second.Outcome.Coins < first.Outcome.Coins, $"the second run paid {second.Outcome.Coins}, the first {first.Outcome.Coins}");
        Assert.Equal(0, first.WarningsAboutGhosts + second.WarningsAboutGhosts);
    }

    [Fact]
    public void A_damaged_ghost_file_is_ignored_with_one_warning_and_replaced_by_the_next_best_lap()
    {
        string ghost = Path.Combine(folder, "ghosts", GhostStore.FileName(0, 0));
        Directory.CreateDirectory(Path.GetDirectoryName(ghost)!);
        // Four bytes cannot hold a lap, so loading this file has to fail.
        File.WriteAllBytes(ghost, "TGST"u8.ToArray());
        var run = Replay("trial-city-circuit.input");
        Assert.Equal(1, run.WarningsAboutGhosts);
        Assert.False(run.GhostDrove);
        // Loads from the same path as the damaged file, which succeeds only if the run has written
        // its own lap over it.
        Assert.True(new GhostStore(Path.GetDirectoryName(ghost)).TryLoad(0, 0, new GhostLap(), Log.Quiet()));
    }
}
