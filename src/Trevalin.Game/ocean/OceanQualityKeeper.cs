using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Sits on an ocean whose detail follows the player's choice: gives it the chosen
/// <see cref="OceanQuality"/> when it is made, and again, with a rebuild, when the choice changes.
/// </summary>
public sealed class OceanQualityKeeper : Component
{
    readonly OctaveSlopeTexture slopes = new();

    /// <summary>The quality the ocean has now.</summary>
    public OceanQuality Applied { get; private set; }

    /// <summary>How many times a settings change gave the ocean another quality.</summary>
    public int Changes { get; private set; }

    /// <summary>Raised after a settings change gave the ocean another quality (and rebuilt it): whatever shows the ocean's settings reads them again.</summary>
    public event Action<OceanQuality>? QualityChanged;

    /// <summary>The pattern with its slope, made while the quality reads its normals from it.</summary>
    public OctaveSlopeTexture Slopes => slopes;

    PelagonComponent? ocean;
    Action<RenderTexture>? octaveMade;

    // The slope texture is made once the ocean has its octave texture (the pass needs a source): the
    // ocean says when it has made one.
    protected override void OnCreated()
    {
        ocean = GetComponent<PelagonComponent>();
        if (ocean == null) return;
        octaveMade ??= _ => EnsureSlopes();
        ocean.OctaveTextureMade += octaveMade;
        EnsureSlopes();
    }

    // For a quality that reads it.
    void EnsureSlopes()
    {
        if (!OceanQualityPresets.Of(Applied).SlopeTexture || slopes.Ready) return;
        if (ocean?.mOctaveTex is { IsDestroyed: false } source) slopes.Ensure(World, source);
    }

    protected override void OnDestroyed()
    {
        if (ocean != null && octaveMade != null) ocean.OctaveTextureMade -= octaveMade;
        slopes.Release(World);
    }

    /// <summary>Gives <paramref name="ocean"/> the quality chosen now (<see cref="OceanQualityChoice.For"/>) and keeps it following the choice.</summary>
    public static OceanQualityKeeper Attach(PelagonComponent ocean)
    {
        var keeper = ocean.GetComponent<OceanQualityKeeper>() ?? ocean.Object.AddComponent<OceanQualityKeeper>();
        keeper.Applied = OceanQualityChoice.For(ocean.World);
        OceanQualityPresets.Apply(ocean, keeper.Applied);
        return keeper;
    }

    /// <summary>After a settings change: the world's kept ocean takes the quality chosen now, rebuilding when it changed.</summary>
    public static void Follow(World world)
    {
        var keeper = world.FindFirst<OceanQualityKeeper>();
        if (keeper == null || keeper.IsDestroyed) return;
        var wanted = OceanQualityChoice.For(world);
        if (wanted == keeper.Applied || keeper.GetComponent<PelagonComponent>() is not { } ocean) return;
        keeper.Applied = wanted;
        OceanQualityPresets.Apply(ocean, wanted);
        ocean.ResetData();
        keeper.Changes++;
        world.Log.Info($"the ocean's quality is now {OceanQualityChoice.Word(wanted)}");
        keeper.QualityChanged?.Invoke(wanted);
        ocean.NotifySettingsChanged();
    }
}
