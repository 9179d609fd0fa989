using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;
using Trevalin.Vehicles;

namespace Trevalin.Game.Content.Cars;

/// <summary>
/// Lights a car's lamps: head and tail lamps when the scene's day turns dark, the tail lamps brighter
/// while the car brakes (its vehicle controller's brake input). A car without a day and without brakes keeps them out.
/// </summary>
public sealed class CarLamps : Component
{
    static readonly int GlowId = ShaderParameterIds.Of("_Glow");

    public Material? head;
    public Material? tail;
    /// <summary>Lit whatever the hour (a car shown with its lamps on).</summary>
    public bool alwaysOn;

    DayNightPalette? day;
    VehicleController? controller;
    float shownHead = -1f, shownTail = -1f;

    protected override void OnFirstFrame()
    {
        day = World.FindFirst<DayNightPalette>();
        controller = VehicleController.Of(Object);
    }

    protected override void OnUpdate()
    {
        float dark = alwaysOn ? 1f : day != null ? Math.Clamp((day.Darkness - 0.25f) / 0.35f, 0f, 1f) : 0f;
        float brake = controller != null ? Math.Clamp(controller.Brake, 0f, 1f) : 0f;
        Show(head, ref shownHead, dark);
        Show(tail, ref shownTail, Math.Max(dark * 0.45f, brake));
    }

    static void Show(Material? m, ref float shown, float glow)
    {
        if (m == null || glow == shown) return;
        m.SetFloat(GlowId, glow);
        shown = glow;
    }

    /// <summary>How lit the head lamps (0 to 1) and the tail lamps are now.</summary>
    public (float head, float tail) Glow => (Math.Max(shownHead, 0f), Math.Max(shownTail, 0f));
}
