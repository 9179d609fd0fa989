using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>
/// The driving screen's own pause: its pause button stops the drive through <see cref="Bar"/> and
/// opens the panel, whose buttons resume or go back to the garage. While the panel is open, Escape
/// resumes and uses the press, so the game's pause menu does not open over it; with the panel
/// closed, Escape is left to the game's pause menu.
/// </summary>
public sealed class PausePanel : Component
{
    public Bar? bar;
    /// <summary>Shown while paused.</summary>
    public SceneObject? panel;
    /// <summary>The pause button, hidden while the panel is open.</summary>
    public SceneObject? pauseButton;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected override void OnUpdate()
    {
        if (!IsOpen) return;
        // Resumed from elsewhere (the game's pause menu): the panel goes with the pause.
        if (Time.TimeScale > 0f)
        {
            Show(open: false);
            return;
        }
        if (Input.KeyboardTakenByUI || !Input.WasKeyPressed(Key.Escape)) return;
        Input.UseKeyPress(Key.Escape);
        Resume();
    }

    public void Pause()
    {
        bar?.Spuse();
        Show(open: true);
    }

    public void Resume()
    {
        bar?.Qpuse();
        Show(open: false);
    }

    void Show(bool open)
    {
        panel?.SetActive(open);
        pauseButton?.SetActive(!open);
    }
}
