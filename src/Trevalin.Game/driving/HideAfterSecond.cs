using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>
/// Hides its object <see cref="second"/> seconds of game time after the object is enabled. Each
/// enabling waits the full delay again; hiding the object earlier ends the wait.
/// </summary>
public sealed class HideAfterSecond : Component
{
    public float second = 4f;

    protected override void OnEnabled() => StartRoutine(HideLater(second));

    IEnumerator<Wait> HideLater(float delay)
    {
        yield return Wait.Seconds(delay);
        Object.SetActive(false);
    }
}
