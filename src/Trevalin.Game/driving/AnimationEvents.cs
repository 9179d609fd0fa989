using Trevalin.Engine;

namespace Trevalin.Game.Driving;

/// <summary>The target of an animation's event that hides the animated object once it has played.</summary>
public sealed class AnimationEvents : Component
{
    public void Deactive() => Object.SetActive(false);
}
