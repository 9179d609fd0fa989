using Trevalin.Engine;

namespace Trevalin.Vehicles;

/// <summary>
/// Finds the car that answers the player's controls, for the camera and read-outs that follow it.
/// Looks at most twice a second of real time, so a scene without such a car costs little.
/// </summary>
public sealed class PlayerCarSearch
{
    const float Interval = 0.5f;
    readonly List<VehicleController> found = new();
    float untilNext;

    /// <summary>False while the next look is not due; otherwise true, with the player's car or null.</summary>
    public bool TryFind(World world, out VehicleController? car)
    {
        car = null;
        untilNext -= world.Time.UnscaledDeltaTime;
        if (untilNext > 0f) return false;
        untilNext = Interval;
        found.Clear();
        world.FindAll(found);
        for (int i = 0; i < found.Count; i++)
        {
            if (!found[i].IsPlayerControlled) continue;
            car = found[i];
            break;
        }
        found.Clear();
        return true;
    }
}
