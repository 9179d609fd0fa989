using Trevalin.Engine;
using Trevalin.Game.Menus;

namespace Trevalin.Game.Driving;

/// <summary>
/// The driving screen's pause button and the <see cref="Bar"/> its scene pauses through. The button
/// opens the game's pause menu, the scene's one pause screen, which Escape, the gamepad's Start and
/// the window losing the focus open too; while the menu is up it pauses, resumes and leaves for the
/// garage through <see cref="bar"/>, and the button is hidden.
/// </summary>
public sealed class PauseButton : Component
{
    /// <summary>Whose <see cref="Bar.Spuse"/>, <see cref="Bar.Qpuse"/> and <see cref="Bar.Garage"/> the pause screen calls.</summary>
    public Bar? bar;
    /// <summary>The button on screen, hidden while paused.</summary>
    public SceneObject? button;

    // A drive is sure to pause some time: its menu is made as the scene starts, not at the first pause.
    protected override void OnFirstFrame() => PauseMenu.Of(World)?.Prepare();

    protected override void OnUpdate() => button?.SetActive(!(PauseMenu.Of(World)?.IsOpen ?? false));

    /// <summary>Opens the pause screen, hiding the button at once.</summary>
    public void Pause()
    {
        var menu = PauseMenu.Of(World) ?? throw new InvalidOperationException("the game has no pause menu to open");
        menu.Open();
        button?.SetActive(false);
    }
}
