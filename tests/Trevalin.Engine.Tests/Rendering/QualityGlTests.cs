/*
 * Draws small scenes through GL and reads the pixels back, to check the picture itself where the
 * recording device could only list draws. The work runs inside gl.Run, and each test builds its
 * own GlScene there and disposes of it at the end of the delegate. The shared collection keeps
 * these tests from running in parallel with others in it.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>The sun's shadows and the edge smoothing filter, drawn through GL.</summary>
[Collection(GlCollection.Name)]
[Trait("Category", "GL")]
public class QualityGlTests(GlContext gl)
{
    [GlTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_shades_the_ground_where_the_sun_is_behind_it_only_while_shadows_are_on(bool shadows)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            s.Device.Settings.Shadows = shadows;
            var sun = s.World.CreateObject("Sun");
            // The light falls at 45 degrees towards +x, so the box, centred 2 units up, throws its
            // shadow 2 units to the side.
            sun.Transform.Rotation = Rotation.Facing(Vector3.Normalize(new Vector3(1, -1, 0)), Vector3.UnitY);
            sun.AddComponent<DirectionalLight>();
            var target = s.Target(20, 20);
            var cam = s.Camera(new Vector3(0, 8, 0), target, orthographic: true);
            cam.Transform.Rotation = Rotation.Facing(-Vector3.UnitY, Vector3.UnitZ);
            // Half the height of the view: 10 units span 20 pixels, so x = 2 lands on column 10 +
            // 2 * 2 = 14 and x = -3 on column 4.
            cam.OrthographicSize = 5;
            cam.IsMain = true;
            var white = new Material(ShaderLibrary.Lit) { Color = Color.White };
            s.Object(MeshShapes.Plane(10, 10), white, Vector3.Zero);
            s.Object(MeshShapes.Box(Vector3.One), white, new Vector3(0, 2, 0));
            s.World.RunFrame(0.02f);
            var px = s.Device.ReadPixels(target);
            // The shadow falls 2 units towards +x (sun from the upper left); x = -3 is in full sun. One texel is half a unit.
            float shaded = GlScene.Rgba(px, target, 14, 10).r, open = GlScene.Rgba(px, target, 4, 10).r;
            if (shadows) Assert.True(shaded < open * 0.6f, $"shaded {shaded}, in the sun {open}");
            else Assert.Equal(open, shaded, 0.01f);
            // Rules out a black image, which would pass the equality for shadows off.
            Assert.True(open > 0.8f, $"in the sun {open}");
        });
    }

    [GlFact]
    public void Edge_smoothing_blends_across_a_hard_diagonal_and_leaves_flat_areas_alone()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            const int n = 16;
            var source = new Texture2D(n, n) { Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                    source.SetPixel(x, y, x > y ? Color.White : Color.Black);
            var target = s.Target(n, n, depth: 0);
            s.Device.Blit(source, target, EdgeSmoothing.Material);
            var px = s.Device.ReadPixels(target);
            int blended = 0;
            // Walks the first white texel beside the edge and leaves out two rows at each end: 12
            // texels are looked at and at least 8 must be blended.
            for (int i = 2; i < n - 2; i++)
            {
                float on = GlScene.Rgba(px, target, i + 1, i).r;
                if (on is > 0.05f and < 0.95f) blended++;
            }
            Assert.True(blended >= n / 2, $"only {blended} edge texels blended");
            // Both texels lie 12 columns off the diagonal, so they must keep their exact colours.
            Assert.Equal(1f, GlScene.Rgba(px, target, 14, 2).r);
            Assert.Equal(0f, GlScene.Rgba(px, target, 2, 14).r);
            source.Release();
        });
    }
}
