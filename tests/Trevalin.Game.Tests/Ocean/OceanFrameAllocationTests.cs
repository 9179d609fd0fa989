/*
 * Runs one frame's worth of the ocean's processor-side work in a loop and requires that it
 * allocates no managed memory: placing the grid, sampling wave heights and uploading settings to
 * shader globals. Settings, buffers and matrices are made once outside the measured delegate, so
 * that only the repeated calls are counted.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

public class OceanFrameAllocationTests
{
    [Fact]
    public void A_frame_of_ocean_work_allocates_nothing_once_warm()
    {
        var query = new WaveQuery();
        var globals = new ShaderGlobals();
        var material = new Material(ShaderLibrary.Unlit);
        var waves = new WaveSettings();
        var shore = new ShoreFX();
        var surface = new SurfaceFX();
        var sss = new SSSFX();
        var reflect = new ReflectFX();
        // These live outside the delegate, so what Apply writes in one run is what the next run
        // starts from.
        bool appliedSSR = true, appliedPlanar = false;
        var corners = new Vector3[4];
        var shape = new GridShape(0f, 1.6f, 600f, 700, 1f, 6f);
        var rotation = Rotation.Euler(25, 40, 5);
        var position = new Vector3(3, 12, -8);
        var view = new GridView(position, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        var worldToLocal = Matrix4.FromPlacement(position, rotation, Vector3.One).Inverse;
        var projection = Matrix4.Perspective(60, 16f / 9f, 0.3f, 1000f);
        float sink = 0f;
        long bytes = Allocations.SteadyBytes(() =>
        {
            // The corner buffer is passed in and reused. WriteTo is counted only in runs where
            // TryCompute succeeds.
            if (CameraGridData.TryCompute(view, projection, worldToLocal, 16f / 9f, 5f, 1f, shape, corners, out var data))
                data.WriteTo(globals);
            for (int i = 0; i < 8; i++) sink += SurfaceHeight.At(query, waves, 3f, 5f / 700f, position, new Vector3(i, 0, -i));
            ShaderUpload.Waves(globals, waves, shore, surface, true, ColorSpace.Linear);
            ReflectionSwitch.Apply(ref reflect, ref appliedSSR, ref appliedPlanar);
            ShaderUpload.Keywords(globals, OceanSwitches.From(waves, shore, sss, reflect, true), surface, ColorSpace.Linear);
            ShaderUpload.Scattering(globals, sss, reflect, shore, ColorSpace.Linear);
            // This Underwater and the FogSettings below are created inside the measured code, so
            // the result stays at zero only while both are value types.
            ShaderUpload.UnderwaterColors(material, new Underwater(), ColorSpace.Linear);
            ShaderUpload.Fog(globals, new FogSettings(), Color.Gray);
            ShaderUpload.SunColorsNow(globals, surface, sss, new Vector3(0, -1, 0), ColorSpace.Linear);
        });
        Assert.Equal(0, bytes);
        // Using the sum keeps the height samples from being dead code, and a NaN or infinity in
        // any of them would carry through to it.
        Assert.True(float.IsFinite(sink));
    }
}
