using Trevalin.Engine;

namespace Trevalin.Vehicles;

/// <summary>Finds the scene's water for a car; a scene without any is looked at again once a second, not every step.</summary>
sealed class WaterLookup
{
    IWaterLevel? water;
    float untilSearch;

    public IWaterLevel? Find(World world, float dt)
    {
        if (water is Component { IsDestroyed: true }) water = null;
        if (water != null) return water;
        untilSearch -= dt;
        if (untilSearch > 0f) return null;
        untilSearch = 1f;
        water = world.FindFirst<IWaterLevel>();
        return water;
    }
}
