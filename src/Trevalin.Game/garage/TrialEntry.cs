using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Driving;
using Trevalin.Game.Race;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>A track's line in the drive menu under its free-drive button: its best lap and medal, and the button that starts a time trial there.</summary>
public static class TrialEntry
{
    /// <summary>Adds the line for <paramref name="scene"/> when it has time trials.</summary>
    public static void Add(UiMenu m, World world, string scene)
    {
        if (TrialTracks.Of(scene) is not { } track) return;
        var records = TrialRecords.Read(world.Prefs, track.Index, world.Log);
        m.Row(scene + " Trial Row", r =>
        {
            GarageStyle.Button(r, "Trial", TextId.TimeTrial, () => RaceRequest.Start(world, scene, RaceKind.TimeTrial), 150, 46);
            var medal = r.Label("Medal", "", 24, TextAlign.MiddleCenter).Say(RaceTextIds.Of(records.Medal));
            r.Size(0, 46);
            r.Grow();
            medal.Color = RaceResults.MedalColor(records.Medal);
            var best = r.Label("Best Lap", BestLap(records.BestLapMs), 24, TextAlign.MiddleRight);
            r.Size(84, 46);
            best.Color = GarageStyle.Label;
        }, spacing: 8);
        m.Size(0, 46);
    }

    static string BestLap(int ms)
    {
        if (ms <= 0) return RaceTexts.NoTime;
        Span<char> b = stackalloc char[24];
        return new string(b[..LapClock.Write(b, 0, ms / 1000.0)]);
    }
}
