using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

[Collection(GlCollection.Name)]
public class OceanPassGlTests(GlContext gl)
{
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
                configure(o);
            });
            var cam = World.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 10, 0);
            cam.Transform.EulerAngles = new Vector3(20, 0, 0);
            Camera = cam.AddComponent<Camera>();
            Camera.IsMain = true;
            Camera.TargetTexture = new RenderTexture(64, 48, 24, TextureFormat.RGBA8);
            cam.AddComponent<PelagMultiCamComp>();
        }

        public World World { get; }
        public GlRenderDevice Device { get; }
        public PelagonComponent Ocean { get; }
        public Camera Camera { get; }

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
            var buffer = new float[RenderDevice.PixelFloats(t)];
            Device.ReadPixels(t, buffer);
            return buffer;
        }

        public void Dispose()
        {
            Camera.TargetTexture!.Release();
            World.Destroy(Ocean.Object);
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
        Assert.Equal(16, covered.Count);
        Assert.Equal(-3f, At(drawn, 42, 37), 2);
        Assert.Equal(1000f, At(drawn, 42, 20));
        Assert.Equal(1000f, At(drawn, 20, 37));
        Assert.Equal(1000f, At(drawn, 22, 37));
    }
}
