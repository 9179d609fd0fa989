using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Vehicles;

/// <summary>Shows the player's car's speed over the ground, "87 km/h", in the text control on its own object.</summary>
public sealed class SpeedReadout : Component
{
    const string Unit = " km/h";
    readonly char[] chars = new char[16];
    readonly PlayerCarSearch search = new();
    UiText? text;

    /// <summary>The car read; found by itself as the player's car when left empty.</summary>
    public VehicleController? Target { get; set; }

    protected override void OnEnabled() => text = GetComponent<UiText>();

    protected override void OnUpdate()
    {
        if (Target == null || Target.IsDestroyed || !Target.IsPlayerControlled) FindPlayer();
        if (text == null) return;
        int kmh = Target == null ? 0 : (int)MathF.Round(Target.GroundSpeedKmh);
        kmh.TryFormat(chars, out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        Unit.AsSpan().CopyTo(chars.AsSpan(n));
        text.SetText(chars.AsSpan(0, n + Unit.Length));
    }

    void FindPlayer()
    {
        if (!search.TryFind(World, out var car)) return;
        Target = car;
    }
}
