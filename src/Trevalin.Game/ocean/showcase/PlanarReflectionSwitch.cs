using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Ocean;

/// <summary>
/// The showcase's planar-reflection toggle, beside the screen-space one. The two reflections exclude
/// each other, so switching the mirror on clears the screen-space toggle, and the ocean's own rule
/// (the one switched on last wins) is shown back on both toggles without firing them. The mirror's
/// camera is made at a rebuild only, so the first switch-on rebuilds the ocean.
/// </summary>
public sealed class PlanarReflectionSwitch : Component
{
    public const string ToggleName = "PlanarToggle";

    PelagonComponent? ocean;
    UiToggle? planar, screen;

    protected override void OnFirstFrame()
    {
        ocean = World.FindFirst<PelagonComponent>();
        planar = OceanPanel.Control<UiToggle>(World, ToggleName);
        screen = OceanPanel.Control<UiToggle>(World, "SSRToggle");
        if (ocean == null || planar == null) return;
        planar.SetCheckedQuietly(ocean.reflectFX.enablePlanarReflect);
        planar.ValueChanged.Add(Switch);
    }

    void Switch(bool on)
    {
        if (ocean == null) return;
        ocean.reflectFX.enablePlanarReflect = on;
        if (!on) return;
        ocean.reflectFX.enableSSR = false;
        screen?.SetCheckedQuietly(false);
        if (ocean.mReflectCam == null) ocean.ResetData();
    }

    protected override void OnUpdate()
    {
        if (ocean == null || planar == null) return;
        if (planar.Checked != ocean.reflectFX.enablePlanarReflect) planar.SetCheckedQuietly(ocean.reflectFX.enablePlanarReflect);
        if (screen != null && screen.Checked != ocean.reflectFX.enableSSR) screen.SetCheckedQuietly(ocean.reflectFX.enableSSR);
    }
}
