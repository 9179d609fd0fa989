namespace Trevalin.Vehicles;

/// <summary>One physics step's controls of a car: pedals 0 to 1, steering -1 (left) to 1 (right), the handbrake.</summary>
public readonly record struct DrivingControls(float Throttle, float Brake, float Steer, bool Handbrake)
{
    /// <summary>A car nobody drives: parked on its handbrake.</summary>
    public static readonly DrivingControls Parked = new(0f, 0f, 0f, true);
}

/// <summary>Whatever drives a car that the player does not: asked for the controls once every physics step.</summary>
public interface IVehicleDriver
{
    DrivingControls Controls(VehicleController car, float dt);
}
