using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Showcase;

public class DensityDebounceTests
{
    // The slider starts at 4 (the ocean at 1.0). Each step is "seconds:value", the slider moving
    // linearly to the value over that many seconds, then a quiet stretch; at 60 frames a second.
    [Theory]
    [InlineData("3:6", 1, 1.5f)]                  // a long drag rebuilds once, to where it ended
    [InlineData("0.5:6|0.5:4", 0, 1.0f)]          // out and back to the ocean's own value: nothing
    [InlineData("0.5:6|0.5:4|0.3:5", 1, 1.25f)]   // out, back, then on: only the last value
    [InlineData("0:4", 0, 1.0f)]                  // untouched
    [InlineData("0.5:2|2:2|0.2:3", 2, 0.75f)]     // a pause longer than the wait rebuilds, then again
    public void The_grid_follows_the_slider_once_it_has_been_still_for_a_second(string moves, int rebuilds, float finalDensity)
    {
        var d = new DensityDebounce();
        d.Begin(4f);
        float ocean = 1.0f, slider = 4f, now = 0f;
        int built = 0, lastMoveFrame = 0, frame = 0, rebuildFrame = -1;
        void Frame()
        {
            frame++;
            now = frame / 60f;
            if (d.Poll(slider, ocean, now, out float next)) { ocean = next; built++; rebuildFrame = frame; }
        }
        foreach (var step in moves.Split('|'))
        {
            var parts = step.Split(':');
            float seconds = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), to = float.Parse(parts[1]);
            int frames = (int)(seconds * 60);
            float from = slider;
            for (int i = 1; i <= frames; i++) { slider = from + (to - from) * i / frames; Frame(); }
            if (frames > 0) lastMoveFrame = frame;
        }
        for (int i = 0; i < 180; i++) Frame();
        Assert.Equal(rebuilds, built);
        Assert.Equal(finalDensity, ocean, 4);
        // The last rebuild comes on the first frame more than a second after the slider stopped.
        if (rebuilds > 0) Assert.Equal(lastMoveFrame + 61, rebuildFrame);
    }

    [Fact]
    public void A_slider_set_to_show_the_oceans_density_rebuilds_nothing_until_it_moves()
    {
        var d = new DensityDebounce();
        d.Begin(4f);
        // The ocean went to 2.0 (beyond the slider's range), the slider shows as much as it can: 6.
        d.Hold(6f);
        for (int frame = 1; frame <= 180; frame++) Assert.False(d.Poll(6f, 2f, frame / 60f, out _));
        Assert.False(d.Poll(5f, 2f, 3.1f, out _));
        Assert.True(d.Poll(5f, 2f, 4.2f, out float density));
        Assert.Equal(1.25f, density);
    }
}
