using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>Shows <see cref="target"/> while this object is active and hides it when the object is not.</summary>
public sealed class ShowWhileActive : Component
{
    public SceneObject? target;

    protected override void OnEnabled() => target?.SetActive(true);

    protected override void OnDisabled()
    {
        if (target is { IsDestroyed: false }) target.SetActive(false);
    }
}
