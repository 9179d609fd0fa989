/*
 * Checks the renderer end to end by drawing small scenes and comparing the outcome with numbers
 * worked out from the geometry, the shader source or the lighting sums. Each test runs its body
 * inside gl.Run, builds its own GlScene, sets up a camera, targets and materials, and then renders
 * or blits. Most read texels back; a few watch device counters (LiveObjects, CompiledVariants),
 * process memory or managed allocations, and those take a baseline before the work they measure.
 * Single-channel float targets serve where a shader's number must come back unrounded, 8-bit
 * colour targets where a small tolerance will do. Shader sources used by more than one test are
 * class constants.
 */
using System.Diagnostics;
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>Draws through the GL device and reads the pixels back.</summary>
[Collection(GlCollection.Name)]
[Trait("Category", "GL")]
public class RenderGlTests(GlContext gl)
{
    /// <summary>
    /// Puts a single uniform straight into the red channel, so a texel of an R32F target is the
    /// uniform's value itself. The uniform has no default here: a test sets it on the material or
    /// in the device's globals before rendering.
    /// </summary>
    const string ValueShader = """
        @include Engine
        uniform float _Value;
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        out vec4 o_Color;
        void main() { o_Color = vec4(_Value, 0.0, 0.0, 1.0); }
        """;

    /// <summary>
    /// The cases are values that a target clamped to 0..1 or kept at lower precision would lose:
    /// one above 1, one negative, one tiny, and one too large for a 16-bit float, whose maximum is
    /// 65504.
    /// </summary>
    [GlTheory]
    [InlineData(1000.5f)]
    [InlineData(-3.25f)]
    [InlineData(1e-7f)]
    [InlineData(123456.79f)]
    public void A_float_target_holds_exactly_the_values_written(float value)
    {
        gl.Run(() =>
        {
            // Disposed when the lambda ends, so the scene's cleanup still happens inside gl.Run.
            using var s = new GlScene();
            var target = s.Target(8, 8, TextureFormat.R32F, depth: 0);
            // The clear colour is also outside 0..1, so the uncovered half shows that clearing a
            // float target does not clamp either.
            var cam = s.Camera(new Vector3(0, 0, -5), target, new Color(1000f, 0, 0, 0), orthographic: true);
            var m = new Material(Shader.Parse(ValueShader, "Value"));
            m.SetFloat("_Value", value);
            // Covers the left half of the orthographic view (x from -1 to 0).
            s.Object(MeshShapes.Quad(1, 2), m, new Vector3(-0.5f, 0, 0));
            cam.Render();
            var px = s.Device.ReadPixels(target);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                    Assert.Equal(x < 4 ? value : 1000f, GlScene.Texel(px, target, x, y)[0]);
        });
    }

    // A driver without an extension it is asked for only warns, and leaves the extension's macro undefined.
    [GlFact]
    public void A_shader_gets_the_extensions_the_driver_has_and_compiles_without_those_it_lacks()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(4, 4, TextureFormat.R32F, depth: 0);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            var m = new Material(Shader.Parse(ExtensionShader, "Extensions"));
            s.Object(MeshShapes.Quad(4, 4), m, Vector3.Zero);
            cam.Render();
            // The shader asks for one extension that does not exist, and that must not be logged
            // as an error.
            Assert.Empty(s.World.Log.Errors);
            // This machine's renderer gathers four texels a read (OpenGL 4.0 has it in its core).
            Assert.Equal(1.25f, s.Device.ReadPixels(target)[0]);
        });
    }

    /// <summary>
    /// The red value tells which macros were defined: 0.25 shows that the shader ran at all, 1.0 is
    /// added for the real extension and 0.5 for the invented one. Only the real one gives 1.25;
    /// both would give 1.75 and neither 0.25.
    /// </summary>
    const string ExtensionShader = """
        @extension GL_ARB_texture_gather GL_TREVALIN_no_such_thing
        @include Engine
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        out vec4 o_Color;
        void main()
        {
            float v = 0.0;
        #ifdef GL_ARB_texture_gather
            v += 1.0;
        #endif
        #ifdef GL_TREVALIN_no_such_thing
            v += 0.5;
        #endif
            o_Color = vec4(v + 0.25, 0.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The first render shows that a uniform the material does not set falls back to the device's
    /// globals. The second sets it on the same material while the global stays at 0.25, so 0.75 can
    /// only come from the material.
    /// </summary>
    [GlFact]
    public void A_material_value_wins_over_the_global_one()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(4, 4, TextureFormat.R32F, depth: 0);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            var m = new Material(Shader.Parse(ValueShader, "Value"));
            s.Object(MeshShapes.Quad(4, 4), m, Vector3.Zero);
            s.Device.Globals.SetFloat("_Value", 0.25f);
            cam.Render();
            Assert.Equal(0.25f, s.Device.ReadPixels(target)[0]);
            m.SetFloat("_Value", 0.75f);
            cam.Render();
            Assert.Equal(0.75f, s.Device.ReadPixels(target)[0]);
        });
    }

    /// <summary>
    /// Colours each pixel with the world direction seen through it. The pixel is unprojected on the
    /// near plane (z = -1) and on the far plane (z = 1), and the normalized difference is the
    /// direction, with the camera's position cancelled out. The range -1..1 is packed into 0..1, so
    /// looking along +x gives (1, 0.5, 0.5). Writing z = w = 1 puts the sky at the far depth.
    /// </summary>
    const string DirectionSky = """
        @include Engine
        @pass
        @zwrite off
        @vertex
        layout(location = 0) in vec3 a_Position;
        out vec2 v_Ndc;
        void main() { v_Ndc = a_Position.xy; gl_Position = vec4(a_Position.xy, 1.0, 1.0); }
        @fragment
        in vec2 v_Ndc;
        out vec4 o_Color;
        void main()
        {
            vec4 a = u_InverseViewProjection * vec4(v_Ndc, -1.0, 1.0);
            vec4 b = u_InverseViewProjection * vec4(v_Ndc, 1.0, 1.0);
            vec3 d = normalize(b.xyz / b.w - a.xyz / a.w);
            o_Color = vec4(d * 0.5 + 0.5, 1.0);
        }
        """;

    // GL's cube-map layout: the direction of face texel (sc, tc) in [-1, 1].
    static Vector3 FaceDirection(CubeFace face, float sc, float tc) => face switch
    {
        CubeFace.PositiveX => new(1, -tc, -sc),
        CubeFace.NegativeX => new(-1, -tc, sc),
        CubeFace.PositiveY => new(sc, 1, tc),
        CubeFace.NegativeY => new(sc, -1, -tc),
        CubeFace.PositiveZ => new(sc, -tc, 1),
        _ => new(-sc, -tc, -1),
    };

    /// <summary>
    /// The sky shader paints directions, so each face texel must hold the packed direction that
    /// GL's cube layout assigns to it. A mirrored, turned or swapped face would show another
    /// colour.
    /// </summary>
    [GlFact]
    public void A_cube_map_capture_puts_what_the_camera_sees_in_each_direction_on_the_matching_face_texel()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            const int n = 16;
            var cube = new CubeMap(n);
            // The camera stands away from the origin on purpose: directions must not depend on
            // where it is.
            var cam = s.Camera(new Vector3(3, 2, 1), s.Target(4, 4));
            cam.Object.SetActive(false); // captures render by hand only
            cam.ClearMode = ClearMode.Sky;
            cam.Object.AddComponent<CameraSky>().Material = new Material(Shader.Parse(DirectionSky, "Directions"));
            Assert.True(cam.RenderToCubeMap(cube));
            Assert.Empty(s.World.Log.Errors);
            for (int f = 0; f < 6; f++)
            {
                var face = (CubeFace)f;
                var px = s.Device.ReadPixels(cube, face);
                // Mostly off-centre texels with unequal coordinates, because a flipped or
                // transposed face could still look right at its centre or on its diagonal.
                foreach (var (i, j) in new[] { (1, 1), (8, 3), (14, 12), (3, 14), (7, 8) })
                {
                    // Maps a texel centre to [-1, 1]: with n = 16, i = 1 gives 1.5 / 16 * 2 - 1 =
                    // -0.8125 and i = 8 gives 0.0625. The half texel matters, since the shader ran
                    // at texel centres.
                    var d = Vector3.Normalize(FaceDirection(face, (i + 0.5f) / n * 2 - 1, (j + 0.5f) / n * 2 - 1));
                    var expected = new Color(d.X * 0.5f + 0.5f, d.Y * 0.5f + 0.5f, d.Z * 0.5f + 0.5f, 1);
                    GlScene.Near(expected, GlScene.Rgba(px, cube, i, j), 0.02f, $"{face} texel ({i}, {j})");
                }
            }
            // The cube was made directly and not through the scene helper, so the test releases it
            // itself.
            cube.Release();
        });
    }

    /// <summary>
    /// Complements the direction test by using real geometry: six slabs, one on each axis
    /// direction, must each appear in the middle of their own face.
    /// </summary>
    [GlFact]
    public void Colored_objects_land_on_the_cube_face_they_lie_in()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var cube = new CubeMap(8);
            var cam = s.Camera(Vector3.Zero, s.Target(4, 4), Color.Black);
            // Indexed by face number, so the order must match the CubeFace values 0 to 5 used in
            // both loops.
            var colors = new[] { Color.Red, Color.Green, Color.Blue, new Color(1, 1, 0, 1), new Color(0, 1, 1, 1), new Color(1, 0, 1, 1) };
            var box = MeshShapes.Box(Vector3.One);
            for (int f = 0; f < 6; f++)
            {
                var (forward, _) = CubeMap.FaceView((CubeFace)f);
                // A big box 5 units along each axis; the camera sits outside every box.
                var r = s.Object(box, GlScene.Flat(colors[f]), forward * 5);
                // forward * forward is taken per component, so it is 1 on the slab's own axis
                // whatever the sign, and 0 on the others. For both +x and -x the scale becomes
                // (0.5, 6, 6): thin towards the camera and wide across the view.
                r.Transform.LocalScale = new Vector3(6, 6, 6) - forward * forward * 5.5f;
            }
            Assert.True(cam.RenderToCubeMap(cube));
            for (int f = 0; f < 6; f++)
                GlScene.Near(colors[f], GlScene.Rgba(s.Device.ReadPixels(cube, (CubeFace)f), cube, 4, 4), what: ((CubeFace)f).ToString());
            cube.Release();
        });
    }

    /// <summary>
    /// The quads cover y from 0.5 to 2.5 and from -2.5 to -0.5, so the plane y = 0 runs through the
    /// gap between them and cuts neither in part.
    /// </summary>
    [GlFact]
    public void An_oblique_near_plane_cuts_away_what_lies_below_it()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(64, 64);
            var cam = s.Camera(new Vector3(0, 0, -10), target, Color.Black);
            var quad = MeshShapes.Quad(2, 2);
            s.Object(quad, GlScene.Flat(Color.Green), new Vector3(0, 1.5f, 0));
            s.Object(quad, GlScene.Flat(Color.Red), new Vector3(0, -1.5f, 0));
            // Both points are found before the projection is replaced and are used for all three
            // renders. That works because an oblique near plane changes only the depth of a point,
            // not its place on the screen.
            var above = cam.ToViewport(new Vector3(0, 1.5f, 0));
            var below = cam.ToViewport(new Vector3(0, -1.5f, 0));
            // Reads the target anew on each call, so it reports the latest render. The viewport
            // runs from 0 to 1 and is scaled by the target's 64 texels.
            Color At(Vector3 vp)
            {
                var px = s.Device.ReadPixels(target);
                return GlScene.Rgba(px, target, (int)(vp.X * 64), (int)(vp.Y * 64));
            }

            cam.Render();
            GlScene.Near(Color.Green, At(above));
            GlScene.Near(Color.Red, At(below));

            // The plane y = 0 with its normal up, in camera space.
            var view = cam.ViewMatrix;
            // A point on the plane goes through the whole view matrix, while the normal below is
            // only rotated, as a direction must not pick up the camera's translation.
            var p = view.MultiplyPointAffine(Vector3.Zero);
            var nrm = Vector3.Normalize(view.MultiplyVector(Vector3.UnitY));
            // The plane is passed as (n, d) with n·x + d = 0, so d = -p·n; here the camera itself
            // is at height 0 and d comes out as 0. The side the normal points to is kept, which is
            // why the upper quad survives.
            cam.ProjectionMatrix = cam.ProjectionWithNearPlane(new Vector4(nrm, -Vector3.Dot(p, nrm)));
            cam.Render();
            GlScene.Near(Color.Green, At(above));
            GlScene.Near(Color.Black, At(below), what: "below the plane");

            // An assigned projection stays in force until it is cleared, so the red quad coming
            // back shows that the camera computes its own again.
            cam.ClearExplicitProjection();
            cam.Render();
            GlScene.Near(Color.Red, At(below), what: "after the reset");
        });
    }

    /// <summary>
    /// With either setting exactly one of the two quads may be visible, so the test would also
    /// catch culling that is simply switched off.
    /// </summary>
    [GlTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Culling_inversion_flips_which_faces_are_drawn(bool inverted)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(32, 16);
            var cam = s.Camera(new Vector3(0, 0, -5), target, Color.Black, orthographic: true);
            // The size is half the view's height. With a target twice as wide as high the view
            // spans x from -2 to 2, so quads centred at -1 and 1 have their middles at texel
            // columns 8 and 24.
            cam.OrthographicSize = 1;
            var quad = MeshShapes.Quad(1.5f, 1.5f);
            s.Object(quad, GlScene.Flat(Color.Green), new Vector3(-1, 0, 0));                     // faces the camera
            s.Object(quad, GlScene.Flat(Color.Red), new Vector3(1, 0, 0), new Vector3(0, 180, 0)); // faces away
            s.Device.InvertCulling = inverted;
            cam.Render();
            // The flag belongs to the device and not to the camera, so it is put back before
            // anything else is drawn.
            s.Device.InvertCulling = false;
            var px = s.Device.ReadPixels(target);
            GlScene.Near(inverted ? Color.Black : Color.Green, GlScene.Rgba(px, target, 8, 8), what: "front face");
            GlScene.Near(inverted ? Color.Red : Color.Black, GlScene.Rgba(px, target, 24, 8), what: "back face");
        });
    }

    /// <summary>
    /// Turns one keyword on first globally and then on the material. Both routes must pick the same
    /// compiled variant, so four draws cost only two compilations.
    /// </summary>
    [GlFact]
    public void A_keyword_switches_the_variant_and_each_variant_compiles_once()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(4, 4);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            var shader = Shader.Parse("""
                @include Engine
                @keywords TINT_RED
                @pass
                @vertex
                layout(location = 0) in vec3 a_Position;
                void main() { gl_Position = ObjectToClip(a_Position); }
                @fragment
                out vec4 o_Color;
                void main()
                {
                #ifdef TINT_RED
                    o_Color = vec4(1.0, 0.0, 0.0, 1.0);
                #else
                    o_Color = vec4(0.0, 1.0, 0.0, 1.0);
                #endif
                }
                """, "Tint");
            var m = new Material(shader);
            s.Object(MeshShapes.Quad(4, 4), m, Vector3.Zero);
            Color Draw()
            {
                cam.Render();
                return GlScene.Rgba(s.Device.ReadPixels(target), target, 1, 1);
            }

            // Taken after parsing and before the first draw, because a variant is compiled when a
            // draw first needs it. Only the difference counts, as the device may already hold
            // variants of other shaders.
            int before = s.Device.CompiledVariants;
            GlScene.Near(Color.Green, Draw());
            s.Device.Globals.KeywordOn("TINT_RED");
            GlScene.Near(Color.Red, Draw(), what: "global keyword");
            // The global keyword goes off, and green is checked again, before the material's is
            // turned on; otherwise the second red could still come from the global one.
            s.Device.Globals.KeywordOff("TINT_RED");
            GlScene.Near(Color.Green, Draw());
            m.KeywordOn("TINT_RED");
            GlScene.Near(Color.Red, Draw(), what: "material keyword");
            Assert.Equal(2, s.Device.CompiledVariants - before);
        });
    }

    [GlFact]
    public void A_replacement_shader_redraws_only_objects_whose_shader_carries_its_tag()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(32, 16);
            var cam = s.Camera(new Vector3(0, 0, -5), target, Color.Black, orthographic: true);
            var marked = Shader.Parse(FlatShader("@tags Kind=Marked", "vec4(1, 0, 0, 1)"), "Marked");
            var plain = Shader.Parse(FlatShader("", "vec4(0, 1, 0, 1)"), "Plain");
            // The sub-shader with the matching tag comes second on purpose: blue proves that it
            // was chosen by its tag, while taking the first one would give white.
            var replacement = Shader.Parse(
                "@subshader\n" + FlatShader("@tags Kind=Other", "vec4(1, 1, 1, 1)") +
                "@subshader\n" + FlatShader("@tags Kind=Marked", "vec4(0, 0, 1, 1)"), "Replacement");
            var quad = MeshShapes.Quad(1.5f, 1.5f);
            // The view spans x from -2 to 2 if one unit is half its height, so the tagged quad is
            // read at column 8 and the untagged one at column 24.
            s.Object(quad, new Material(marked), new Vector3(-1, 0, 0));
            s.Object(quad, new Material(plain), new Vector3(1, 0, 0));
            (Color left, Color right) Draw()
            {
                cam.Render();
                var px = s.Device.ReadPixels(target);
                return (GlScene.Rgba(px, target, 8, 8), GlScene.Rgba(px, target, 24, 8));
            }

            var (l, r) = Draw();
            GlScene.Near(Color.Red, l);
            GlScene.Near(Color.Green, r);

            // The objects keep their materials; the key only compares the Kind tag of each
            // object's own shader with that of the replacement's sub-shaders. An object without
            // the tag is left out, so the black clear colour shows there.
            cam.UseReplacementShader(replacement, "Kind");
            (l, r) = Draw();
            GlScene.Near(Color.Blue, l, what: "tagged object, matching sub-shader");
            GlScene.Near(Color.Black, r, what: "untagged object skipped");

            cam.UseReplacementShader(replacement, "");
            (l, r) = Draw();
            GlScene.Near(Color.White, l, what: "empty tag: first sub-shader");
            GlScene.Near(Color.White, r, what: "empty tag: every object");

            // Green on the right shows that the object's own material is used again once the
            // replacement is cleared.
            cam.ClearReplacementShader();
            (_, r) = Draw();
            GlScene.Near(Color.Green, r);
        });
    }

    static string FlatShader(string tags, string color) => $$"""
        {{tags}}
        @include Engine
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        out vec4 o_Color;
        void main() { o_Color = {{color}}; }

        """;

    /// <summary>
    /// This is the largest mesh 16-bit indices can address: 256 * 256 vertices, with the last index
    /// at 255 * 256 + 255 = 65535. A vertex count kept in 16 bits would wrap to 0.
    /// </summary>
    [GlFact]
    public void A_mesh_of_65536_vertices_with_16_bit_indices_draws_whole()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(64, 64);
            var cam = s.Camera(new Vector3(0, 0, -5), target, Color.Black, orthographic: true);
            const int side = 256;
            var pos = new Vector3[side * side];
            // The grid runs from -1.1 to 1.1, a little beyond the view on each side, so that every
            // texel must be covered and the mesh's border is never in sight.
            for (int y = 0; y < side; y++)
                for (int x = 0; x < side; x++)
                    pos[y * side + x] = new Vector3(x / (side - 1f) * 2.2f - 1.1f, y / (side - 1f) * 2.2f - 1.1f, 0);
            var tris = new List<int>();
            for (int y = 0; y < side - 1; y++)
                for (int x = 0; x < side - 1; x++)
                {
                    // a is the cell's lower left vertex and a + side the one above it. The first
                    // cell gives the triangles 0, 256, 1 and 1, 256, 257, both clockwise as seen
                    // by a camera looking along +z. Turning the order round would make them back
                    // faces.
                    int a = y * side + x;
                    tris.AddRange([a, a + side, a + 1, a + 1, a + side, a + side + 1]);
                }
            var mesh = new Mesh("Big Grid");
            mesh.SetVertices(pos);
            mesh.SetTriangles(tris.ToArray());
            mesh.ComputeBounds();
            // The format is never set here, so this confirms that the mesh stays at 16 bits and
            // the test really covers that limit.
            Assert.Equal(IndexFormat.UInt16, mesh.IndexFormat);
            Assert.Equal(65536, mesh.VertexCount);
            s.Object(mesh, GlScene.Flat(Color.White), Vector3.Zero);
            cam.Render();
            var px = s.Device.ReadPixels(target);
            // Each texel is checked, as a few lost triangles would leave only small holes.
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                    Assert.True(GlScene.Texel(px, target, x, y)[0] > 0.99f, $"texel ({x}, {y}) not covered");
        });
    }

    /// <summary>
    /// Checks for leaks in three ways: the device's own object count, GL's answer about the texture
    /// ids, and the memory of the process.
    /// </summary>
    [GlFact]
    public void Releasing_and_recreating_targets_leaks_nothing_over_many_cycles()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var cam = s.Camera(new Vector3(0, 0, -5), s.Target(4, 4), Color.Blue);
            s.Object(MeshShapes.Box(Vector3.One), GlScene.Flat(Color.Red), Vector3.Zero);
            // One render before the baseline creates what is made on first use and then kept, such
            // as compiled variants and mesh buffers; otherwise the first cycle would look like a
            // leak.
            cam.Render();
            int baseline = s.Device.LiveObjects;
            using var process = Process.GetCurrentProcess();
            long rssBefore = 0;
            for (int i = 0; i < 300; i++)
            {
                // Every third cycle makes a cube map; the others switch format with the parity of
                // i. The first six are RGBA8, R32F, cube, R32F, RGBA8, cube, so both flat formats
                // and the cube capture keep recurring.
                RenderTexture t = i % 3 == 2 ? new CubeMap(128) : new RenderTexture(256, 256, 24, i % 2 == 0 ? TextureFormat.RGBA8 : TextureFormat.R32F);
                if (t is CubeMap cube) Assert.True(cam.RenderToCubeMap(cube));
                else
                {
                    cam.TargetTexture = t;
                    cam.Render();
                }
                // The ids are noted while the target is alive, because they are needed after
                // Release to ask GL whether those textures still exist.
                uint color = t.GpuId, depth = t.DepthGpuId;
                // Without this check the later ones would also pass for a texture that was never
                // created.
                Assert.True(GlRenderDevice.IsLiveTexture(color));
                t.Release();
                Assert.False(t.IsCreated);
                Assert.False(GlRenderDevice.IsLiveTexture(color));
                Assert.False(GlRenderDevice.IsLiveTexture(depth));
                // The count must return to the baseline in each cycle and not just at the end, so
                // a failure points to the kind of target that leaks.
                Assert.Equal(baseline, s.Device.LiveObjects);
                // Memory is compared from this cycle on, which keeps the growth of the first
                // cycles out of the result. Process caches its figures, so Refresh is needed
                // before each reading.
                if (i == 20)
                {
                    process.Refresh();
                    rssBefore = process.WorkingSet64;
                }
            }
            process.Refresh();
            long grown = process.WorkingSet64 - rssBefore;
            // 280 leaked targets of at least 512 KB each would be far above this.
            Assert.True(grown < 48L << 20, $"the process grew by {grown >> 20} MB over 280 cycles");
        });
    }

    /// <summary>
    /// Nothing here calls Release. The GPU objects must go because the garbage collector finds
    /// their owners unreachable and a later frame then deletes them.
    /// </summary>
    [GlFact]
    public void Assets_dropped_without_release_free_their_gpu_objects_on_the_next_frame()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var cam = s.Camera(new Vector3(0, 0, -5), s.Target(8, 8));
            cam.Render();
            int baseline = s.Device.LiveObjects, variants = s.Device.CompiledVariants;
            UseAndDrop(s, cam);
            // Shows that the helper really created GPU objects and that they are still alive;
            // without it the final count could match because nothing had been made.
            Assert.True(s.Device.LiveObjects > baseline + 9);
            cam.TargetTexture = s.Target(8, 8);
            s.World.RunFrame(0.02f); // the frame's start list lets go of the destroyed renderer
            // Objects with finalizers are only reclaimed by a collection after the finalizer has
            // run, and may hold others until then, so several rounds are made.
            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            // Finalizers run on a thread of the runtime, while GL calls need a context that is
            // current on the calling thread. The objects are therefore expected to go only when a
            // frame runs here.
            s.World.RunFrame(0.02f);
            // Left: the new target (colour, depth, framebuffer) and the compiled variants, which are cached.
            Assert.Equal(baseline + 3 + (s.Device.CompiledVariants - variants), s.Device.LiveObjects);
        });
    }

    /// <summary>
    /// A separate method that must not be inlined: its locals would otherwise live in the caller's
    /// stack frame, where they could keep the mesh, texture, material and target reachable during
    /// the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void UseAndDrop(GlScene s, Camera cam)
    {
        var mesh = MeshShapes.Sphere(1, 8, 4);
        var tex = new Texture2D(4, 4);
        var m = GlScene.Flat(Color.White);
        m.MainTexture = tex;
        m.KeywordOn("UNLIT_TEXTURE");
        var o = s.World.CreateObject("Dropped");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        // Made directly and not through the scene's Target helper, so that no list in the scene
        // can keep it alive.
        var target = new RenderTexture(32, 32);
        cam.TargetTexture = target;
        cam.Render();
        // The camera and the world must let go of the target and the object, or they would stay
        // reachable and never be finalized.
        cam.TargetTexture = null;
        s.World.DestroyNow(o);
    }

    /// <summary>
    /// Replaces each pixel it covers with the scene depth at that pixel. The Transparent queue
    /// makes it draw after the opaque objects, the depth test lets it through everywhere, and with
    /// depth writes off it leaves the depth as it was. Multiplying by u_ScreenSize.zw turns pixel
    /// coordinates into texture coordinates from 0 to 1.
    /// </summary>
    const string DepthProbe = """
        @queue Transparent
        @include Engine
        @pass
        @zwrite off
        @ztest always
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        uniform sampler2D u_SceneDepth;
        out vec4 o_Color;
        void main() { o_Color = vec4(texture(u_SceneDepth, gl_FragCoord.xy * u_ScreenSize.zw).r, 0.0, 0.0, 1.0); }
        """;

    /// <summary>
    /// The probe covers the whole view but only the left half has an opaque quad behind it, so one
    /// render shows both a measured depth and an empty one.
    /// </summary>
    [GlFact]
    public void Depth_texture_mode_gives_shaders_the_depth_of_the_opaque_scene()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(16, 8, TextureFormat.R32F);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            cam.OrthographicSize = 1;
            cam.SceneDepthMode = SceneDepthMode.Depth;
            s.Object(MeshShapes.Quad(2, 2), GlScene.Flat(Color.White), new Vector3(-1, 0, 0));            // left half, 5 units away
            // The probe is 4 units from the camera and the opaque quad 5. If the probe's own depth
            // got into the texture, the left half would read about 0.039 and not 0.049, a gap ten
            // times the tolerance.
            s.Object(MeshShapes.Quad(4, 2), new Material(Shader.Parse(DepthProbe, "Probe")), new Vector3(0, 0, -1));
            cam.Render();
            var px = s.Device.ReadPixels(target);
            // Orthographic depth is linear: (5 - near) / (far - near).
            float expected = (5f - 0.1f) / (100f - 0.1f);
            Assert.InRange(GlScene.Texel(px, target, 3, 4)[0], expected - 1e-3f, expected + 1e-3f);
            // Nothing opaque lies on the right, so the depth there is still the cleared value 1,
            // the far plane.
            Assert.Equal(1f, GlScene.Texel(px, target, 12, 4)[0]);
            // The texture is taken out of the globals once the camera is done, so later draws
            // cannot pick up this camera's depth.
            Assert.Null(s.Device.Globals.GetTexture("u_SceneDepth"));
        });
    }

    /// <summary>
    /// An image handler that copies the camera's image through its material. The destination gets
    /// only what this Blit writes, so a handler that skipped it would pass nothing on.
    /// </summary>
    sealed class Invert : Component, IImageHandler
    {
        public Material? Material;
        public int Calls;
        void IImageHandler.OnImageRendered(RenderTexture source, RenderTexture? destination)
        {
            Calls++;
            World.Device!.Blit(source, destination, Material);
        }
    }

    /// <summary>
    /// Uses the mesh's x and y directly as clip coordinates, with no camera matrix, so it suits the
    /// full-screen mesh of a blit. Alpha is set to 1 and not inverted.
    /// </summary>
    const string InvertShader = """
        @pass
        @ztest always
        @zwrite off
        @vertex
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec2 a_TexCoord;
        out vec2 v_Uv;
        void main() { v_Uv = a_TexCoord; gl_Position = vec4(a_Position.xy, 0.0, 1.0); }
        @fragment
        uniform sampler2D u_Source;
        in vec2 v_Uv;
        out vec4 o_Color;
        void main() { vec4 c = texture(u_Source, v_Uv); o_Color = vec4(1.0 - c.rgb, 1.0); }
        """;

    /// <summary>
    /// One inversion turns the clear colour (0.2, 0.4, 0.6) into (0.8, 0.6, 0.4), and a second one
    /// turns it back. Were both handlers given the camera's image, the second case would show a
    /// single inversion.
    /// </summary>
    [GlTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void Image_handlers_pass_the_image_through_full_screen_passes_in_order(int handlers)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(8, 8);
            var cam = s.Camera(new Vector3(0, 0, -5), target, new Color(0.2f, 0.4f, 0.6f, 1));
            var m = new Material(Shader.Parse(InvertShader, "Invert"));
            for (int i = 0; i < handlers; i++) cam.Object.AddComponent(new Invert { Material = m });
            cam.Render();
            var c = GlScene.Rgba(s.Device.ReadPixels(target), target, 4, 4);
            // The tolerance of two 8-bit steps leaves room for rounding in each stored pass.
            GlScene.Near(handlers == 1 ? new Color(0.8f, 0.6f, 0.4f, 1) : new Color(0.2f, 0.4f, 0.6f, 1), c, 2f / 255f);
        });
    }

    [GlFact]
    public void The_lit_shader_adds_sun_to_ambient_and_fades_into_the_fog_colour_with_distance()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            // An odd size puts the centre of texel 4 exactly on the view axis (4.5 / 9 = 0.5), so
            // the distance there is exactly 5 and the light's angle is zero.
            var target = s.Target(9, 9);
            var cam = s.Camera(new Vector3(0, 0, -5), target, Color.Black);
            var sun = s.World.CreateObject("Sun");
            var light = sun.AddComponent<DirectionalLight>(); // forward +z: straight onto a quad that faces the camera
            light.Color = new Color(0.6f, 0.6f, 0.6f, 1);
            light.Intensity = 1;
            var env = s.World.CreateObject("Environment").AddComponent<SceneEnvironment>();
            env.AmbientColor = new Color(0.1f, 0.1f, 0.1f, 1);
            env.FogColor = new Color(1, 0, 0, 1);
            var lit = new Material(ShaderLibrary.Lit) { Color = new Color(0.5f, 0.5f, 0.5f, 1) };
            s.Object(MeshShapes.Quad(20, 20), lit, Vector3.Zero);

            cam.Render();
            // Albedo times the sum of the lights: 0.5 * (0.1 + 0.6) = 0.35. The sun counts in full
            // because it strikes the quad head on.
            GlScene.Near(new Color(0.35f, 0.35f, 0.35f, 1), GlScene.Rgba(s.Device.ReadPixels(target), target, 4, 4), 2f / 255f, "lit");

            env.FogEnabled = true;
            env.FogMode = FogMode.Linear;
            env.FogStart = 0;
            env.FogEnd = 10; // the centre texel is 5 units away: half fog
            cam.Render();
            // Linear fog leaves (10 - 5) / (10 - 0) = 0.5 of the lit colour, so red is 0.35 * 0.5
            // + 1 * 0.5 = 0.675 and the other channels are 0.35 * 0.5 = 0.175.
            GlScene.Near(new Color(0.675f, 0.175f, 0.175f, 1), GlScene.Rgba(s.Device.ReadPixels(target), target, 4, 4), 3f / 255f, "fogged");

            // In linear space the colours are lit as linear values and shown in gamma again.
            env.FogEnabled = false;
            s.World.App.ColorSpace = ColorSpace.Linear;
            cam.Render();
            // Each colour is converted to linear before the same lighting sum, and the result is
            // converted back. With the usual sRGB curve that gives about 0.29, far enough from the
            // 0.35 of the gamma case to tell the two apart. One channel is enough, since all the
            // colours are grey.
            float albedo = new Color(0.5f, 0.5f, 0.5f).Linear.r, ambient = new Color(0.1f, 0.1f, 0.1f).Linear.r, sunLin = new Color(0.6f, 0.6f, 0.6f).Linear.r;
            float shown = new Color(albedo * (ambient + sunLin), 0, 0).Gamma.r;
            GlScene.Near(new Color(shown, shown, shown, 1), GlScene.Rgba(s.Device.ReadPixels(target), target, 4, 4), 2f / 255f, "linear");
        });
    }

    [GlFact]
    public void A_camera_that_clears_to_the_sky_draws_the_procedural_sky_from_horizon_to_zenith()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            // Odd sizes again, so that column 3 and row 31 lie exactly on the view axis and the
            // middle texel looks at the horizon itself.
            var target = s.Target(7, 63);
            var cam = s.Camera(Vector3.Zero, target, Color.Black);
            cam.ClearMode = ClearMode.Sky;
            cam.FieldOfView = 176; // from nearly straight down to nearly straight up
            // The reference colours are read from the material in use, so the test still holds
            // when the sky's default colours change.
            var sky = RenderScene.Of(s.World).Environment.SkyMaterial;
            cam.Render();
            var px = s.Device.ReadPixels(target);
            GlScene.Near(sky.GetColor("_SkyHorizonColor"), GlScene.Rgba(px, target, 3, 31), 0.01f, "horizon");
            var top = GlScene.Rgba(px, target, 3, 62);
            var zenith = sky.GetColor("_SkyTopColor");
            // Looser than the other checks because the top row's centre looks up at about 88
            // degrees, a little short of the zenith, where some of the horizon's colour may
            // remain.
            Assert.True(MathF.Abs(top.b - zenith.b) < 0.08f && MathF.Abs(top.r - zenith.r) < 0.12f, $"near the zenith the sky is {top}, not about {zenith}");
            GlScene.Near(sky.GetColor("_GroundColor"), GlScene.Rgba(px, target, 3, 0), 0.01f, "ground");

            // A sun shining straight at the camera puts its disc in the middle of the image.
            var sun = s.World.CreateObject("Sun");
            // Forward is the way the light travels, so a sun that shines towards -z is seen by
            // looking along +z, as this camera does.
            sun.Transform.Forward = -Vector3.UnitZ;
            sun.AddComponent<DirectionalLight>().Color = new Color(1, 0.9f, 0.7f, 1);
            // At 176 degrees neighbouring rows near the centre are some 40 degrees apart; at 60
            // they are about one degree apart, so the disc and the sky beside it can be sampled
            // separately.
            cam.FieldOfView = 60;
            cam.Render();
            px = s.Device.ReadPixels(target);
            var disc = GlScene.Rgba(px, target, 3, 31);
            Assert.True(disc.r > 0.99f && disc.g > 0.99f, $"the sun's disc is {disc}");
            // Row 50 looks about 19 degrees above the axis, still in the sky but well clear of the
            // disc.
            var aside = GlScene.Rgba(px, target, 3, 50);
            Assert.True(aside.r < 0.9f, $"away from the disc the sky is {aside}");
        });
    }

    /// <summary>
    /// Variants are compiled only when drawn, so an error in a rarely used combination would stay
    /// hidden until then. The test draws with each combination of the first pass's keywords.
    /// </summary>
    [GlTheory]
    [InlineData("Lit")]
    [InlineData("Unlit")]
    [InlineData("Sky")]
    [InlineData("Blit")]
    public void Every_variant_of_the_engine_shaders_compiles_and_links(string name)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var shader = ShaderLibrary.Builtin(name);
            var cam = s.Camera(new Vector3(0, 0, -5), s.Target(8, 8));
            var m = new Material(shader);
            s.Object(MeshShapes.Quad(2, 2), m, Vector3.Zero);
            var keywords = shader.Main.Passes[0].Keywords;
            int before = s.Device.CompiledVariants;
            // Bit k of combo switches keyword k: with three keywords, combo 5 (binary 101) turns
            // on the first and the third. A shader without keywords gets one turn, as 1 << 0 is 1.
            for (int combo = 0; combo < 1 << keywords.Length; combo++)
            {
                for (int k = 0; k < keywords.Length; k++) m.Keywords.Set(keywords[k], (combo & (1 << k)) != 0);
                cam.Render();
                // The material is used in a full-screen pass as well as on an object, so both ways
                // of drawing are tried with the same keywords. The destination is a new target,
                // because the camera's own is the source.
                s.Device.Blit(cam.TargetTexture!, s.Target(8, 8), m, 0);
            }
            // A lower bound, since rendering may compile variants of other shaders too. The empty
            // log below then shows that none of them failed.
            Assert.True(s.Device.CompiledVariants - before >= 1 << keywords.Length);
            Assert.Empty(s.World.Log.Errors);
        });
    }

    [GlTheory]
    [InlineData(TextureFormat.RGBA8, 16)]
    [InlineData(TextureFormat.RGBA8, 32)]
    [InlineData(TextureFormat.R8, 24)]
    [InlineData(TextureFormat.R32F, 16)]
    [InlineData(TextureFormat.R32F, 32)]
    public void Every_format_and_depth_size_renders_with_the_nearer_object_in_front(TextureFormat format, int depth)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(8, 8, format, depth);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            var m = new Material(Shader.Parse(ValueShader, "Value"));
            // Copied before either value is set, so the two materials share a shader and differ
            // only in the number that tells which quad is visible.
            var near = new Material(m);
            m.SetFloat("_Value", 0.25f);
            near.SetFloat("_Value", 0.75f);
            // The nearer quad is drawn first; the farther one must fail the depth test.
            s.Object(MeshShapes.Quad(4, 4), near, new Vector3(0, 0, -1));
            s.Object(MeshShapes.Quad(4, 4), m, new Vector3(0, 0, 1));
            cam.Render();
            Assert.Equal(depth, target.DepthBits);
            // The first float is the red channel of texel (0, 0) in each of these formats, however
            // many channels follow it.
            float got = s.Device.ReadPixels(target)[0];
            // Eight-bit formats cannot hold 0.75 exactly: 0.75 * 255 = 191.25 is stored as 191,
            // which reads back as 0.749. One step of tolerance covers that and still excludes the
            // farther quad's 0.25.
            Assert.InRange(got, 0.75f - 1f / 255, 0.75f + 1f / 255);
        });
    }

    [GlFact]
    public void Mip_maps_of_a_target_are_generated_after_each_render()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(16, 16);
            target.UseMipMaps = true;
            target.Filter = FilterMode.Trilinear;
            var cam = s.Camera(new Vector3(0, 0, -5), target, Color.Green, orthographic: true);
            s.Object(MeshShapes.Quad(1, 2), GlScene.Flat(Color.Red), new Vector3(-0.5f, 0, 0)); // left half red
            cam.Render();
            // A 16 x 16 target has levels of 16, 8, 4, 2 and 1 texels, so level 4 is a single
            // texel of four channels. It averages the whole image, and half red and half green
            // gives (0.5, 0.5, 0).
            var top = s.Device.ReadPixels(target, mipLevel: 4);
            Assert.Equal(4, top.Length);
            GlScene.Near(new Color(0.5f, 0.5f, 0, 1), new Color(top[0], top[1], top[2], top[3]), 2f / 255f, "1x1 level");
        });
    }

    /// <summary>
    /// Covers two mesh options in one draw. With indices cut to 16 bits, 69996 would become 4460, a
    /// vertex left at the origin, and nothing would be drawn. With only two coordinate floats
    /// uploaded, GL would fill in z as 0 and not 42.5.
    /// </summary>
    [GlFact]
    public void Three_float_texture_coordinates_and_32_bit_indices_reach_the_shader()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(4, 4, TextureFormat.R32F, depth: 0);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            const int count = 70000;
            var pos = new Vector3[count];
            var uv = new Vector3[count];
            // The quad uses the last four vertices, beyond what 16 bits can index.
            pos[count - 4] = new(-2, -2, 0); pos[count - 3] = new(-2, 2, 0); pos[count - 2] = new(2, 2, 0); pos[count - 1] = new(2, -2, 0);
            for (int i = count - 4; i < count; i++) uv[i] = new Vector3(0, 1, 42.5f);
            var mesh = new Mesh("Wide") { IndexFormat = IndexFormat.UInt32 };
            mesh.SetVertices(pos);
            mesh.SetTexCoords(uv);
            mesh.SetTriangles([count - 4, count - 3, count - 2, count - 4, count - 2, count - 1]);
            // The bounds are set by hand to a generous box around the quad and are not computed
            // from the vertices.
            mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(100, 100, 100));
            var shader = Shader.Parse("""
                @include Engine
                @pass
                @vertex
                layout(location = 0) in vec3 a_Position;
                layout(location = 1) in vec3 a_TexCoord;
                out vec3 v_Uv;
                void main() { v_Uv = a_TexCoord; gl_Position = ObjectToClip(a_Position); }
                @fragment
                in vec3 v_Uv;
                out vec4 o_Color;
                void main() { o_Color = vec4(v_Uv.z, 0.0, 0.0, 1.0); }
                """, "Uvw");
            s.Object(mesh, new Material(shader), Vector3.Zero);
            cam.Render();
            // The quad fills the view and the target has one channel, so each float read back must
            // be the third coordinate, exactly.
            Assert.All(s.Device.ReadPixels(target), v => Assert.Equal(42.5f, v));
        });
    }

    /// <summary>
    /// The passes paint different colours, so the result names the one that ran. Pass -1 ends in
    /// green, as it does when the passes run in order and the second covers the first.
    /// </summary>
    [GlTheory]
    [InlineData(0, 1f, 0f)]
    [InlineData(1, 0f, 1f)]
    [InlineData(-1, 0f, 1f)]
    public void A_full_screen_pass_draws_the_chosen_pass_of_its_material_into_the_destination(int pass, float red, float green)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var shader = Shader.Parse("""
                @pass First
                @vertex
                layout(location = 0) in vec3 a_Position;
                void main() { gl_Position = vec4(a_Position.xy, 0.0, 1.0); }
                @fragment
                out vec4 o_Color;
                void main() { o_Color = vec4(1.0, 0.0, 0.0, 1.0); }
                @pass Second
                @vertex
                layout(location = 0) in vec3 a_Position;
                void main() { gl_Position = vec4(a_Position.xy, 0.0, 1.0); }
                @fragment
                out vec4 o_Color;
                void main() { o_Color = vec4(0.0, 1.0, 0.0, 1.0); }
                """, "TwoPasses");
            // The source is only there because Blit takes one: neither pass samples it, so its
            // contents do not matter.
            var source = s.Target(4, 4);
            var destination = s.Target(4, 4);
            s.Device.Blit(source, destination, new Material(shader), pass);
            GlScene.Near(new Color(red, green, 0, 1), GlScene.Rgba(s.Device.ReadPixels(destination), destination, 2, 2));
        });
    }

    /// <summary>
    /// Switches on many features at once (sky, scene depth, an image handler, sun, fog, submitted
    /// meshes), so that an allocation on any of these paths shows up in a single figure.
    /// </summary>
    [GlFact]
    public void A_warm_render_frame_allocates_nothing()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var cam = s.Camera(new Vector3(0, 2, -8), s.Target(64, 64), Color.Black);
            cam.ClearMode = ClearMode.Sky;
            cam.SceneDepthMode = SceneDepthMode.Depth;
            cam.Object.AddComponent(new Invert { Material = new Material(Shader.Parse(InvertShader, "Invert")) });
            s.World.CreateObject("Sun").AddComponent<DirectionalLight>();
            s.World.CreateObject("Env").AddComponent<SceneEnvironment>().FogEnabled = true;
            var box = MeshShapes.Box(Vector3.One);
            // Each box gets a material of its own, so the frame goes through twenty sets of
            // material values and not one shared set.
            for (int i = 0; i < 20; i++) s.Object(box, new Material(ShaderLibrary.Lit), new Vector3(i - 10, 0, 5));
            // Created outside Frame, as a material made inside would itself count as an
            // allocation.
            var submitted = GlScene.Flat(Color.Green);
            void Frame()
            {
                s.Device.Submit(box, new Vector3(0, 3, 4), Quaternion.Identity, submitted, 0);
                s.Device.RenderFrame(s.World);
            }
            // The first frames compile shaders and fill buffers and lists that are kept
            // afterwards, so they run before the measurement.
            for (int i = 0; i < 5; i++) Frame();
            Assert.Equal(0, Allocations.SteadyBytes(Frame, framesPerWindow: 30));
        });
    }
}
