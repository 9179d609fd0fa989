/*
 * Runs the sky capture on a real OpenGL device and reads the cube map's pixels back. It gives the
 * sky three distinct colours, lets one frame capture them, swaps two of them and runs past the
 * interval so that a second capture must show the swap. All work with the device happens inside
 * gl.Run; only plain colours leave it, and they are checked after the device is gone.
 */
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters for tests
/// that share one GL context.
/// </summary>
[Collection(GlCollection.Name)]
public class SkyCaptureGlTests(GlContext gl)
{
    static readonly Color Top = new(0.1f, 0.2f, 0.9f), Horizon = new(0.9f, 0.5f, 0.2f), Ground = new(0.2f, 0.6f, 0.1f);

    /// <summary>
    /// Reads the middle pixel of a face, where the view runs straight along the face's axis. Pixels
    /// lie row by row with four channels each: for size 64 the index is (32 * 64 + 32) * 4 = 8320.
    /// </summary>
    static Color Centre(GlRenderDevice device, CubeMap cube, CubeFace face)
    {
        var px = device.ReadPixels(cube, face);
        int i = (cube.Size / 2 * cube.Size + cube.Size / 2) * 4;
        return new Color(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>
    /// The tolerance is about five steps of an 8-bit channel, yet far below the differences between
    /// the three sky colours. Alpha is not compared.
    /// </summary>
    static void Near(Color expected, Color actual, string what) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 0.02f && MathF.Abs(expected.g - actual.g) < 0.02f && MathF.Abs(expected.b - actual.b) < 0.02f,
            $"{what}: expected {expected}, got {actual}");

    [GlFact]
    public void The_captured_cube_map_holds_the_sky_of_the_moment_the_zenith_up_and_the_ground_down()
    {
        var (first, later) = gl.Run(() =>
        {
            var world = new World(Log.Quiet());
            var device = new GlRenderDevice();
            world.Device = device;
            world.App.IsPlaying = true;
            RenderModule.Install(world);
            OceanAssets.Install(world);
            var env = world.CreateObject("Environment").AddComponent<SceneEnvironment>();
            env.SkyMaterial.SetColor("_SkyTopColor", Top);
            env.SkyMaterial.SetColor("_SkyHorizonColor", Horizon);
            env.SkyMaterial.SetColor("_GroundColor", Ground);
            var ocean = OceanBuilder.Build(world, null, o =>
            {
                o.waveConstruction.patchSize = 100;
                o.waveConstruction.vertDensity = 0.2f;
                o.waveConstruction.texSize = 64;
            });
            var capture = world.FindFirst<SkyCapture>()!;
            // Must be short enough for the ten frames further down to pass it.
            capture.UpdateFreq = 0.1f;
            world.RunFrame(1f / 60f);
            // This reference is read again after the second capture, so the test also relies on
            // the capture reusing its cube map.
            var cube = capture.mCubemap!;
            var seen = (Centre(device, cube, CubeFace.PositiveY), Centre(device, cube, CubeFace.NegativeY), Centre(device, cube, CubeFace.PositiveX));
            // Dusk falls: the next capture carries the new sky to the water.
            env.SkyMaterial.SetColor("_SkyTopColor", Horizon);
            env.SkyMaterial.SetColor("_SkyHorizonColor", Top);
            // Ten frames make about 0.167 s, more than the 0.1 s interval, so another capture
            // falls within them.
            for (int i = 0; i < 10; i++) world.RunFrame(1f / 60f);
            var after = (Centre(device, cube, CubeFace.PositiveY), Centre(device, cube, CubeFace.NegativeZ));
            // The ocean is torn down and one more frame run while the device still exists; the
            // device has to go last.
            world.Destroy(ocean.Object);
            world.RunFrame(1f / 60f);
            device.Dispose();
            return (seen, after);
        });
        Near(Top, first.Item1, "straight up");
        Near(Ground, first.Item2, "straight down");
        Near(Horizon, first.Item3, "level");
        // Top and horizon were swapped, so the expected colours swap too.
        Near(Horizon, later.Item1, "straight up after the sky changed");
        Near(Top, later.Item2, "level after the sky changed");
    }
}
