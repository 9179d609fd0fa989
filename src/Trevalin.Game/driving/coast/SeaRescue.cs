using System.Numerics;
using Trevalin.Engine;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving.Coast;

/// <summary>
/// Takes the player's car out of the sea: once it sinks <see cref="Depth"/> metres below the water
/// level, or has stood still for <see cref="StrandedSeconds"/> with its wheels under water, it goes back to where it last stood on its wheels. When that place is off the road (the
/// beach it drove in from), it is set on the road beside it instead, facing along the road, so the
/// car does not roll straight back into the water.
/// </summary>
public sealed class SeaRescue : Component
{
    readonly List<VehicleRecovery> found = new(4);
    VehicleRecovery? recovery;

    /// <summary>The height of the calm sea.</summary>
    public float WaterLevel { get; set; }

    /// <summary>How far below the water level the car's origin may sink before it is taken out, metres.</summary>
    public float Depth { get; set; } = 0.6f;

    /// <summary>The road a rescued car is put back on; without one it goes to its last good place as it is.</summary>
    public TrackSpline? Road { get; set; }

    /// <summary>Half the road's width: a last good place this close to the centre line is on the road.</summary>
    public float RoadHalfWidth { get; set; } = 5f;

    /// <summary>How long a car may stand stuck with its wheels under water before it is taken out, seconds.</summary>
    public float StrandedSeconds { get; set; } = 0.5f;

    /// <summary>How many times a car was taken out of the sea.</summary>
    public int Rescues { get; private set; }

    float strandedFor;

    protected override void OnPhysicsStep()
    {
        var car = PlayersCar();
        if (car == null) return;
        strandedFor = Drowned(car) ? strandedFor + Time.FixedDeltaTime : 0f;
        if (car.Transform.Position.Y >= WaterLevel - Depth && strandedFor < StrandedSeconds) return;
        strandedFor = 0f;
        car.ReturnToLastGoodPlace();
        if (Road != null) OntoRoad(car, Road);
        Rescues++;
    }

    void OntoRoad(VehicleRecovery car, TrackSpline road)
    {
        var good = car.LastGoodPosition;
        int i = road.Nearest(good);
        var centre = road[i];
        if (new Vector2(good.X - centre.X, good.Z - centre.Z).Length() <= RoadHalfWidth) return;
        var tangent = road.Tangent(i);
        var heading = new Vector3(tangent.X, 0f, tangent.Z);
        car.SetDown(centre, heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ);
    }

    // Wheels under water and the car all but still: the sea has stopped it.
    static bool Drowned(VehicleRecovery car) =>
        car.GetComponent<WaterDrag>() is { Immersion: >= 0.95f } && car.GetComponent<VehicleController>() is { SpeedKmh: < 5f };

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
