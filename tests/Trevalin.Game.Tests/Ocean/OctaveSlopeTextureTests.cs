/*
 * Checks the precomputed octave slope texture through GlRenderDevice: first the numbers it stores,
 * then the water normals drawn with it. The first test lets OctaveSlopeTexture fill its texture,
 * reads the texels back and compares them with WaveQuery.Octave on the CPU. The second draws one
 * lattice of normals twice through RenderNormals, with the fast-normals keyword on and then off,
 * and compares the two sets of slopes statistically. The GL work runs inside gl.Run and hands back
 * plain float arrays, so the comparisons themselves need no device.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Game.Ocean;

namespace Trevalin.Game.Tests.Ocean;

[Collection(GlCollection.Name)]
public class OctaveSlopeTextureTests(GlContext gl)
{
    [GlFact]
    public void The_slope_texture_holds_the_octave_pattern_and_its_slope_across_each_texel()
    {
        const int N = OctaveSlopeTexture.Size;
        float[] texels = gl.Run(() =>
        {
            var world = new World(Log.Quiet());
            var device = new GlRenderDevice();
            world.Device = device;
            RenderModule.Install(world);
            var slopes = new OctaveSlopeTexture();
            var source = new RenderTexture(4, 4, 0);
            try
            {
                // Ensure must run before the texture is read: it fills the texture and also binds
                // it as a global, which the two checks on Ready and on the bound texture establish
                // separately.
                slopes.Ensure(world, source);
                Assert.True(slopes.Ready);
                Assert.Empty(world.Log.Errors);
                Assert.Same(slopes.Texture, device.Globals.TryGet(ShaderParameterIds.Of("_PelagOctaveSlopeTex"), out var bound) ? bound.Texture : null);
                return device.ReadPixels(slopes.Texture!);
            }
            finally
            {
                // The textures go before the device that made them, also when an assertion above
                // throws.
                slopes.Release();
                source.Release();
                device.Dispose();
            }
        });
        var query = new WaveQuery();
        // The texture spans 16 units of the pattern, so a texel is 16 / N wide and h is half of
        // that. The differences below therefore run from one edge of the texel to the other, 2h
        // apart.
        float h = 8f / N;
        int checkedTexels = 0, off = 0;
        // A step of 5 in both directions samples one texel in 25, which still reaches the whole
        // texture.
        for (int y = 0; y < N; y += 5)
            for (int x = 0; x < N; x += 5)
            {
                // The half puts the sample at the texel's centre; without it the CPU value would
                // be taken half a texel away from the GPU's.
                var uv = new Vector2(x + 0.5f, y + 0.5f) / N * 16f;
                float value = query.Octave(uv, 1f);
                var slope = new Vector2(query.Octave(uv + new Vector2(h, 0), 1f) - query.Octave(uv - new Vector2(h, 0), 1f),
                    query.Octave(uv + new Vector2(0, h), 1f) - query.Octave(uv - new Vector2(0, h), 1f)) / (2 * h);
                // Four floats per texel, row by row: red holds the pattern's value, green and blue
                // its slope along x and y.
                int i = (y * N + x) * 4;
                var gpu = new Vector3(texels[i], texels[i + 1], texels[i + 2]);
                checkedTexels++;
                // Half floats keep about three digits; the steepest slopes sit on the crests' cusps.
                if (MathF.Abs(gpu.X - value) > 0.005f || Vector2.Distance(new Vector2(gpu.Y, gpu.Z), slope) > 0.05f + 0.01f * slope.Length()) off++;
            }
        // Half a percent may differ. The division is on integers, so 1000 checked texels allow 5
        // and fewer than 200 allow none.
        Assert.True(off <= checkedTexels / 200, $"{off} of {checkedTexels} texels differ from the pattern or its slope");
    }

    // Each texel takes the pixel normal at one world point of a square lattice, seen from a distance.
    const string NormalShader = """
        @keywords PELAG_OPPOSING_WAVESETS PELAG_FAST_NORMALS
        @include Engine
        @include PelagonWaves
        @include PelagonShading
        uniform vec4 _Lattice;   // (first x, first z, spacing, distance to the eye)
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = vec4(a_Position.xy, 0.0, 1.0); }
        @fragment
        out vec4 o_Color;
        void main()
        {
            vec2 xz = _Lattice.xy + floor(gl_FragCoord.xy) * _Lattice.z;
            o_Color = vec4(PelagNormal(xz, _Lattice.w), 1.0);
        }
        """;

    [GlTheory]
    [InlineData(true, 45f, 15f)]
    [InlineData(false, 120f, 60f)]
    public void The_normals_from_the_slopes_follow_the_three_point_normals(bool opposing, float direction, float distance)
    {
        const int N = 48;
        var s = new WaveSettings { opposingWaves = opposing, direction = direction };
        // With 48 points a side, 0.37 apart, the lattice covers about 17.4 units from (-100, 40).
        // The last component is the eye distance handed to PelagNormal, not a position.
        var lattice = new Vector4(-100f, 40f, 0.37f, distance);
        var (fast, full) = gl.Run(() => RenderNormals(s, lattice, N));
        // How far the slopes (normal.xz / normal.y) of the two agree: 1 when they are the same, about 0 for
        // slopes carried through the wrong map. The three-point difference smooths more with distance.
        double both = 0, fastSquared = 0, fullSquared = 0;
        for (int i = 0; i < N * N; i++)
        {
            var a = new Vector2(fast[i * 4], fast[i * 4 + 2]) / fast[i * 4 + 1];
            var b = new Vector2(full[i * 4], full[i * 4 + 2]) / full[i * 4 + 1];
            // Only the fast normals are checked one by one. A slope that is not finite among the
            // others turns the sums into NaN, and the comparison with 0.8 then fails.
            Assert.True(float.IsFinite(a.X) && float.IsFinite(a.Y), $"no normal at texel {i}");
            both += Vector2.Dot(a, b);
            fastSquared += a.LengthSquared();
            fullSquared += b.LengthSquared();
        }
        // This is the cosine between the two slope fields taken as long vectors. It ignores a
        // common factor: slopes twice too steep would still give 1, which is why the ratio of
        // their root mean squares is bounded separately below.
        double agreement = both / Math.Sqrt(fastSquared * fullSquared);
        Assert.True(agreement > 0.8, $"the slopes agree by {agreement:F3}");
        Assert.InRange(Math.Sqrt(fastSquared / fullSquared), 0.7, 1.5);
    }

    /// <summary>
    /// Draws the normals of one lattice with the keyword on and then off, and returns both
    /// readbacks as n × n × 4 floats. Settings, time and octave textures stay the same between the
    /// draws, so the keyword is the only difference.
    /// </summary>
    static (float[] fast, float[] full) RenderNormals(WaveSettings s, Vector4 lattice, int n)
    {
        var world = new World(Log.Quiet());
        var device = new GlRenderDevice();
        world.Device = device;
        RenderModule.Install(world);
        OceanAssets.Install(world);
        var octaves = new RenderTexture(1024, 1024, 0, TextureFormat.R8) { UseMipMaps = true, Filter = FilterMode.Bilinear, Wrap = WrapMode.Repeat };
        // Normals have negative components, so the target needs a signed float format.
        var target = new RenderTexture(n, n, 0, TextureFormat.RGBAFloat) { Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        var slopes = new OctaveSlopeTexture();
        try
        {
            var g = device.Globals;
            g.SetFloat("_TexSize", 1024);
            // The octave pattern must be drawn, and its mips generated, before the normals sample
            // it.
            device.Blit(target, octaves, world.Resources.Load<Material>("OctaveMat"));
            device.GenerateMips(octaves);
            g.SetTexture("_OctaveTex", octaves);
            slopes.Ensure(world, target);
            g.SetVector("_WaveData", new Vector4(s.amplitude, s.frequency, s.speed, s.chop));
            g.SetFloat("_WaveSmoothness", s.smooth);
            g.SetFloat("_OctavesPix", s.pixComplexity);
            g.SetVector("_WaveDirRotMat", s.DirectionMatrix());
            g.SetFloat("_InTime", 12.5f);
            // The falloff is 5 divided by a patch size, here 700; the component tests use 5 / 200
            // for their smaller patch.
            g.SetFloat("_WaveFalloff", 5f / 700f);
            g.Keywords.Set("PELAG_OPPOSING_WAVESETS", s.opposingWaves);
            var shader = Shader.Parse(NormalShader, "Pixel Normal", inc => ShaderLibrary.ReadInclude(Path.Combine(AppContext.BaseDirectory, "ocean", "shaders"), inc));
            var material = new Material(shader);
            material.SetVector("_Lattice", lattice);
            g.KeywordOn(OceanQualityPresets.FastNormalsKeyword);
            device.Blit(octaves, target, material);
            // Read back now, because the second draw overwrites the same target.
            var fast = device.ReadPixels(target);
            g.KeywordOff(OceanQualityPresets.FastNormalsKeyword);
            device.Blit(octaves, target, material);
            Assert.Empty(world.Log.Errors);
            return (fast, device.ReadPixels(target));
        }
        finally
        {
            slopes.Release();
            octaves.Release();
            target.Release();
            device.Dispose();
        }
    }
}
