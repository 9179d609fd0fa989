/*
 * Checks how ocean settings become shader inputs: global values, material properties and keywords.
 * A test fills a fresh ShaderGlobals or Material through one or more ShaderUpload calls and reads
 * the result back by shader name, so a renamed property or reordered vector component fails here.
 * Two theories cover helpers that return or change plain values instead, ReflectionSwitch and
 * SunColors. Many expected numbers are literals that rest on the defaults of the settings types,
 * so changing a default means changing these too.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class ShaderUploadTests
{
    /// <summary>
    /// Builds a light in a world of its own, turned so that its forward vector, the way the light
    /// travels, is the one given. Pass a unit vector, because the highlight test compares it with
    /// the uploaded direction.
    /// </summary>
    static DirectionalLight Sun(Vector3 forward)
    {
        var world = new World(Log.Quiet());
        var light = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        light.Transform.Rotation = Rotation.Facing(forward);
        return light;
    }

    /// <summary>
    /// The applied flags are what the previous call left behind; comparing them with the settings
    /// tells which reflection is new. In the first row planar is on but was not applied, so it
    /// counts as just switched on and screen-space is cleared. With both already applied, nothing
    /// is new and both stay on.
    /// </summary>
    [Theory]
    // settings ssr, planar; applied ssr, planar  →  settings ssr, planar; applied ssr, planar
    [InlineData(true, true, true, false, false, true, false, true)]    // planar turned on while screen-space is on
    [InlineData(true, true, false, true, true, false, true, false)]    // screen-space turned on again
    [InlineData(true, true, false, false, false, true, false, true)]   // both within one period: planar wins
    [InlineData(true, true, true, true, true, true, true, true)]       // after a rebuild with both on
    [InlineData(false, true, true, true, false, true, false, true)]    // screen-space switched off
    [InlineData(false, false, false, true, false, false, false, false)]
    public void The_reflection_switched_on_last_wins(bool ssr, bool planar, bool appliedSSR, bool appliedPlanar,
        bool ssrAfter, bool planarAfter, bool appliedSSRAfter, bool appliedPlanarAfter)
    {
        var fx = new ReflectFX { enableSSR = ssr, enablePlanarReflect = planar };
        // The settings and both applied flags go in by reference, since the loser is switched off
        // in the settings themselves and the flags must be ready for the next comparison.
        ReflectionSwitch.Apply(ref fx, ref appliedSSR, ref appliedPlanar);
        Assert.Equal((ssrAfter, planarAfter, appliedSSRAfter, appliedPlanarAfter), (fx.enableSSR, fx.enablePlanarReflect, appliedSSR, appliedPlanar));
    }

    /// <summary>
    /// The rows fit a day share equal to the downward part of the light's direction, held to 0..1,
    /// and a scatter share ten times as large with the same limit. A y of -0.05 gives 0.05 and 0.5,
    /// so scattering reaches full strength long before the day colour does. The odd x in that row
    /// keeps the vector at unit length.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f, 1f)]        // straight down: day colours
    [InlineData(1f, 0f, 0f, 0f, 0f)]         // on the horizon: night colours
    [InlineData(0f, 1f, 0f, 0f, 0f)]         // below it
    [InlineData(0.9987492f, -0.05f, 0f, 0.05f, 0.5f)]
    public void The_water_colours_follow_the_height_of_the_sun(float fx, float fy, float fz, float day, float scatter)
    {
        var surface = new SurfaceFX { waterColor = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var sss = new SSSFX { subsurfaceColor = new Color(1f, 0f, 0.5f, 1f) };
        var (water, scattering) = SunColors.For(surface, sss, new Vector3(fx, fy, fz));
        var expectedWater = Color.Lerp(surface.nightWaterColor, surface.waterColor, day);
        Near(expectedWater, water);
        // Scattering is blended from the water colour already mixed for the time of day, not from
        // the day colour, so at night it falls back to the night water.
        Near(Color.Lerp(expectedWater, sss.subsurfaceColor, scatter), scattering);
        // With no sun direction both colours come back as set, without any night blend.
        Assert.Equal((surface.waterColor, sss.subsurfaceColor), SunColors.For(surface, sss, null));
    }

    [Fact]
    public void The_frame_colours_are_corrected_for_linear_space()
    {
        var g = new ShaderGlobals();
        var surface = new SurfaceFX();
        // Light straight down gives a full day share, so the blends drop out and only the
        // conversion to linear space separates the settings from the uploaded colours.
        ShaderUpload.SunColorsNow(g, surface, new SSSFX(), new Vector3(0, -1, 0), ColorSpace.Linear);
        Near(surface.waterColor.Linear, g.GetColor("_WaterColor"));
        Near(new SSSFX().subsurfaceColor.Linear, g.GetColor("_SSSColor"));
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void The_wave_and_shore_values_are_packed_as_the_shaders_read_them(bool playing, float underwater)
    {
        var g = new ShaderGlobals();
        // Only the height and direction are set here; the other expected values come from
        // defaults.
        var w = new WaveSettings { waterHeight = 2f, direction = 90f };
        var shore = new ShoreFX();
        ShaderUpload.Waves(g, w, shore, new SurfaceFX(), playing, ColorSpace.Linear);
        Assert.Equal(2f, g.GetFloat("_PelagWaterHeight"));
        Assert.Equal(new Vector4(1.6f, 0.7f, 0.4f, 3f), g.GetVector("_WaveData"));
        Assert.Equal(1.5f, g.GetFloat("_WaveSmoothness"));
        Assert.Equal(0.4f, g.GetFloat("_MinWaveAmp"));
        var rot = g.GetVector("_WaveDirRotMat");
        // For 90 degrees the layout cos, -sin, sin, cos gives 0, -1, 1, 0. The cosine of a float
        // quarter turn is a tiny non-zero number, so X and W are rounded before the exact
        // comparison.
        Assert.Equal(new Vector4(0, -1, 1, 0), new Vector4(MathF.Round(rot.X, 6), rot.Y, rot.Z, MathF.Round(rot.W, 6)));
        Near(shore.foamColor.Linear, g.GetColor("_FoamColor"));
        Assert.Equal(new Vector4(0.01875f, 0.2f, 0.4f, 0), g.GetVector("_FoamData"));
        Assert.Equal(new Vector4(8, 6, 0, 0), g.GetVector("_FoamDepth"));
        Assert.Equal(new Vector4(0.03f, 0.4f, 1f, 0), g.GetVector("_DeepFoamData"));
        Assert.Equal(new Vector4(2.5f, 4, 12, 0), g.GetVector("_DeepFoamData2"));
        Assert.Equal(new Vector4(10, 20, 0, 0), g.GetVector("_ShoreData"));
        Assert.Equal(new Vector4(3.5f, 0.7f, 0, 0), g.GetVector("_FresnelData"));
        Assert.Equal(4f, g.GetFloat("_OctavesPix"));
        Assert.Equal(2f, g.GetFloat("_OctavesVert"));
        Assert.Equal(new Vector4(underwater, 0, 0, 0), g.GetVector("_PelagUnderwaterData"));
    }

    [Fact]
    public void Every_keyword_is_set_each_upload_and_shore_effects_need_the_height_camera()
    {
        var g = new ShaderGlobals();
        // Keywords are global and outlive an upload, so these are switched on beforehand: an
        // upload that only enabled what it needs would leave them standing and fail the exact list
        // below.
        foreach (var k in (string[])["PELAG_SHOREFX", "PELAG_SPECULAR", "PELAG_SSS_VIEW_LIMIT", "PELAG_DEEP_FOAM", "PELAG_PLANAR_REFELCT"])
            g.KeywordOn(k);
        var w = new WaveSettings();
        var shore = new ShoreFX();
        var sss = new SSSFX();
        var reflect = new ReflectFX();
        // A marker value no upload would produce, to show whether the light direction was written.
        g.SetVector("_LightDir", new Vector4(9, 9, 9, 0));
        ShaderUpload.Keywords(g, OceanSwitches.From(w, shore, sss, reflect, heightCameraExists: false), new SurfaceFX(), ColorSpace.Gamma);
        Assert.Equal(["PELAG_OPPOSING_WAVESETS", "PELAG_REFRACTION", "PELAG_SSR", "PELAG_SSS"], g.Keywords.ToSortedArray());
        // Without a sun the highlight values keep what they had.
        Assert.Equal(new Vector4(9, 9, 9, 0), g.GetVector("_LightDir"));

        ShaderUpload.Keywords(g, OceanSwitches.From(w, shore, sss, reflect, heightCameraExists: true), new SurfaceFX(), ColorSpace.Gamma);
        Assert.True(g.IsKeywordEnabled("PELAG_SHOREFX"));
        // The camera still exists here, so the setting alone must be enough to turn the shore
        // effects off.
        ShaderUpload.Keywords(g, OceanSwitches.From(w, shore with { enableShoreFX = false }, sss, reflect, true), new SurfaceFX(), ColorSpace.Gamma);
        Assert.False(g.IsKeywordEnabled("PELAG_SHOREFX"));
    }

    [Fact]
    public void With_a_sun_the_highlight_follows_it()
    {
        var g = new ShaderGlobals();
        var forward = Vector3.Normalize(new Vector3(1, -2, 0.5f));
        var surface = new SurfaceFX { sunLight = Sun(forward) };
        // The switches are passed as default, so the specular keyword has to come from the surface
        // settings, from its sun and enableSpecular.
        ShaderUpload.Keywords(g, default, surface, ColorSpace.Gamma);
        Assert.True(g.IsKeywordEnabled("PELAG_SPECULAR"));
        var dir = g.GetVector("_LightDir");
        Assert.True(Vector3.Distance(forward, new Vector3(dir.X, dir.Y, dir.Z)) < 1e-5f && dir.W == 0f, $"{dir}");
        Near(new Color(0.675f, 0.675f, 0.675f, 0.675f), g.GetColor("_SpecularColor"));
        Assert.Equal(50f, g.GetFloat("_SpecularPower"));
        // The copy keeps the same sun, which leaves enableSpecular as the only reason for the
        // keyword to go off.
        ShaderUpload.Keywords(g, default, surface with { enableSpecular = false }, ColorSpace.Gamma);
        Assert.False(g.IsKeywordEnabled("PELAG_SPECULAR"));
    }

    /// <summary>
    /// While the sky is captured, the capture binds its own cube map to _Cube; writing the set sky
    /// as well would replace it.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_set_sky_reaches_both_materials_only_while_the_sky_is_not_captured(bool capture, bool written)
    {
        var sky = new CubeMap(16);
        var surface = new Material(ShaderLibrary.Unlit);
        var brim = new Material(ShaderLibrary.Unlit);
        ShaderUpload.Sky(surface, brim, null, new ReflectFX { skybox = sky, skyboxCapture = capture });
        Assert.Equal(written ? sky : null, surface.GetTexture("_Cube"));
        Assert.Equal(written ? sky : null, brim.GetTexture("_Cube"));
        // Passes if nothing is thrown: the upload has to cope with materials that do not exist.
        ShaderUpload.Sky(null, null, null, new ReflectFX { skybox = sky, skyboxCapture = capture });
    }

    [Fact]
    public void Scattering_underwater_and_fog_values_are_packed_and_only_fog_is_not_corrected()
    {
        var g = new ShaderGlobals();
        var surface = new Material(ShaderLibrary.Unlit);
        var shore = new ShoreFX();
        ShaderUpload.Scattering(g, new SSSFX(), new ReflectFX(), shore, ColorSpace.Linear);
        Assert.Equal(new Vector4(5.5f, 1.8f, 100f, 0), g.GetVector("_SSSData"));
        Assert.Equal(0.5f, g.GetFloat("_ReflectDistortion"));
        // The colour is doubled before the conversion, and the order matters because the curve is
        // not linear. On the sRGB curve 0.25 doubled first gives about 0.214, but converted first
        // and then doubled about 0.102.
        Near((shore.shallowColor * 2f).Linear, g.GetColor("_ShallowWaterColor"));

        var under = new Underwater();
        ShaderUpload.UnderwaterColors(surface, under, ColorSpace.Linear);
        Near(under.fogTop.Linear, surface.GetColor("_UnderwaterFogTopColor"));
        Near(under.overlayColor.Linear, surface.GetColor("_UnderwaterOverlayColor"));
        Near(under.waveColor.Linear, surface.GetColor("_UnderwaterWaveColor"));
        // The underwater colours belong to the surface material and must not leak into the
        // globals.
        Assert.False(g.Has("_UnderwaterFogTopColor"));

        // The same settings are used twice, so only playing decides the keyword.
        ShaderUpload.UnderwaterKeyword(g, under, playing: false);
        Assert.False(g.IsKeywordEnabled("PELAG_UNDERWATER"));
        ShaderUpload.UnderwaterKeyword(g, under, playing: true);
        Assert.True(g.IsKeywordEnabled("PELAG_UNDERWATER"));

        var sceneFog = new Color(0.3f, 0.2f, 0.1f, 1f);
        ShaderUpload.Fog(g, new FogSettings(), sceneFog);
        // Exact equality, not Near: fog takes no colour space and must hand the colour on
        // untouched.
        Assert.Equal(sceneFog, g.GetColor("_PelagFogColor"));
        Assert.Equal(0f, g.GetFloat("_PelagSampleHorizon"));
        Assert.Equal(0.005f, g.GetFloat("_PelagHorizonSampleOffset"));
        ShaderUpload.Fog(g, new FogSettings { overrideMarevoFogSettings = true, sampleSkyboxAtHorizon = false }, sceneFog);
        Assert.Equal(new FogSettings().overrideFogColor, g.GetColor("_PelagFogColor"));
        // The value is 1 with horizon sampling switched off, so it is not a plain copy of the
        // flag.
        Assert.Equal(1f, g.GetFloat("_PelagSampleHorizon"));
    }

    /// <summary>
    /// Compares all four channels, alpha included, with room only for float rounding. A NaN channel
    /// fails, since no comparison with NaN is true.
    /// </summary>
    static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-5f && MathF.Abs(expected.g - actual.g) < 1e-5f &&
                    MathF.Abs(expected.b - actual.b) < 1e-5f && MathF.Abs(expected.a - actual.a) < 1e-5f, $"expected {expected}, got {actual}");
}
