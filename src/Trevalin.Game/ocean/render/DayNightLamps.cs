using Trevalin.Engine;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Ocean;

/// <summary>Lamps that light at dusk and go out after sunrise: their glowing materials follow the palette's darkness.</summary>
public sealed class DayNightLamps : Component
{
    public DayNightPalette? Palette;
    /// <summary>The glowing materials of the lamps.</summary>
    public readonly List<Engine.Rendering.Material> Lamps = new();
    /// <summary>A lamp's colour when lit.</summary>
    public Color Lit = new(1f, 0.9f, 0.62f);
    /// <summary>A lamp's colour by day, when it is out.</summary>
    public Color Out = new(0.55f, 0.55f, 0.52f);

    protected override void OnAfterUpdate()
    {
        if (Palette == null) return;
        var c = Color.Lerp(Out, Lit, Palette.Darkness);
        for (int i = 0; i < Lamps.Count; i++) Lamps[i].Color = c;
    }
}
