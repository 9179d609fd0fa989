using Trevalin.Engine;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving.Coast;

/// <summary>
/// Takes the player's car out of the sea: once it sinks <see cref="Depth"/> metres below the water
/// level, it goes back to where it last stood on its wheels, on the road or the beach.
/// </summary>
public sealed class SeaRescue : Component
{
    readonly List<VehicleRecovery> found = new(4);
    VehicleRecovery? recovery;

    /// <summary>The height of the calm sea.</summary>
    public float WaterLevel { get; set; }

    /// <summary>How far below the water level the car's origin may sink before it is taken out, metres.</summary>
    public float Depth { get; set; } = 0.6f;

    /// <summary>How many times a car was taken out of the sea.</summary>
    public int Rescues { get; private set; }

    protected override void OnPhysicsStep()
    {
        var car = PlayersCar();
        if (car == null || car.Transform.Position.Y >= WaterLevel - Depth) return;
        car.ReturnToLastGoodPlace();
        Rescues++;
    }

    VehicleRecovery? PlayersCar()
    {
        if (recovery is { IsDestroyed: false }) return recovery;
        recovery = null;
        found.Clear();
        World.FindAll(found);
        foreach (var r in found)
            if (r.GetComponent<VehicleController>() is { IsPlayerControlled: true }) recovery = r;
        found.Clear();
        return recovery;
    }
}
