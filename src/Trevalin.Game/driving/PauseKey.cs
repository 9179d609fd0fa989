using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>
/// Escape pauses the drive and opens the pause panel, and pressed again resumes it; the panel's
/// buttons do the same through <see cref="Bar"/>.
/// </summary>
public sealed class PauseKey : Component
{
    public Bar? bar;
    /// <summary>Shown while paused.</summary>
    public SceneObject? pausePanel;
    /// <summary>The pause button, hidden while the panel is open.</summary>
    public SceneObject? pauseButton;

    public bool IsPaused => pausePanel is { ActiveSelf: true };

    protected override void OnUpdate()
    {
        if (!Input.WasKeyPressed(Key.Escape) || Input.KeyboardTakenByUI) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        bar?.Spuse();
        Show(paused: true);
    }

    public void Resume()
    {
        bar?.Qpuse();
        Show(paused: false);
    }

    /// <summary>Back to the garage with game time and sound running again.</summary>
    public void LeaveForGarage()
    {
        bar?.Qpuse();
        bar?.Garage();
    }

    void Show(bool paused)
    {
        pausePanel?.SetActive(paused);
        pauseButton?.SetActive(!paused);
    }
}
