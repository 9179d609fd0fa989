using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>A trigger across the road that tells the lap timer when the player's car drives through.</summary>
public sealed class LapGate : Component, ITriggerHandler
{
    public LapTimer? timer;
    /// <summary>True for the start line; false for the half-way gate.</summary>
    public bool startLine;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        // A timed session hides the free lap timer and times the laps itself.
        if (timer == null || !timer.IsLive || !IsPlayersCar(other)) return;
        if (startLine) timer.StartLineCrossed();
        else timer.HalfwayCrossed();
    }

    /// <summary>Whether the collider belongs to the car the player drives.</summary>
    public static bool IsPlayersCar(Collider collider)
    {
        var body = collider.AttachedBody;
        var car = body == null ? null : VehicleController.Of(body.Object);
        return car is { IsPlayerControlled: true };
    }
}
