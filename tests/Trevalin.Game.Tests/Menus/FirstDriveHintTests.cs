/*
 * Runs the game headless to check when the first-drive hint is on the screen and what takes it
 * off. Each test installs the game in a HeadlessHost, loads a scene and reads FirstDriveHint.View,
 * where null means that no hint is up. Input is injected through host.Input and handled in the
 * Step calls that follow, so each check comes after a few frames.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Menus;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Menus;

public class FirstDriveHintTests
{
    /// <summary>
    /// An existing host can be passed in, so a test can change settings before the scene loads, or
    /// move to a second track with the same player's settings.
    /// </summary>
    static HeadlessHost Drive(string scene, HeadlessHost? after = null)
    {
        var host = after ?? new HeadlessHost(GameSetup.Install);
        host.Load(scene);
        host.Step(5);
        return host;
    }

    static string[] Texts(SceneObject view)
    {
        var texts = new List<UiText>();
        view.FindComponentsBelow(texts);
        return texts.Select(t => t.Text).ToArray();
    }

    [Fact]
    public void The_first_drive_shows_the_current_bindings_until_any_key_and_never_again()
    {
        var host = new HeadlessHost(GameSetup.Install);
        var settings = PlayerSettings.Of(host.World)!;
        settings.Current.Bindings.SetKey(InputAction.Throttle, 0, Key.T);
        settings.Changed();
        Drive(CityCircuit.Name, host);
        var hint = host.World.GetService<FirstDriveHint>()!.View;
        Assert.NotNull(hint);
        Assert.Contains("T / Up", Texts(hint));
        Assert.Contains(MenuTexts.HintDismiss, Texts(hint));

        // The key that puts it away drives too.
        host.Input.Tap(Key.W);
        host.Step(2);
        Assert.Null(host.World.GetService<FirstDriveHint>()!.View);
        Assert.True(settings.Current.DriveHintShown);

        // The same host goes on to another track, so DriveHintShown is already true when it loads.
        Drive(HillLoop.Name, host);
        Assert.Null(host.World.GetService<FirstDriveHint>()!.View);
    }

    [Fact]
    public void Pulling_the_throttle_trigger_puts_the_hint_away_but_a_trigger_at_rest_does_not()
    {
        var host = new HeadlessHost(GameSetup.Install);
        Drive(CityCircuit.Name, host);
        var hint = host.World.GetService<FirstDriveHint>()!;
        // Some pads report a trigger at rest as -1.
        host.Input.SetPadAxis(GamepadAxis.LeftTrigger, -1f);
        host.Step(3);
        Assert.NotNull(hint.View);
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.8f);
        host.Step(2);
        Assert.Null(hint.View);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Garage")]
    public void Scenes_that_are_no_track_show_no_hint(string scene)
    {
        var host = Drive(scene);
        Assert.Null(host.World.GetService<FirstDriveHint>()!.View);
        // A scene without a hint must leave the flag false, or the hint would be lost before the
        // first real drive.
        Assert.False(PlayerSettings.Of(host.World)!.Current.DriveHintShown);
    }
}
