/*
 * Checks how loading a scene drives its loading screen: when the screen goes up, how its bar
 * moves, when it is taken away, and what a throwing screen does to the load. Host builds a
 * headless world with a recording Screen and a counting Presenter as services, and registers a
 * "Track" scene whose build sleeps now and then so that progress has time to show. Each test loads
 * that scene, then reads the recorded calls, the bar values and the objects left in the world.
 */
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Tests.Scene;

public class SceneLoadScreenTests
{
    /// <summary>Writes down what the loader asked of it; optionally fails on one call.</summary>
    sealed class Screen(string? failOn = null) : ISceneLoadScreen
    {
        public readonly List<string> Calls = new();
        public readonly List<float> Shown = new();

        public void Show(World world, string scene)
        {
            Calls.Add("show " + scene);
            world.CreateObject("Loading Canvas");
            // Throws only after the call is recorded and the canvas made, so the loader meets a
            // screen that failed halfway.
            if (failOn == "show") throw new InvalidOperationException("no font");
        }

        public void Progress(World world, float done)
        {
            Shown.Add(done);
            if (failOn == "progress") throw new InvalidOperationException("no font");
        }

        public void Hide(World world)
        {
            Calls.Add("hide");
            // Looks the canvas up by name, so it counts on the one from Show still being in the
            // world.
            world.DestroyNow(world.Find("Loading Canvas")!);
        }
    }

    sealed class Presenter : IScreenPresenter
    {
        public int Presents;
        public void Present() => Presents++;
    }

    static (HeadlessHost host, Screen screen, Presenter presenter) Host(Screen screen, int objects = 200)
    {
        var presenter = new Presenter();
        var host = new HeadlessHost(w =>
        {
            w.SetService<ISceneLoadScreen>(screen);
            w.SetService<IScreenPresenter>(presenter);
            w.Scenes.Register("Track", world =>
            {
                // With 200 objects the build sleeps after objects 0, 50, 100 and 150, 480 ms in
                // all. With 10 it sleeps once, after the first.
                for (int i = 0; i < objects; i++)
                {
                    world.CreateObject("Block " + i);
                    // A slow build: the screen is redrawn while it goes on, not only at its ends.
                    if (i % 50 == 0) Thread.Sleep(120);
                }
            });
        });
        return (host, screen, presenter);
    }

    [Fact]
    public void A_load_shows_its_screen_at_once_fills_the_bar_as_the_build_goes_and_takes_the_screen_away()
    {
        var (host, screen, presenter) = Host(new Screen());
        host.Load("Track");
        Assert.Equal(["show Track", "hide"], screen.Calls);
        Assert.Equal(0f, screen.Shown[0]);
        Assert.Equal(1f, screen.Shown[^1]);
        for (int i = 1; i < screen.Shown.Count; i++) Assert.True(screen.Shown[i] >= screen.Shown[i - 1], string.Join(", ", screen.Shown));
        // A bar that only went from 0 to 1 would pass the checks above; this one needs a value
        // reported during the build.
        Assert.Contains(screen.Shown, d => d > 0.05f && d < 0.7f);
        Assert.True(presenter.Presents >= 3, $"{presenter.Presents} presents");
        Assert.Null(host.World.Find("Loading Canvas"));
        Assert.NotNull(host.World.Find("Block 199"));
    }

    [Fact]
    public void A_second_load_of_a_scene_measures_its_build_against_the_first()
    {
        var (host, screen, _) = Host(new Screen());
        host.Load("Track");
        // The screen records across loads, so the first load's values must go before the second is
        // measured.
        screen.Shown.Clear();
        host.Load("Track");
        // Half the objects made is half of the build's share: no bar that jumps to its end and waits there.
        float atHalf = screen.Shown.Where(d => d < 0.7f).DefaultIfEmpty(0f).Max();
        // If no value lies below 0.7, DefaultIfEmpty makes atHalf 0, which fails here with a clear
        // range instead of Max throwing.
        Assert.InRange(atHalf, 0.5f, 0.7f);
        Assert.Contains(screen.Shown, d => d is > 0.2f and < 0.5f);
    }

    [Fact]
    public void The_first_scene_of_a_run_puts_its_screen_up_only_once_its_build_outlasts_the_patience()
    {
        var (quick, quickScreen, quickPresenter) = Host(new Screen(), objects: 10);
        // A build that sleeps 120 ms cannot outlast an hour, so this load stays within its
        // patience.
        quick.World.Scenes.FirstLoadPatience = TimeSpan.FromHours(1);
        Assert.True(quick.World.Scenes.LoadFirst("Track"));
        // Never drawn, never shown, and gone with the build.
        Assert.Equal(0, quickPresenter.Presents);
        Assert.Empty(quickScreen.Shown);
        Assert.Equal(["show Track", "hide"], quickScreen.Calls);
        Assert.Null(quick.World.Find("Loading Canvas"));
        Assert.NotNull(quick.World.Find("Block 9"));

        // The build sleeps 120 ms after its first object: well past a patience of 50 ms.
        var (slow, slowScreen, slowPresenter) = Host(new Screen(), objects: 10);
        slow.World.Scenes.FirstLoadPatience = TimeSpan.FromMilliseconds(50);
        slow.World.Scenes.LoadFirst("Track");
        Assert.True(slowPresenter.Presents >= 1);
        // A plain load reports 0 first, as the first test checks; here the build is already under
        // way when the bar first shows.
        Assert.True(slowScreen.Shown[0] > 0f, "put up in the middle of the build, not at its start");
        Assert.Equal(1f, slowScreen.Shown[^1]);
        Assert.Null(slow.World.Find("Loading Canvas"));
    }

    [Theory]
    [InlineData("show")]
    [InlineData("progress")]
    public void A_failing_loading_screen_is_reported_and_the_scene_still_loads(string failOn)
    {
        var (host, _, _) = Host(new Screen(failOn), objects: 10);
        host.Load("Track");
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("loading screen", StringComparison.Ordinal));
        // Block 9 is the last of the ten objects, so finding it shows that the build ran to its
        // end despite the exception.
        Assert.NotNull(host.World.Find("Block 9"));
    }
}
