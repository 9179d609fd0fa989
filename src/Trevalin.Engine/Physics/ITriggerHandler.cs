namespace Trevalin.Engine.Physics;

/// <summary>
/// A component that hears trigger colliders: one on its object, or on a body it belongs to, starting
/// or ending to touch another collider. Called after the physics step that found it, for started,
/// live components only; an exception ends that call only.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerLeave(Collider other) { }
}
