using Trevalin.Engine;
using Trevalin.Game.Menus;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Which <see cref="OceanQuality"/> a scene's ocean gets: the command line's, else the settings' (when not
/// automatic), else low on a software rasteriser and high on a graphics card.
/// </summary>
public static class OceanQualityChoice
{
    public static readonly ChoiceOption Option = new("--ocean-quality",
        "the ocean's detail (default: the settings', else low on a software renderer, high otherwise)", "low", "medium", "high");

    public static OceanQuality Pick(bool softwareRenderer, OceanQuality? commandLine, OceanQuality? setting) =>
        commandLine ?? setting ?? (softwareRenderer ? OceanQuality.Low : OceanQuality.High);

    /// <summary>The quality for an ocean made in <paramref name="world"/> now.</summary>
    public static OceanQuality For(World world) => Pick(
        world.Device?.Settings.SoftwareRenderer ?? false,
        Parse(world.GetService<HostOptions>()?.Choice(Option.Name)),
        PlayerSettings.Of(world)?.Current.OceanQuality);

    /// <summary>A quality's word ("low", "medium", "high"); null for none.</summary>
    public static OceanQuality? Parse(string? word) => word switch
    {
        "low" => OceanQuality.Low,
        "medium" => OceanQuality.Medium,
        "high" => OceanQuality.High,
        _ => null,
    };

    public static string Word(OceanQuality q) => q.ToString().ToLowerInvariant();
}
