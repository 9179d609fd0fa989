using System.Numerics;

namespace Trevalin.Engine.Physics;

/// <summary>Two colliders that began to touch in the last physics step, seen from one of them.</summary>
public readonly struct Collision
{
    public Collision(Collider self, Collider other, Vector3 point, Vector3 normal, float impulse)
    {
        Self = self;
        Other = other;
        Point = point;
        Normal = normal;
        Impulse = impulse;
    }

    /// <summary>The collider of the object whose handler runs.</summary>
    public Collider Self { get; }

    /// <summary>The collider it struck.</summary>
    public Collider Other { get; }

    /// <summary>The body the struck collider moves with; null for a static one.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;

    /// <summary>Where they touched, in the world.</summary>
    public Vector3 Point { get; }

    /// <summary>The direction the contact pushed <see cref="Self"/>, a unit vector.</summary>
    public Vector3 Normal { get; }

    /// <summary>How hard the contact pushed them apart in that step, newton-seconds (mass times change of speed).</summary>
    public float Impulse { get; }
}

/// <summary>
/// A component that hears when its collider, or a collider of its body, begins to touch another
/// (not a trigger). The handler runs in the physics step, after the simulation has moved.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(in Collision collision);
}

/// <summary>
/// A collider that touches a body now, as the body feels it: where, which way it pushes the body,
/// the last step's impulse and how fast the body's surface moves there.
/// </summary>
public readonly record struct Touch(Collider Other, Vector3 Point, Vector3 Normal, float Impulse, Vector3 Velocity)
{
    /// <summary>How fast the body slides along the other collider here, metres per second (a scrape).</summary>
    public float SlideSpeed
    {
        get
        {
            var v = Velocity - (Other.AttachedBody?.Velocity ?? Vector3.Zero);
            return (v - Normal * Vector3.Dot(v, Normal)).Length();
        }
    }
}
