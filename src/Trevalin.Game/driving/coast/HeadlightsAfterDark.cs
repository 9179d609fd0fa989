using Trevalin.Engine;
using Trevalin.Game.Ocean;
using Trevalin.Vehicles;

namespace Trevalin.Game.Driving.Coast;

/// <summary>Switches the player's headlights on as the day's light goes and off again after sunrise, following the sky's darkness.</summary>
public sealed class HeadlightsAfterDark : Component
{
    readonly PlayerCarSearch search = new();
    VehicleController? car;
    Headlights? lights;

    public DayNightPalette? Palette { get; set; }

    /// <summary>Darkness (0 day, 1 night) from which the lamps begin to show, and where they are full.</summary>
    public float From { get; set; } = 0.25f;
    public float Full { get; set; } = 0.6f;

    protected override void OnUpdate()
    {
        if (Palette == null) return;
        if (car == null || car.IsDestroyed)
        {
            if (!search.TryFind(World, out car) || car == null) return;
            lights = car.GetComponent<Headlights>();
        }
        if (lights == null) return;
        lights.Level = Math.Clamp((Palette.Darkness - From) / MathF.Max(Full - From, 1e-3f), 0f, 1f);
    }
}
