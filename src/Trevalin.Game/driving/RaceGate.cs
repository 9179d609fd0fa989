using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>
/// A trigger across the road that tells the race director when the player's car passes, and which
/// way: forwards is the way the object faces, the track's direction of travel.
/// </summary>
public sealed class RaceGate : Component, ITriggerHandler
{
    public RaceDirector? director;
    /// <summary>The checkpoint's place in the lap, from 0; -1 for the start line.</summary>
    public int checkpoint = -1;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (director == null || !LapGate.IsPlayersCar(other)) return;
        var car = VehicleController.Of(other.AttachedBody!.Object)!;
        var body = car.Body;
        // A car all but stopped on the gate goes the way its nose points.
        var heading = body != null && body.Velocity.LengthSquared() > 0.25f ? body.Velocity : car.Transform.Forward;
        bool forwards = Vector3.Dot(heading, Transform.Forward) >= 0f;
        if (checkpoint < 0) director.LineCrossed(forwards);
        else director.CheckpointPassed(checkpoint, forwards);
    }
}
