/*
 * Draws small seas with a real OpenGL device and judges the pixels read back: the ground heights
 * stored in the height field, the shore colouring they lead to, and water shaded at half
 * resolution against full. Each scene lives inside gl.Run, where a Sea is built, the camera
 * turned, ResetData called, rocks placed and frames run, in that order. Read copies the result
 * into a plain array before the Sea is disposed, so the assertions outside need no GL.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps these from using the shared
/// GL context at the same time as others in it.
/// </summary>
[Collection(GlCollection.Name)]
public class OceanPassGlTests(GlContext gl)
{
    /// <summary>
    /// One world with its device, ocean and main camera. It owns the device and the camera's
    /// target, so it has to be created, used and disposed within a single gl.Run.
    /// </summary>
    sealed class Sea : IDisposable
    {
        public Sea(Action<PelagonComponent> configure)
        {
            World = new World(Log.Quiet());
            Device = new GlRenderDevice();
            World.Device = Device;
            RenderModule.Install(World);
            OceanAssets.Install(World);
            Ocean = OceanBuilder.Build(World, null, o =>
            {
                o.waveConstruction.patchSize = 100;
                o.waveConstruction.vertDensity = 0.2f;
                o.waveConstruction.texSize = 64;
                // Runs after the small defaults above, so a test can override them.
                configure(o);
            });
            var cam = World.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 10, 0);
            cam.Transform.EulerAngles = new Vector3(20, 0, 0);
            Camera = cam.AddComponent<Camera>();
            Camera.IsMain = true;
            // The pixel positions in the tests rest on this size: rows are 64 pixels long and the
            // view's centre is at (32, 24).
            Camera.TargetTexture = new RenderTexture(64, 48, 24, TextureFormat.RGBA8);
            cam.AddComponent<PelagMultiCamComp>();
        }

        public World World { get; }
        public GlRenderDevice Device { get; }
        public PelagonComponent Ocean { get; }
        public Camera Camera { get; }

        /// <summary>
        /// The size is the full extent, not half of it: a centre at y = -4 with a height of 2 puts
        /// the top at -3.
        /// </summary>
        public void Rock(Vector3 centre, Vector3 size)
        {
            var o = World.CreateObject("Rock");
            o.Transform.Position = centre;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = MeshShapes.Box(size);
            r.Material = new Material(ShaderLibrary.Lit, "Rock");
        }

        public float[] Read(RenderTexture t)
        {
            // The length follows the texture's format: one float a texel for the height field,
            // four for the camera's colour target.
            var buffer = new float[RenderDevice.PixelFloats(t)];
            Device.ReadPixels(t, buffer);
            return buffer;
        }

        public void Dispose()
        {
            Camera.TargetTexture!.Release();
            World.Destroy(Ocean.Object);
            // The frame lets the ocean's destruction run its course while there is still a device;
            // the device therefore goes last.
            World.RunFrame(1f / 60f);
            Device.Dispose();
        }
    }

    [GlFact]
    public void The_height_field_stores_the_ground_height_under_each_texel_and_the_no_ground_value_elsewhere()
    {
        var (blank, drawn) = gl.Run(() =>
        {
            using var sea = new Sea(o => { o.shoreFX.enableShoreFX = true; o.HeightFieldSize = 64; });
            sea.Ocean.ResetData();
            // Read before any frame has run, so this is the cleared field.
            var first = sea.Read(sea.Ocean.mHeightTex!);
            // Top at y = -3 over x 8..12, z 3..7; the field spans x and z from -32 to 32 around the camera.
            sea.Rock(new Vector3(10, -4, 5), new Vector3(4, 2, 4));
            // A deck standing clear of the water over x -12..-8 is left out of the field.
            sea.Rock(new Vector3(-10, 1.5f, 5), new Vector3(4, 1, 4));
            sea.World.RunFrame(1f / 60f);
            sea.World.RunFrame(1f / 60f);
            return (first, sea.Read(sea.Ocean.mHeightTex!));
        });
        // One float a texel, rows from the bottom (world -z).
        static float At(float[] p, int x, int y) => p[y * 64 + x];
        Assert.Equal(64 * 64, blank.Length);
        Assert.All(blank, v => Assert.Equal(1000f, v));
        var covered = Enumerable.Range(0, 64 * 64).Where(i => drawn[i] != 1000f).ToList();
        // At one texel a unit the rock's 4 by 4 top covers 16 texels. The deck has the same
        // footprint, so letting it in would give 32.
        Assert.Equal(16, covered.Count);
        // World x 10 and z 5 lie 42 and 37 texels from the field's corner at -32.
        Assert.Equal(-3f, At(drawn, 42, 37), 2);
        // Row 20 is z = -12, clear of the rock. Columns 20 and 22 in row 37 start at x = -12 and
        // -10, both on the deck.
        Assert.Equal(1000f, At(drawn, 42, 20));
        Assert.Equal(1000f, At(drawn, 20, 37));
        Assert.Equal(1000f, At(drawn, 22, 37));
    }

    [GlTheory]
    [InlineData(64)]
    [InlineData(256)]
    public void The_water_shows_the_shore_over_the_ground_under_it_whatever_the_height_field_size(int size)
    {
        var (pixels, width) = gl.Run(() =>
        {
            using var sea = new Sea(o =>
            {
                o.shoreFX.enableShoreFX = true;
                o.HeightFieldSize = size;
                // Flat water leaves no waves to shade, so a difference in colour has to come from
                // the ground.
                o.waveSettings.amplitude = 0f;
                // Seen through the water the rock itself would show: only the shore colouring may tell.
                o.shoreFX.enableRefraction = false;
            });
            sea.Camera.Transform.EulerAngles = new Vector3(90, 0, 0);
            sea.Ocean.ResetData();
            // Ground 1.5 under the still water to one side of the view, open sea to the other.
            sea.Rock(new Vector3(5, -2.5f, 0), new Vector3(3, 2, 3));
            for (int i = 0; i < 4; i++) sea.World.RunFrame(1f / 60f);
            var target = sea.Camera.TargetTexture!;
            return (sea.Read(target), target.Width);
        });
        float[] At(int x, int y) => pixels.AsSpan((y * width + x) * 4, 3).ToArray();
        static float Apart(float[] a, float[] b) => MathF.Abs(a[0] - b[0]) + MathF.Abs(a[1] - b[1]) + MathF.Abs(a[2] - b[2]);
        // Looking straight down from 10 units, x = ±5 falls about 21 pixels either side of the centre.
        var (left, right) = (At(11, 24), At(53, 24));
        // Both lie on the centre column, 14 rows either side of the middle and clear of the rock.
        // They show how much open water varies by itself, which gives the larger left-to-right
        // difference its meaning.
        var (near, far) = (At(32, 10), At(32, 38));
        Assert.True(Apart(near, far) < 0.05f, $"open water differs across the view: {Apart(near, far)}");
        Assert.True(Apart(left, right) > 0.15f, $"the water over the ground looks like open water: {Apart(left, right)}");
    }

    [GlFact]
    public void Water_shaded_at_half_resolution_matches_the_full_one_and_keeps_the_scene_in_front_sharp()
    {
        // Each call builds and disposes a whole sea, so the two pictures differ only in the
        // downscale.
        float[] Shot(int downscale) => gl.Run(() =>
        {
            using var sea = new Sea(o =>
            {
                o.waveSettings.amplitude = 0f;
                o.shoreFX.enableShoreFX = false;
                o.ShadingDownscale = downscale;
            });
            sea.Camera.Transform.EulerAngles = new Vector3(90, 0, 0);
            sea.Ocean.ResetData();
            // A block standing out of the still water over x 1..9, seen from straight above.
            sea.Rock(new Vector3(5, 0, 0), new Vector3(8, 4, 8));
            for (int i = 0; i < 4; i++) sea.World.RunFrame(1f / 60f);
            return sea.Read(sea.Camera.TargetTexture!);
        });
        var (full, half) = (Shot(1), Shot(2));
        float[] At(float[] p, int x, int y) => p.AsSpan((y * 64 + x) * 4, 3).ToArray();
        static float Apart(float[] a, float[] b) => MathF.Abs(a[0] - b[0]) + MathF.Abs(a[1] - b[1]) + MathF.Abs(a[2] - b[2]);
        // From 10 units up the block's top (8 units from the camera) spans x 1..9 as pixels 36 to 62 or so;
        // its left edge falls between pixels 35 and 36.
        foreach (var (x, y) in new[] { (10, 24), (20, 10), (30, 38), (34, 24) })
            Assert.True(Apart(At(full, x, y), At(half, x, y)) < 0.08f, $"the water at ({x}, {y}) differs: {Apart(At(full, x, y), At(half, x, y))}");
        // The view draws the block itself at full resolution, so the limit is much tighter than
        // for the water, which is scaled back up.
        foreach (var (x, y) in new[] { (37, 24), (45, 10), (50, 40) })
            Assert.True(Apart(At(full, x, y), At(half, x, y)) < 0.01f, $"the block at ({x}, {y}) differs: {Apart(At(full, x, y), At(half, x, y))}");
        // Two evenly coloured pictures would pass both comparisons above; this makes sure that
        // water and block are really told apart across the edge.
        Assert.True(Apart(At(half, 34, 24), At(half, 37, 24)) > 0.1f, "the block's edge is lost");
    }

    [GlFact]
    public void Where_the_ground_of_the_height_field_ends_deep_offshore_the_water_shows_no_shore()
    {
        var (pixels, width) = gl.Run(() =>
        {
            using var sea = new Sea(o =>
            {
                o.shoreFX.enableShoreFX = true;
                o.HeightFieldSize = 64;
                o.waveSettings.amplitude = 0f;
                o.shoreFX.enableRefraction = false;
            });
            sea.Camera.Transform.EulerAngles = new Vector3(90, 0, 0);
            sea.Ocean.ResetData();
            // A seabed 14 deep under the right half of the view, nothing under the left: the open sea's edge.
            sea.Rock(new Vector3(10.3f, -16f, 0), new Vector3(20, 4, 60));
            for (int i = 0; i < 4; i++) sea.World.RunFrame(1f / 60f);
            var target = sea.Camera.TargetTexture!;
            return (sea.Read(target), target.Width);
        });
        float[] At(int x, int y) => pixels.AsSpan((y * width + x) * 4, 3).ToArray();
        static float Apart(float[] a, float[] b) => MathF.Abs(a[0] - b[0]) + MathF.Abs(a[1] - b[1]) + MathF.Abs(a[2] - b[2]);
        // The reference pixel is nearly 6 units left of the centre, well away from the ground.
        var open = At(8, 24);
        // These columns span roughly x = -3 to 3.6 on the water and so cross the ground's edge at
        // 0.3. There the field jumps from -14 to 1000, and a plain blend of the two would pass
        // through heights near the surface that look like a shore.
        for (int x = 20; x < 48; x++)
            Assert.True(Apart(open, At(x, 24)) < 0.05f, $"the water at column {x} looks like a shore: {Apart(open, At(x, 24))}");
    }
}
