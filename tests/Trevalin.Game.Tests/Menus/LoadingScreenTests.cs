/*
 * Loads tracks with a presenter that records the loading screen's title, tip and bar at each
 * Present call, then checks the recorded sequence. The recording happens while host.Load is
 * running, so the tests read it once Load has returned.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Driving;
using Trevalin.Game.Menus;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Menus;

public class LoadingScreenTests
{
    /// <summary>Reads the loading screen each time it is put on the screen.</summary>
    sealed class Watcher(World world) : IScreenPresenter
    {
        /// <summary>
        /// Holds one entry for each Present call, in order, until the test clears it.
        /// </summary>
        public readonly List<(string title, string tip, float bar)> Seen = new();

        public void Present()
        {
            var root = world.Find(LoadingScreen.CanvasName);
            Assert.NotNull(root);
            var fill = root.Find("Bar/Fill")!.GetComponent<UiRect>()!;
            Seen.Add((root.Find("Title")!.GetComponent<UiText>()!.Text!, root.Find("Tip")!.GetComponent<UiText>()!.Text!, fill.AnchorMax.X));
        }
    }

    [Fact]
    public void Loading_a_track_shows_its_name_a_filling_bar_and_a_tip_that_changes_from_load_to_load()
    {
        Watcher? watcher = null;
        var host = new HeadlessHost(w =>
        {
            GameSetup.Install(w);
            watcher = new Watcher(w);
            // Set after GameSetup.Install, so that the watcher is the presenter in use when the
            // track loads.
            w.SetService<IScreenPresenter>(watcher);
        });
        host.Load(CoastRoad.Name);
        // Copied, because Seen is cleared before the second load and the first tip is still needed
        // for the comparison.
        var first = watcher!.Seen.ToList();
        Assert.All(first, s => Assert.Equal(DrivingTexts.CoastRoad, s.title));
        Assert.Equal(0f, first[0].bar);
        // The bar may stand still between two drawings but not fall: 0, 0.4, 0.4, 1 passes.
        for (int i = 1; i < first.Count; i++) Assert.True(first[i].bar >= first[i - 1].bar, "the bar went back");
        // Its last drawing, full, stays up until the track's first frame.
        Assert.Equal(1f, ((LoadingScreen)host.World.GetService<ISceneLoadScreen>()!).Shown);
        Assert.Null(host.World.Find(LoadingScreen.CanvasName));
        host.Step();
        Assert.Null(host.World.Find(LoadingScreen.CanvasName));

        watcher.Seen.Clear();
        host.Load(CityCircuit.Name);
        Assert.Equal(DrivingTexts.CityCircuit, watcher.Seen[0].title);
        Assert.NotEqual(first[0].tip, watcher.Seen[0].tip);
        Assert.Empty(host.Log.Errors);
    }
}
