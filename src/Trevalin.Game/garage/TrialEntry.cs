using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Driving;
using Trevalin.Game.Player;
using Trevalin.Game.Race;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>A track's line in the drive menu under its free-drive button: its best lap and medal, the button that starts a time trial there and, on a track with a racing line, the one that starts a race against computer-driven cars.</summary>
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
        // Only a track computer drivers have a line for is raced.
        if (Scenes.RaceCourses.Has(scene)) RaceRow(m, world, scene, track.Index);
    }

    /// <summary>The button that starts a race against computer-driven cars, beside the track's wins.</summary>
    static void RaceRow(UiMenu m, World world, string scene, int track)
    {
        int wins = Math.Max(0, SavedState.Wins.For(track).Read(world.Prefs));
        m.Row(scene + " Race Row", r =>
        {
            GarageStyle.Button(r, "Race", TextId.RaceAgainstRivals, () => RaceRequest.Start(world, scene, RaceKind.Race), 150, 46);
            var label = r.Label("Wins Label", "", 24, TextAlign.MiddleRight).Say(TextId.Wins);
            r.Size(0, 46);
            r.Grow();
            label.Color = GarageStyle.Label;
            var count = r.Label("Wins", wins.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, TextAlign.MiddleRight);
            r.Size(84, 46);
            count.Color = GarageStyle.Label;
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
