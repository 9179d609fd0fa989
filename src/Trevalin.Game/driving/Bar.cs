using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Game.Driving;

/// <summary>
/// A trigger volume that shows <see cref="BarC"/> while something is inside, and the pause, resume
/// and back-to-garage actions of a driving scene's buttons. The prompt follows the latest enter or
/// leave of any collider: it keeps no count of what is inside.
/// </summary>
public sealed class Bar : Component, ITriggerHandler
{
    /// <summary>The scene every driving scene returns to.</summary>
    public const string GarageScene = "Garage";

    /// <summary>The prompt or panel shown while a collider is inside.</summary>
    public SceneObject? BarC;

    void ITriggerHandler.OnTriggerEnter(Collider other) => Prompt().SetActive(true);

    void ITriggerHandler.OnTriggerLeave(Collider other) => Prompt().SetActive(false);

    SceneObject Prompt() => BarC is { IsDestroyed: false } prompt
        ? prompt
        : throw new InvalidOperationException($"the trigger zone \"{Name}\" has no prompt to show (BarC is not set)");

    /// <summary>Stops game time and silences the listener; both stay so, across scene loads, until resumed.</summary>
    public void Spuse()
    {
        Time.TimeScale = 0f;
        World.App.ListenerVolume = 0f;
    }

    /// <summary>Runs game time and sound at full again.</summary>
    public void Qpuse()
    {
        Time.TimeScale = 1f;
        World.App.ListenerVolume = 1f;
    }

    /// <summary>Replaces this scene with the garage at the end of the frame; a pause stays as it is.</summary>
    public void Garage() => World.Scenes.Load(GarageScene);
}
