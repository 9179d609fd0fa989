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
    readonly string folder = Directory.CreateTempSubdirectory("trevalin-race-").FullName;
    string PrefsPath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static readonly TheoryData<string, string> Races = new()
    {
        { "Coast Road", "race-coast-road.input" },
    };

    sealed record Run(RaceDirector Director, HeadlessHost Host, int RivalsSeen, bool PositionShown);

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
        int last = text.Split('\n').Where(l => l.Length > 0 && char.IsDigit(l[0])).Max(l => int.Parse(l[..l.IndexOf(' ')]));
        int rivals = 0;
        bool shown = false;
        for (int frame = 1; frame <= last + extraFrames; frame++)
        {
            host.Step();
            var director = host.World.FindFirst<RaceDirector>();
            if (autopilot is { } skill && director?.Rivals != null && host.World.FindActiveObject("Autopilot") == null)
            {
                var player = host.World.FindFirst<VehicleController>()!;
                player.Object.AddComponent<ComputerDriver>().Drive(director.course!.Line, skill, seed: 9);
                host.World.CreateObject("Autopilot");
            }
            if (director?.Rivals is { } r) rivals = Math.Max(rivals, r.RivalCount);
            shown |= host.World.FindActiveObject("Race Position") != null;
            if (director?.FinishPosition > 0) break;
        }
        prefs.WaitForCommit();
        return new Run(host.World.FindFirst<RaceDirector>()!, host, rivals, shown);
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void A_race_from_the_garage_runs_against_three_rivals_to_the_results_and_pays_the_place(string scene, string script)
    {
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
        Assert.Equal(SavedState.StartingCoins + RacePayout.Coins(position), new Wallet(prefs, Log.Quiet()).Balance);
        Assert.Equal(position == 1 ? 1 : 0, prefs.ReadInt("wins" + track.Index));
        // A race leaves the trial's records alone.
        Assert.False(prefs.Contains("bestlap" + track.Index));
    }
}
