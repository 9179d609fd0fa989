/*
 * Checks how the ocean's quality is chosen, read from the command line, applied to the component
 * and followed while a scene runs. The first tests call the choice and the option parser directly,
 * and the preset test changes a bare component. The later ones load a scene in a headless host,
 * step some frames, and then read the ocean, its keeper and the device's global shader state. A
 * settings change takes two calls in order, a write to Current.OceanQuality and then Changed, with
 * frames stepped before the result is read.
 */
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Menus;
using Trevalin.Game.Ocean;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Ocean;

public class OceanQualityTests
{
    /// <summary>
    /// A null means that the source names no quality. In the last row the renderer and the settings
    /// both lead to Low, so High can only come from the command line.
    /// </summary>
    [Theory]
    // renderer alone
    [InlineData(true, null, null, OceanQuality.Low)]
    [InlineData(false, null, null, OceanQuality.High)]
    // the settings' choice over the renderer's
    [InlineData(true, null, OceanQuality.High, OceanQuality.High)]
    [InlineData(false, null, OceanQuality.Medium, OceanQuality.Medium)]
    // the command line over both
    [InlineData(false, OceanQuality.Low, OceanQuality.High, OceanQuality.Low)]
    [InlineData(true, OceanQuality.Medium, null, OceanQuality.Medium)]
    [InlineData(true, OceanQuality.High, OceanQuality.Low, OceanQuality.High)]
    public void The_command_line_wins_then_the_settings_then_the_renderer(bool software, OceanQuality? commandLine, OceanQuality? setting, OceanQuality expected)
    {
        Assert.Equal(expected, OceanQualityChoice.Pick(software, commandLine, setting));
    }

    /// <summary>
    /// The second row shows that an option following the value is not swallowed by it, and the
    /// third that a repeated option takes its last value.
    /// </summary>
    [Theory]
    [InlineData("--ocean-quality low", OceanQuality.Low)]
    [InlineData("--ocean-quality medium --frames 3", OceanQuality.Medium)]
    [InlineData("--ocean-quality low --ocean-quality high", OceanQuality.High)]
    public void The_command_line_names_a_quality(string line, OceanQuality expected)
    {
        var o = GameOptions.Parse(line.Split(' '));
        Assert.Equal(expected, OceanQualityChoice.Parse(o.Choice(OceanQualityChoice.Option.Name)));
    }

    /// <summary>
    /// The rows are an unknown word, a known word in the wrong case, no value at the end of the
    /// line, and another option where the value belongs. Matching is therefore case-sensitive, and
    /// an option name is never taken as the value.
    /// </summary>
    [Theory]
    [InlineData("--ocean-quality ultra", "--ocean-quality takes low, medium or high, not \"ultra\"")]
    [InlineData("--ocean-quality Low", "not \"Low\"")]
    [InlineData("--ocean-quality", "--ocean-quality needs a value")]
    [InlineData("--ocean-quality --frames 3", "--ocean-quality needs a value, not the option --frames")]
    public void A_bad_quality_on_the_command_line_is_refused(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => GameOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
        // The host alone does not know the game's option.
        Assert.Contains("unknown option \"--ocean-quality\"", Assert.Throws<FormatException>(() => HostOptions.Parse(["--ocean-quality", "low"])).Message);
    }

    [Fact]
    public void A_bad_quality_exits_2_with_the_message_and_the_usage_names_the_option()
    {
        using var run = new GameRun();
        var (code, _, stderr) = run.Run("--ocean-quality", "ultra", "--frames", "3");
        Assert.Equal(2, code);
        Assert.Contains("Trevalin: --ocean-quality takes low, medium or high, not \"ultra\"", stderr);
        Assert.Contains("--ocean-quality low|medium|high", stderr);
        // The log file is the sign of a started game, so its absence shows that the options were
        // refused before start-up.
        Assert.False(File.Exists(run.LogFile), "the game started");
    }

    [Fact]
    public void High_is_the_oceans_own_defaults_and_low_cuts_the_grid_and_the_shading()
    {
        var host = new HeadlessHost(GameSetup.Install);
        // This component never gets a preset, so it holds the defaults that the other one is
        // compared with.
        var fresh = host.World.CreateObject("Fresh").AddComponent<PelagonComponent>();
        var ocean = host.World.CreateObject("Ocean").AddComponent<PelagonComponent>();
        OceanQualityPresets.Apply(ocean, OceanQuality.High);
        Assert.Equal((fresh.waveConstruction, fresh.waveSettings, fresh.reflectFX), (ocean.waveConstruction, ocean.waveSettings, ocean.reflectFX));
        var keywords = host.World.Device!.Globals.Keywords;
        Assert.False(keywords.IsEnabled(OceanQualityPresets.FastNormalsKeyword) || keywords.IsEnabled(OceanQualityPresets.ShortReflectionKeyword));

        OceanQualityPresets.Apply(ocean, OceanQuality.Low);
        Assert.Equal((400, 0.4f, 4, false), (ocean.waveConstruction.patchSize, ocean.waveConstruction.vertDensity, ocean.waveSettings.pixComplexity, ocean.reflectFX.enableSSR));
        Assert.True(keywords.IsEnabled(OceanQualityPresets.FastNormalsKeyword) && keywords.IsEnabled(OceanQualityPresets.ShortReflectionKeyword));
        // The shore settings are outside the Low preset and must come through it unchanged.
        Assert.Equal(fresh.shoreFX, ocean.shoreFX);

        // A scene's planar reflection stays, and screen-space reflection stays off beside it.
        ocean.reflectFX.enablePlanarReflect = true;
        // The planar flag was set by hand after Low, so this shows that a preset respects the flag
        // instead of overwriting it.
        OceanQualityPresets.Apply(ocean, OceanQuality.High);
        Assert.Equal((true, false), (ocean.reflectFX.enablePlanarReflect, ocean.reflectFX.enableSSR));
    }

    [Fact]
    public void The_keeper_tells_its_listeners_once_per_new_quality_and_not_for_a_change_that_keeps_it()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(OceanScene.Name);
        // The keeper applies its first quality in these frames, before the listener is added, so
        // that one is not counted.
        host.Step(2);
        var keeper = host.World.FindFirst<OceanQualityKeeper>()!;
        var told = new List<OceanQuality>();
        keeper.QualityChanged += told.Add;
        var settings = PlayerSettings.Of(host.World)!;
        // The setting now names the quality already in use: Changed is raised, but the outcome is
        // the same and nobody may be told.
        settings.Current.OceanQuality = keeper.Applied;
        settings.Changed();
        host.Step(2);
        Assert.Empty(told);
        // Picks a quality that surely differs from the current one, whichever the keeper started
        // with.
        var other = keeper.Applied == OceanQuality.High ? OceanQuality.Medium : OceanQuality.High;
        settings.Current.OceanQuality = other;
        settings.Changed();
        host.Step(2);
        Assert.Equal([other], told);
    }

    /// <summary>
    /// Medium is the odd row: it shades at reduced resolution like Low, yet has no slope texture,
    /// while High has one at full resolution.
    /// </summary>
    [Theory]
    [InlineData("low", 3, true)]
    [InlineData("medium", 2, false)]
    [InlineData("high", 1, true)]
    public void Each_quality_shades_at_its_resolution_and_has_the_slope_texture_it_reads(string quality, int downscale, bool slopes)
    {
        var host = new HeadlessHost(GameSetup.Install);
        // The options must be registered before the scene loads, so that the ocean starts with
        // this quality.
        host.World.SetService(GameOptions.Parse(["--ocean-quality", quality]));
        host.Load(OceanScene.Name);
        host.Step(3);
        var ocean = host.World.FindFirst<PelagonComponent>()!;
        Assert.Equal(downscale, ocean.ShadingDownscale);
        Assert.Equal(slopes, ocean.GetComponent<OceanQualityKeeper>()!.Slopes.Ready);
        var globals = host.World.Device!.Globals;
        // A parameter that was never set and one that holds 0 both count as not ready, which is
        // what the Medium row expects.
        Assert.Equal(slopes, globals.TryGet(ShaderParameterIds.Of("_PelagSlopeReady"), out var ready) && ready.Float > 0.5f);
        Assert.Equal(downscale > 1, globals.Keywords.IsEnabled(OceanQualityPresets.FarFieldKeyword));
    }

    [Theory]
    [InlineData(OceanScene.Name)]
    [InlineData(CoastRoad.Name)]
    public void The_scenes_ocean_takes_the_chosen_quality_and_follows_a_change_in_the_settings(string scene)
    {
        var host = new HeadlessHost(GameSetup.Install);
        var options = GameOptions.Parse(["--ocean-quality", "medium"]);
        // The options object stays in a local because its choices are cleared later, while the
        // scene is running.
        host.World.SetService(options);
        host.Load(scene);
        host.Step(2);
        var ocean = host.World.FindFirst<PelagonComponent>()!;
        Assert.Equal((500, 0.6f), (ocean.PatchSize, ocean.VertDensity));
        Assert.False(ocean.GetComponent<OceanQualityKeeper>()!.Slopes.Ready);

        // Without the command line's choice the settings' holds, and a change of it rebuilds the ocean.
        options.Choices.Clear();
        var settings = PlayerSettings.Of(host.World)!;
        settings.Current.OceanQuality = OceanQuality.Low;
        settings.Changed();
        host.Step(2);
        Assert.Equal((400, 0.4f), (ocean.PatchSize, ocean.VertDensity));
        // Low reads its normals from the slope texture, made once the ocean has its octaves.
        var keeper = ocean.GetComponent<OceanQualityKeeper>()!;
        Assert.True(keeper.Slopes.Ready);
        Assert.True(host.World.Device!.Globals.Keywords.IsEnabled(OceanQualityPresets.FastNormalsKeyword));
        // With neither a command-line choice nor a setting, the renderer decides. The grid of 700
        // at density 1 differs from both earlier ones, so a missed change would show.
        settings.Current.OceanQuality = null;
        settings.Changed();
        host.Step(2);
        Assert.Equal((700, 1f), (ocean.PatchSize, ocean.VertDensity));
        Assert.Empty(host.Log.Errors);
    }
}
