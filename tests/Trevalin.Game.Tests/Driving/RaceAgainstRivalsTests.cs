/*
 * Plays recorded scripts from the first scene in a headless host and checks the race's course,
 * finish, results panel, log and payout. Replay does the work for all three tests: it steps the
 * host until the player finishes or the frame budget runs out, gathering observations on the way,
 * and returns them with the live host so that a test can look at the final scene or step on.
 * Preferences go to a file in a temporary folder, which lets a test reopen them after the run and
 * see what was saved.
 */
using Trevalin.Engine;
using Trevalin.Game.Driving;
using Trevalin.Game.Player;
using Trevalin.Game.Race;
using Trevalin.Vehicles;
using Xunit.Abstractions;

namespace Trevalin.Game.Tests.Driving;

/// <summary>Races against computer-driven cars, started from the garage by the replays that come with the game.</summary>
public sealed class RaceAgainstRivalsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder and no
    /// saved coins or wins.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("trevalin-race-").FullName;
    string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static readonly TheoryData<string, string> Races = new()
    {
        { "Coast Road", "race-coast-road.input" },
    };

    public static readonly TheoryData<string, string> Replays = new()
    {
        { "City Circuit", "race-city-circuit.input" },
        { "Hill Loop", "race-hill-loop.input" },
        { "Coast Road", "race-coast-road.input" },
    };

    /// <summary>
    /// RivalsSeen is the highest count met in the run. FinishFrame stays 0 when the player did not
    /// finish within the budget. Places holds the player's position at the start of racing and
    /// after each change.
    /// </summary>
    sealed record Run(RaceDirector Director, HeadlessHost Host, int RivalsSeen, bool PositionShown, int FinishFrame, List<int> Places);

    /// <summary>
    /// Starts the race from the garage as the replay does; with <paramref name="autopilot"/> the player's car
    /// is then driven round by a computer driver of that skill instead of the replay's sticks.
    /// </summary>
    Run Replay(string script, DriverSkill? autopilot = null, int extraFrames = 600)
    {
        using var prefs = PreferenceStore.Open(PrefsPath, Log.Quiet());
        var host = new HeadlessHost(GameSetup.Install, prefs);
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", script));
        InputScript.Parse(text, script, host.Input);
        host.Load(GameSetup.FirstScene);
        // Finds the last scripted frame: a line that starts with a digit must hold a frame number
        // up to its first space, so "120 ..." counts as 120. Other lines are passed over, and a
        // digit line without a space throws.
        int last = text.Split('\n').Where(l => l.Length > 0 && char.IsDigit(l[0])).Max(l => int.Parse(l[..l.IndexOf(' ')]));
        int rivals = 0, finishFrame = 0;
        bool shown = false;
        var places = new List<int>();
        for (int frame = 1; frame <= last + extraFrames; frame++)
        {
            host.Step();
            var director = host.World.FindFirst<RaceDirector>();
            // The driver can be attached only once the director has its rivals. The empty
            // "Autopilot" object is a marker: later frames find it and do not add a second driver.
            if (autopilot is { } skill && director?.Rivals != null && host.World.FindActiveObject("Autopilot") == null)
            {
                var player = host.World.FindFirst<VehicleController>()!;
                player.Object.AddComponent<ComputerDriver>().Drive(director.course!.Line, skill, seed: 9);
                host.World.CreateObject("Autopilot");
            }
            if (director?.Rivals is { } r)
            {
                rivals = Math.Max(rivals, r.RivalCount);
                // Adds a position only when it differs from the last one, so 4, 4, 3, 3, 4 over
                // five frames is kept as 4, 3, 4.
                if (director.Session?.Phase == RacePhase.Racing && (places.Count == 0 || places[^1] != r.PlayerPosition)) places.Add(r.PlayerPosition);
            }
            shown |= host.World.FindActiveObject("Race Position") != null;
            // With no director in the scene the comparison with null is false, and the loop goes
            // on.
            if (director?.FinishPosition > 0)
            {
                finishFrame = frame;
                break;
            }
        }
        // The store must be written before it is disposed on return, because the payout test opens
        // the same path again and reads the result.
        prefs.WaitForCommit();
        return new Run(host.World.FindFirst<RaceDirector>()!, host, rivals, shown, finishFrame, places);
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void The_race_replays_reach_the_results_on_the_frame_and_in_the_place_they_were_recorded_with(string scene, string script)
    {
        // The first line says where the recording ended; the game's fixed step and physics must play it the same.
        string head = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "content", script)).First();
        var recorded = System.Text.RegularExpressions.Regex.Match(head, @"from frame (\d+) in position (\d) of 4");
        Assert.True(recorded.Success, $"the replay's first line does not say where it ends: {head}");
        var run = Replay(script, extraFrames: 60);
        int position = run.Director.FinishPosition;
        // The recorded frame number is one higher than this loop's count, which is 1 after the
        // first step: a recording that says 5000 needs a FinishFrame of 4999.
        Assert.Equal((int.Parse(recorded.Groups[1].Value), int.Parse(recorded.Groups[2].Value)), (run.FinishFrame + 1, position));
        Assert.Contains(run.Host.Log.Entries, e => e.Message == $"race finished on \"{scene}\": position {position} of 4");
        Assert.NotNull(run.Host.World.FindActiveObject("Race Results"));
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void On_the_street_circuit_the_replayed_player_starts_last_overtakes_rivals_and_sees_the_rest_finish()
    {
        var run = Replay("race-city-circuit.input", extraFrames: 60);
        output.WriteLine($"places: {string.Join(" ", run.Places)}");
        Assert.Equal(4, run.Places[0]);
        Assert.True(run.Director.FinishPosition < 4, $"the player finished {run.Director.FinishPosition}th, passing nobody");
        // The starting place is left out, so 4, 3, 2 gives a minimum of 2.
        Assert.True(run.Places.Skip(1).Min() < 4, "the player never got past a rival");
        // The rivals behind race on to the line, and their times fill in the results.
        var racers = run.Director.Rivals!.Standings.Racers;
        // Replay stops as the player finishes, so the host is stepped on for the others, for at
        // most 3600 frames and no longer than needed.
        for (int frame = 0; frame < 60 * 60 && !racers.All(r => r.Finished); frame++) run.Host.Step();
        Assert.All(racers, r => Assert.True(r.Finished, $"{r.Name} did not finish"));
        var texts = new List<Trevalin.Engine.UI.UiText>();
        run.Host.World.FindAll(texts);
        // The parent's name is checked too, so that a "Time" text elsewhere in the interface is
        // not counted as a row of the results.
        var times = texts.Where(t => t.Object.Name == "Time" && t.Object.Parent?.Name.StartsWith("Place ", StringComparison.Ordinal) == true).Select(t => t.Text).ToList();
        Assert.Equal(4, times.Count);
        Assert.DoesNotContain(RaceTexts.NoTime, times);
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void A_race_from_the_garage_runs_against_three_rivals_to_the_results_and_pays_the_place(string scene, string script)
    {
        // The autopilot does not keep to the recording's timing, so it gets up to 12000 frames
        // after the last scripted one to finish.
        var run = Replay(script, autopilot: DriverSkill.Hard, extraFrames: 60 * 200);
        foreach (var e in run.Host.Log.Entries.Where(e => e.Level != LogLevel.Info || e.Message.StartsWith("race", StringComparison.Ordinal))) output.WriteLine(e.Message);
        Assert.Equal(RivalGrid.Size, run.RivalsSeen);
        Assert.True(run.PositionShown, "the place was never shown");
        foreach (var r in run.Director.Rivals!.Standings.Racers) output.WriteLine($"{r.Name}: {r.Progress.Distance:F0} m, finished at {r.FinishedAt:F1} s");
        int position = run.Director.FinishPosition;
        Assert.InRange(position, 1, 4);
        Assert.Contains(run.Host.Log.Entries, e => e.Message == $"race finished on \"{scene}\": position {position} of 4");
        Assert.NotNull(run.Host.World.FindActiveObject("Race Results"));
        Assert.Empty(run.Host.Log.Errors);
        var track = TrialTracks.Of(scene)!;
        using var prefs = PreferenceStore.Open(PrefsPath, Log.Quiet());
        // The folder began empty, so the balance must be the starting coins plus this one payout;
        // reading it from a reopened store shows that it reached the file.
        Assert.Equal(SavedState.StartingCoins + RacePayout.Coins(position), new Wallet(prefs, Log.Quiet()).Balance);
        // Only first place adds a win; from second to fourth the counter must read 0.
        Assert.Equal(position == 1 ? 1 : 0, prefs.ReadInt("wins" + track.Index));
        // A race leaves the trial's records alone.
        Assert.False(prefs.Contains("bestlap" + track.Index));
    }
}
