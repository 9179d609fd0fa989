using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving;

/// <summary>
/// R (or the gamepad's North button) puts the player's car back on the road, upright and at rest,
/// at the nearest point of the centre line and facing the way the lap runs: for a car on its roof or
/// wedged against a wall. Not while the game is paused.
/// </summary>
public sealed class CarRecovery : Component
{
    public Track? track;

    protected override void OnUpdate()
    {
        bool asked = (Input.WasKeyPressed(Key.R) && !Input.KeyboardTakenByUI) || Input.WasPadButtonPressed(GamepadButton.North);
        if (!asked || Time.TimeScale == 0f || track?.spline == null) return;
        var car = World.FindFirst<VehicleController>();
        if (car is not { IsPlayerControlled: true, Body: { } body }) return;
        int i = track.spline.Nearest(car.Transform.Position);
        var place = TrackPlace.At(track.spline, track.profile, i);
        body.Teleport(place.Position + Vector3.UnitY * 0.5f, Rotation.Euler(0f, place.Yaw, 0f));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
