/*
 * Switches the ocean's two reflection modes through their toggles in a headless scene and checks
 * that turning one on turns the other off. After each change a few frames are stepped, then the
 * reflectFX flags, both Checked states and the reflection camera are compared. Handlers on
 * ValueChanged count events on the overruled toggle, which must follow without raising any.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Ocean;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Showcase;

public class PlanarReflectionSwitchTests
{
    [Fact]
    public void The_mirror_toggle_takes_over_from_screen_reflection_and_gives_way_to_it_again()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(OceanScene.Name);
        host.Step(3);
        // FindActiveObject finds only active objects, so the panel must be shown before its
        // toggles are looked up.
        host.World.Find("Ocean UI/Ocean Panel")!.SetActive(true);
        var ocean = host.World.FindFirst<PelagonComponent>()!;
        var planar = host.World.FindActiveObject(PlanarReflectionSwitch.ToggleName)!.GetComponent<UiToggle>()!;
        var screen = host.World.FindActiveObject("SSRToggle")!.GetComponent<UiToggle>()!;
        ocean.reflectFX.enableSSR = true;
        host.Step(4);
        Assert.False(planar.Checked);
        Assert.True(screen.Checked);
        Assert.Null(ocean.mReflectCam);

        int screenEvents = 0;
        // Hooked up after the first frames, so only the switch below can raise this count.
        screen.ValueChanged.Add(_ => screenEvents++);
        planar.Checked = true;
        host.Step(4);
        Assert.True(ocean.reflectFX.enablePlanarReflect);
        Assert.False(ocean.reflectFX.enableSSR);
        Assert.False(screen.Checked);
        Assert.Equal(0, screenEvents);
        Assert.NotNull(ocean.mReflectCam);
        Assert.NotNull(ocean.mReflectCam!.TargetTexture);

        // Screen reflection switched on last wins, and the mirror toggle shows it without firing.
        int planarEvents = 0;
        planar.ValueChanged.Add(_ => planarEvents++);
        screen.Checked = true;
        host.Step(4);
        Assert.True(ocean.reflectFX.enableSSR);
        Assert.False(ocean.reflectFX.enablePlanarReflect);
        Assert.False(planar.Checked);
        Assert.Equal(0, planarEvents);
        Assert.Empty(host.Log.Errors);
    }
}
