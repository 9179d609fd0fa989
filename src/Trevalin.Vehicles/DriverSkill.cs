namespace Trevalin.Vehicles;

/// <summary>
/// How well a computer driver drives: the share of the car's grip its speed profile plans with (the
/// physics stay the same for everyone) and how many mistakes it makes, 0 (none) to 1 (many):
/// wandering off the line, lifting on the straights, braking early.
/// </summary>
public readonly record struct DriverSkill(float GripShare, float Mistakes)
{
    public static readonly DriverSkill Easy = new(0.62f, 1f);
    public static readonly DriverSkill Normal = new(0.72f, 0.45f);
    public static readonly DriverSkill Hard = new(0.8f, 0.1f);
}
