/*
 * Checks that the ocean reports settings written straight into its fields, naming the changed
 * groups as combined flags. It finds them by comparison, either at the periodic gate or at once
 * through NotifySettingsChanged.
 */
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;
using static Trevalin.Game.Tests.Ocean.OceanPassTestSea;

namespace Trevalin.Game.Tests.Ocean;

public class OceanSettingsNoticeTests
{
    [Fact]
    public void Settings_written_in_place_are_told_once_at_the_next_periodic_gate_with_the_records_that_changed()
    {
        var host = Make(o => o.waveSettings.amplitude = 1.2f);
        var ocean = OceanOf(host);
        var told = new List<OceanSettingsChange>();
        ocean.SettingsChanged += told.Add;
        // With a gate every three frames, the six frames below pass two gates.
        ocean.setUpdateInterval(3);
        host.Step(6);
        Assert.Empty(told); // the settings the ocean started with are no change

        ocean.waveSettings.chop = 2f;
        ocean.underwater.fogDensity = 0.5f;
        host.Step(3); // one gate in three frames
        Assert.Equal([OceanSettingsChange.WaveSettings | OceanSettingsChange.Underwater], told);
        host.Step(6);
        Assert.Single(told);

        ocean.surfaceFX.waterColor = new Color(0.2f, 0.3f, 0.4f, 1f);
        // Reports at once without waiting for a gate, and the gates that follow do not report the
        // same change again.
        ocean.NotifySettingsChanged();
        Assert.Equal(OceanSettingsChange.SurfaceFX, told[^1]);
        host.Step(6);
        Assert.Equal(2, told.Count);
    }

    [Fact]
    public void Looking_for_a_change_allocates_nothing()
    {
        var ocean = OceanOf(Make());
        int n = 0;
        ocean.SettingsChanged += _ => n++;
        long bytes = Allocations.SteadyBytes(() =>
        {
            // A real change on every run measures the path that calls the listener; the second
            // notify measures the path that finds nothing new.
            ocean.shoreFX.shoreFoam.speed += 0.01f;
            ocean.NotifySettingsChanged();
            ocean.NotifySettingsChanged();
        });
        Assert.Equal(0, bytes);
        Assert.True(n > 0);
    }
}
