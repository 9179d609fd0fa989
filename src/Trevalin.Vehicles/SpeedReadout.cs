using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Vehicles;

/// <summary>Shows the player's car's speed, "87 km/h", in the text control on its own object.</summary>
public sealed class SpeedReadout : Component
{
    const string Unit = " km/h";
    readonly char[] chars = new char[16];
    readonly List<VehicleController> found = new();
    UiText? text;
    float searchTimer;

    /// <summary>The car read; found by itself as the player's car when left empty.</summary>
    public VehicleController? Target { get; set; }

    protected override void OnEnabled() => text = GetComponent<UiText>();

    protected override void OnUpdate()
    {
        if (Target == null || Target.IsDestroyed || !Target.IsPlayerControlled) FindPlayer();
        if (text == null) return;
        int kmh = Target == null ? 0 : (int)MathF.Round(Target.SpeedKmh);
        kmh.TryFormat(chars, out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        Unit.AsSpan().CopyTo(chars.AsSpan(n));
        text.SetText(chars.AsSpan(0, n + Unit.Length));
    }

    void FindPlayer()
    {
        searchTimer -= Time.UnscaledDeltaTime;
        if (searchTimer > 0f) return;
        searchTimer = 0.5f;
        found.Clear();
        World.FindAll(found);
        Target = null;
        for (int i = 0; i < found.Count; i++)
        {
            if (!found[i].IsPlayerControlled) continue;
            Target = found[i];
            break;
        }
        found.Clear();
    }
}
