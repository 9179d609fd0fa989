namespace Trevalin.Engine.Physics;

/// <summary>A shape that collides or, as a trigger, reports what enters and leaves it.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
