using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles;

/// <summary>
/// Keeps a following camera out of the static world: a ball the size of the camera's near plane is
/// swept from the point the camera looks at (over the car) to where it wants to be; when something
/// is in the way the camera comes in front of it at once, and eases back out once the way is clear.
/// The place it gives is never inside a static collider.
/// </summary>
public sealed class ViewClearance
{
    float distance = -1f;

    /// <summary>The ball's radius: what the camera keeps from any surface, metres.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Where the look point itself is crowded, how far above it the camera goes, metres.</summary>
    public float MinimumDistance { get; set; } = 0.8f;

    /// <summary>How quickly the camera goes back out to where it wants to be, per second.</summary>
    public float EaseOut { get; set; } = 2.5f;

    /// <summary>What the camera sees past; the car's own layers are never in the static world anyway.</summary>
    public LayerMask Mask { get; set; } = LayerMask.Everything.Without(Layers.IgnoreRaycast);

    /// <summary>How far from the look point the camera is now; below the wanted distance while something is in the way.</summary>
    public float Distance => distance;

    /// <summary>Forgets the last distance: the next place is found afresh (a reset car, a new scene).</summary>
    public void Reset() => distance = -1f;

    /// <summary>
    /// Where the camera goes this frame: on the line from <paramref name="look"/> to <paramref name="wanted"/>,
    /// or, when that line is blocked close to the car (a deck or a roof overhead), on a lower line
    /// towards the same side that reaches further, down to level with the look point.
    /// </summary>
    /// <remarks>
    /// With <paramref name="keepInSight"/> (the car's body, below the look point), the camera also comes in
    /// until nothing static hides that point: a low rail between a low camera and the car.
    /// </remarks>
    public Vector3 Place(PhysicsWorld? physics, Vector3 look, Vector3 wanted, float dt, Vector3? keepInSight = null)
    {
        var offset = wanted - look;
        float full = offset.Length();
        if (physics == null || full < 1e-3f) return wanted;
        var dir = offset / full;
        float free = Free(physics, look, dir, full);
        if (free < full * 0.7f) LowerIfClearer(physics, look, ref dir, ref free, full);
        if (keepInSight is Vector3 body) free = InSightOf(physics, look, ref dir, free, body);
        if (distance < 0f || free <= distance) distance = free;
        else distance = MathF.Min(free, distance + (free - distance) * (1f - MathF.Exp(-EaseOut * dt)) + 0.05f * dt);
        var place = look + dir * distance;
        return physics.IsInsideStatic(place, Mask) ? OutOfTheWay(physics, look, dir, full) : place;
    }

    /// <summary>The camera's place moved by a shake, unless that would put it inside the world.</summary>
    public Vector3 Shaken(PhysicsWorld? physics, Vector3 place, Vector3 shake)
    {
        if (shake == Vector3.Zero) return place;
        var shaken = place + shake;
        return physics != null && physics.IsInsideStatic(shaken, Mask) ? place : shaken;
    }

    /// <summary>How far along <paramref name="dir"/> the camera's ball goes before it touches the static world, up to <paramref name="full"/>.</summary>
    float Free(PhysicsWorld physics, Vector3 look, Vector3 dir, float full) =>
        physics.CastStaticSphere(look, Radius, dir, full, Mask, out var hit) ? MathF.Max(0f, hit.Distance) : full;

    /// <summary>
    /// Where <paramref name="body"/> is hidden from the camera's place, the camera climbs over what hides
    /// it (it looks over a low rail) at the distance the way allows; only when no climb shows the car does
    /// it come in along its line.
    /// </summary>
    float InSightOf(PhysicsWorld physics, Vector3 look, ref Vector3 dir, float free, Vector3 body)
    {
        if (Sees(physics, look + dir * free, body)) return free;
        var level = new Vector3(dir.X, 0f, dir.Z);
        if (level.LengthSquared() > 1e-6f)
        {
            level = Vector3.Normalize(level);
            float pitch = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
            const float Highest = 1.2f;
            const int Steps = 6;
            for (int i = 1; i <= Steps && pitch < Highest; i++)
            {
                float a = pitch + (Highest - pitch) * i / Steps;
                var up = level * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                float reach = MathF.Min(free, Free(physics, look, up, free));
                if (reach < MinimumDistance || !Sees(physics, look + up * reach, body)) continue;
                dir = up;
                return reach;
            }
        }
        float d = free;
        for (int i = 0; i < 8 && d > MinimumDistance; i++)
        {
            d = MathF.Max(MinimumDistance, d * 0.8f);
            if (Sees(physics, look + dir * d, body)) break;
        }
        return d;
    }

    bool Sees(PhysicsWorld physics, Vector3 from, Vector3 body)
    {
        var toBody = body - from;
        float length = toBody.Length();
        return length < 1e-3f || !physics.CastStaticSphere(from, 0.05f, toBody, length, Mask, out _);
    }

    void LowerIfClearer(PhysicsWorld physics, Vector3 look, ref Vector3 dir, ref float free, float full)
    {
        var level = new Vector3(dir.X, 0f, dir.Z);
        if (level.LengthSquared() < 1e-6f) return;
        level = Vector3.Normalize(level);
        float pitch = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        if (pitch <= 0f) return;
        const int Steps = 4;
        for (int i = 1; i <= Steps; i++)
        {
            float a = pitch * (1f - (float)i / Steps);
            var lower = level * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            float reach = Free(physics, look, lower, full);
            if (reach <= free + 0.5f) continue;
            dir = lower;
            free = reach;
            if (reach >= full * 0.7f) return;
        }
    }

    /// <summary>
    /// The look point itself is crowded (the car pressed into a corner): the first free point out along
    /// the line, else straight above the look point.
    /// </summary>
    Vector3 OutOfTheWay(PhysicsWorld physics, Vector3 look, Vector3 dir, float full)
    {
        const int Steps = 8;
        for (int i = 1; i <= Steps; i++)
        {
            var p = look + dir * (full * i / Steps);
            if (!physics.IsInsideStatic(p, Mask))
            {
                distance = full * i / Steps;
                return p;
            }
        }
        distance = MinimumDistance;
        return look + Vector3.UnitY * MinimumDistance;
    }
}
