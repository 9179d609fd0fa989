/*
 * Draws small scenes on the real GL device and compares the pixels read back with known values. A
 * test runs its body through gl.Run on the shared context and builds a GlScene there, which
 * supplies the device, targets, cameras and objects. The shaders are constants parsed when a test
 * needs them, and they write a uniform, a scene texture or the scene depth into colour channels,
 * so a readback shows what the pipeline handed them. The small components render a camera or blit
 * from inside another camera's render.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>What passes rendered by hand need of targets, meshes and shaders, drawn through GL and read back.</summary>
[Collection(GlCollection.Name)]
[Trait("Category", "GL")]
public class PipelineGlTests(GlContext gl)
{
    /// <summary>
    /// Writes _Value to red, which a one-channel R32F target reads back unrounded; the value comes
    /// from the material, or from a block submitted with the draw.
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
    /// The value set here is the fallback: a ParameterBlock submitted with the draw goes ahead of
    /// it.
    /// </summary>
    static Material ValueMaterial(float value)
    {
        var m = new Material(Shader.Parse(ValueShader, "Value"));
        m.SetFloat("_Value", value);
        return m;
    }

    /// <summary>
    /// Both cameras stand at the same place and see the same quad, so the only thing that can make
    /// 0.25 and 0.75 differ is the block kept by each submission.
    /// </summary>
    [GlFact]
    public void Each_camera_draws_a_submitted_mesh_with_the_values_submitted_for_it()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var left = s.Target(4, 4, TextureFormat.R32F, depth: 0);
            var right = s.Target(4, 4, TextureFormat.R32F, depth: 0);
            var a = s.Camera(new Vector3(0, 0, -5), left, orthographic: true);
            var b = s.Camera(new Vector3(0, 0, -5), right, orthographic: true);
            var material = ValueMaterial(0.5f);
            var quad = MeshShapes.Quad(4, 4);
            var values = new ParameterBlock();
            // One block refilled per camera: each submission keeps the values it was made with.
            values.SetFloat("_Value", 0.25f);
            s.Device.Submit(quad, Vector3.Zero, Quaternion.Identity, material, Layers.Default, a, 0, values);
            values.SetFloat("_Value", 0.75f);
            s.Device.Submit(quad, Vector3.Zero, Quaternion.Identity, material, Layers.Default, b, 0, values);
            a.Render();
            b.Render();
            Assert.Equal(0.25f, s.Device.ReadPixels(left)[0]);
            Assert.Equal(0.75f, s.Device.ReadPixels(right)[0]);
            Assert.Equal(0.5f, material.GetFloat("_Value"));
            // Submitted without a block, the quad falls back to the material's 0.5, which also
            // shows that nothing of the earlier 0.25 lingers.
            s.Device.Submit(quad, Vector3.Zero, Quaternion.Identity, material, Layers.Default, a);
            a.Render();
            Assert.Equal(0.5f, s.Device.ReadPixels(left)[0]);
            quad.Release();
        });
    }

    /// <summary>
    /// Passes all four channels through unclamped, so negative values and values above one reach
    /// the target as they are.
    /// </summary>
    const string FourValues = """
        @include Engine
        uniform vec4 _Values;
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        out vec4 o_Color;
        void main() { o_Color = _Values; }
        """;

    [GlTheory]
    [InlineData(TextureFormat.RGBAHalf, 4)]
    [InlineData(TextureFormat.RGBAFloat, 4)]
    [InlineData(TextureFormat.RGHalf, 2)]
    [InlineData(TextureFormat.RGFloat, 2)]
    public void Half_and_full_float_targets_keep_values_beyond_one_in_each_of_their_channels(TextureFormat format, int channels)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(4, 2, format, depth: 0);
            // The clear colour goes out of the 0 to 1 range too, so clearing is tested along with
            // drawing.
            var cam = s.Camera(new Vector3(0, 0, -5), target, new Color(-2f, 1000f, 0, 0), orthographic: true);
            var m = new Material(Shader.Parse(FourValues, "Four"));
            // Each number is exact in half precision, where the step between 512 and 1024 is 0.5;
            // that is why the comparison needs no tolerance.
            var values = new Vector4(1000.5f, -3.25f, 0.125f, 7f);
            m.SetVector("_Values", values);
            s.Object(MeshShapes.Quad(1, 2), m, new Vector3(-0.5f, 0, 0)); // the left half
            cam.Render();
            var px = s.Device.ReadPixels(target);
            Assert.Equal(4 * 2 * channels, px.Length);
            var expected = new[] { values.X, values.Y, values.Z, values.W };
            for (int c = 0; c < channels; c++)
            {
                Assert.Equal(expected[c], GlScene.Texel(px, target, 1, 1)[c]);
                // Texel (3, 0) lies off the quad and holds the clear colour: -2, 1000, 0, 0.
                Assert.Equal(c == 0 ? -2f : c == 1 ? 1000f : 0f, GlScene.Texel(px, target, 3, 0)[c]);
            }
        });
    }

    /// <summary>
    /// The output locations 0, 1 and 2 match the places of the formats in the target's list, each
    /// with its own channel count.
    /// </summary>
    const string ThreeOutputs = """
        @include Engine
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        layout(location = 0) out vec4 o_Color;
        layout(location = 1) out float o_Height;
        layout(location = 2) out vec2 o_Flow;
        void main() { o_Color = vec4(1.0, 0.0, 0.0, 1.0); o_Height = 42.5; o_Flow = vec2(-1.5, 8.0); }
        """;

    [GlFact]
    public void One_draw_writes_every_colour_buffer_of_a_target_and_shaders_sample_each()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = new RenderTexture(4, 4, 24, [TextureFormat.RGBA8, TextureFormat.R32F, TextureFormat.RGFloat]) { Filter = FilterMode.Point };
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            s.Object(MeshShapes.Quad(4, 4), new Material(Shader.Parse(ThreeOutputs, "Three")), Vector3.Zero);
            cam.Render();
            Assert.Equal(3, target.ColorBufferCount);
            GlScene.Near(Color.Red, GlScene.Rgba(s.Device.ReadPixels(target), target, 1, 1));
            Assert.All(s.Device.ReadPixels(target, colorIndex: 1), v => Assert.Equal(42.5f, v));
            // Two floats per pixel, so the first two are the flow of one pixel.
            var flow = s.Device.ReadPixels(target, colorIndex: 2);
            Assert.Equal(new[] { -1.5f, 8f }, flow[..2]);
            // The second buffer feeds another pass like any texture.
            var copy = s.Target(4, 4, TextureFormat.R32F, depth: 0);
            s.Device.Blit(target.GetColorBuffer(1), copy);
            Assert.All(s.Device.ReadPixels(copy), v => Assert.Equal(42.5f, v));
            target.Release();
            // Releasing the target clears the ids of its colour buffers, so an id left over cannot
            // name a freed texture.
            Assert.Equal(0u, target.GetColorBuffer(2).GpuId);
        });
    }

    [GlFact]
    public void A_target_reads_back_into_the_callers_buffer_without_allocating()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(8, 8, TextureFormat.RGFloat, depth: 0);
            // No object is in the scene, so the target holds just the clear colour, cut to its two
            // channels.
            var cam = s.Camera(new Vector3(0, 0, -5), target, new Color(3f, -4f, 0, 0));
            cam.Render();
            // 8 × 8 pixels × 2 channels = 128 floats.
            var buffer = new float[RenderDevice.PixelFloats(target)];
            s.Device.ReadPixels(target, buffer);
            Assert.Equal(128, buffer.Length);
            Assert.Equal(new[] { 3f, -4f, 3f, -4f }, buffer[..4]);
            Assert.Equal(0, Allocations.SteadyBytes(() => s.Device.ReadPixels(target, buffer), framesPerWindow: 20));
            var error = Assert.Throws<ArgumentException>(() => s.Device.ReadPixels(target, new float[10]));
            Assert.Contains("needs 128 floats", error.Message);
        });
    }

    [GlFact]
    public void Changing_a_meshs_vertices_or_indices_in_place_keeps_its_gpu_buffers_and_draws_the_new_shape()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(8, 4, TextureFormat.R32F, depth: 0);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            cam.OrthographicSize = 1;
            // A view 4 wide and 2 high over 8 × 4 pixels makes a pixel 0.5 units: the quad first
            // covers x -2 to -1, columns 0 and 1, and after the move -0.5 to 0.5, columns 3 and 4.
            cam.Aspect = 2;
            var mesh = MeshShapes.Quad(1, 2);
            var original = mesh.Vertices.ToArray();
            var moved = original.Select(v => v + new Vector3(1.5f, 0, 0)).ToArray(); // x -2..-1 to -0.5..0.5 of -2..2
            s.Object(mesh, ValueMaterial(1f), new Vector3(-1.5f, 0, 0));
            cam.Render();
            Assert.Equal(1f, GlScene.Texel(s.Device.ReadPixels(target), target, 0, 2)[0]);
            // Taken after a render, when the mesh is sure to be on the GPU.
            var buffers = s.Device.BuffersOf(mesh);
            int live = s.Device.LiveObjects;

            mesh.UpdateVertices(moved);
            cam.Render();
            var px = s.Device.ReadPixels(target);
            Assert.Equal(0f, GlScene.Texel(px, target, 0, 2)[0]);
            Assert.Equal(1f, GlScene.Texel(px, target, 3, 2)[0]);

            mesh.UpdateTriangles([0, 0, 0, 0, 0, 0]); // both triangles collapse: nothing is drawn
            cam.Render();
            Assert.All(s.Device.ReadPixels(target), v => Assert.Equal(0f, v));
            // The same buffers and the same number of live GL objects: neither change created or
            // leaked any.
            Assert.Equal(buffers, s.Device.BuffersOf(mesh));
            Assert.Equal(live, s.Device.LiveObjects);
        });
    }

    // The vertices have no positions: the corners come from the texture coordinates alone.
    const string PlacedByUv = """
        @include Engine
        uniform sampler2D _Offset;
        @pass
        @cull off
        @vertex
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec2 a_TexCoord;
        void main()
        {
            float shift = textureLod(_Offset, vec2(0.5), 0.0).r;
            gl_Position = vec4(a_Position.xy + vec2(a_TexCoord.x - 1.0 + shift, a_TexCoord.y * 2.0 - 1.0), 0.0, 1.0);
        }
        @fragment
        out vec4 o_Color;
        void main() { o_Color = vec4(1.0); }
        """;

    /// <summary>
    /// The shader puts the corners at clip x = u - 1 + shift, so the quad covers -1 to 0 for shift
    /// 0 and 0 to 1 for shift 1. A mesh without positions leaves a_Position at GL's default of
    /// zero, so it adds nothing. textureLod names the mip level because a vertex stage has no
    /// derivatives to choose one.
    /// </summary>
    [GlTheory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_mesh_without_positions_is_placed_by_its_shader_from_texture_coordinates_and_a_texture_read_in_the_vertex_stage(float shift)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(8, 4, TextureFormat.R32F, depth: 0);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            var mesh = new Mesh("Placed");
            // Without positions the count has to be given, and it comes before the triangles
            // because their indices are checked against it.
            mesh.SetVertexCount(4);
            mesh.SetTexCoords([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1)]);
            mesh.SetTriangles([0, 2, 1, 1, 2, 3]);
            // No bounds can be worked out from missing positions; these are large enough to keep
            // the mesh from being culled.
            mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(100));
            var offset = new Texture2D(1, 1, TextureFormat.R32F) { Filter = FilterMode.Point };
            offset.SetPixel(0, 0, new Color(shift, 0, 0, 1));
            var m = new Material(Shader.Parse(PlacedByUv, "Placed"));
            m.SetTexture("_Offset", offset);
            s.Object(mesh, m, Vector3.Zero);
            cam.Render();
            var px = s.Device.ReadPixels(target);
            // The quad spans half the width: the left half unshifted, the right half shifted by 1.
            for (int x = 0; x < 8; x++)
                Assert.Equal((x < 4) == (shift == 0f) ? 1f : 0f, GlScene.Texel(px, target, x, 1)[0]);
            Assert.False(mesh.HasPositions);
            offset.Release();
            mesh.Release();
        });
    }

    /// <summary>
    /// Hands the scene textures on as colour: red and green of the scene colour, and the scene
    /// depth in blue. It ignores the depth test, so nothing in front can hide it, and gl_FragCoord
    /// times u_ScreenSize.zw turns pixels into texture coordinates.
    /// </summary>
    const string SceneProbe = """
        @queue Transparent
        @include Engine
        uniform sampler2D u_SceneColor;
        uniform sampler2D u_SceneDepth;
        @pass
        @zwrite off
        @ztest always
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        out vec4 o_Color;
        void main()
        {
            vec2 uv = gl_FragCoord.xy * u_ScreenSize.zw;
            o_Color = vec4(texture(u_SceneColor, uv).rg, texture(u_SceneDepth, uv).r, 1.0);
        }
        """;

    /// <summary>
    /// Runs with a target that has no depth buffer and with one that has, since the depth the
    /// shader reads must be there either way.
    /// </summary>
    [GlTheory]
    [InlineData(0)]
    [InlineData(24)]
    public void Transparent_shaders_read_the_opaque_scenes_colour_and_depth(int targetDepth)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(16, 8, TextureFormat.RGBAFloat, depth: targetDepth);
            var cam = s.Camera(new Vector3(0, 0, -5), target, new Color(0, 0.5f, 0, 1), orthographic: true);
            cam.OrthographicSize = 1;
            cam.SceneDepthMode = SceneDepthMode.DepthAndColor;
            s.Object(MeshShapes.Quad(2, 2), GlScene.Flat(new Color(0.8f, 0, 0, 1)), new Vector3(-1, 0, 0));
            s.Object(MeshShapes.Quad(4, 2), new Material(Shader.Parse(SceneProbe, "Probe")), new Vector3(0, 0, -1));
            cam.Render();
            var px = s.Device.ReadPixels(target);
            // Orthographic depth is linear between the planes at 0.1 and 100, so the quad 5 units
            // away has 4.9 / 99.9 ≈ 0.049.
            float depth = (5f - 0.1f) / (100f - 0.1f);
            var left = GlScene.Texel(px, target, 3, 4);
            var right = GlScene.Texel(px, target, 12, 4);
            Assert.Equal(0.8f, left[0], 0.01f);
            Assert.Equal(depth, left[2], 0.001f);
            // Nothing opaque is here: the clear colour's red and green, and the far depth 1.
            Assert.Equal(new[] { 0f, 0.5f, 1f }, right[..3].ToArray());
            // The globals are set for the render alone; left behind, they would hold images of a
            // finished render.
            Assert.Null(s.Device.Globals.GetTexture("u_SceneColor"));
            Assert.Null(s.Device.Globals.GetTexture("u_SceneDepth"));
        });
    }

    [GlFact]
    public void A_world_camera_hook_submits_a_mesh_for_each_camera_with_that_cameras_values()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var a = s.Camera(new Vector3(0, 0, -5), s.Target(2, 2, TextureFormat.R32F, depth: 0), orthographic: true);
            var b = s.Camera(new Vector3(0, 0, -5), s.Target(2, 2, TextureFormat.R32F, depth: 0), orthographic: true);
            a.Depth = 1;
            b.Depth = 2;
            var quad = MeshShapes.Quad(4, 4);
            var material = ValueMaterial(0);
            var values = new ParameterBlock();
            void Hook(Camera c)
            {
                // Depth 1 gives 10 and depth 2 gives 20, so a swapped or shared value would show
                // in the readback.
                values.SetFloat("_Value", c.Depth * 10);
                s.Device.Submit(quad, Vector3.Zero, Quaternion.Identity, material, Layers.Default, c, 0, values);
            }
            RenderScene.Of(s.World).CameraHooks.Add(Hook);
            // The frame renders both cameras, and the hook runs within each render, before that
            // camera's draws are gathered.
            s.World.RunFrame(0.02f);
            Assert.Equal(10f, s.Device.ReadPixels(a.TargetTexture!)[0]);
            Assert.Equal(20f, s.Device.ReadPixels(b.TargetTexture!)[0]);
            Assert.Empty(s.Device.Submissions);
            quad.Release();
        });
    }

    /// <summary>
    /// Keeps the red of the image and puts the scene depth in green, so one readback shows both.
    /// The red passes through unchanged, so handlers can be chained without losing it. Its vertices
    /// go to clip space as they are, with no camera involved.
    /// </summary>
    const string DepthImage = """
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
        uniform sampler2D u_SceneDepth;
        in vec2 v_Uv;
        out vec4 o_Color;
        void main() { o_Color = vec4(texture(u_Source, v_Uv).r, texture(u_SceneDepth, v_Uv).r, 0.0, 1.0); }
        """;

    /// <summary>Renders another camera by hand before its own camera culls, as a reflection pass does.</summary>
    sealed class RenderFirst : Component, IBeforeCullHandler
    {
        public Camera? Inner;
        void IBeforeCullHandler.OnBeforeCull(Camera camera) => Inner!.Render();
    }

    /// <summary>Renders another camera by hand, then fogs the image by the scene depth.</summary>
    sealed class RenderThenDepthImage : Component, IImageHandler
    {
        public Camera? Inner;
        public Material? Effect;

        void IImageHandler.OnImageRendered(RenderTexture source, RenderTexture? destination)
        {
            // Comes before the blit on purpose: scene depth left over from the inner camera would
            // end up in the effect's green channel.
            Inner!.Render();
            World.Device!.Blit(source, destination, Effect);
        }
    }

    /// <summary>
    /// Drawn in the transparent queue and yet writing depth, which lets a test tell depth taken at
    /// the end of the scene from depth taken before the transparent objects.
    /// </summary>
    const string TransparentValueShader = """
        @include Engine
        @queue Transparent
        uniform float _Value;
        @pass
        @zwrite on
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        out vec4 o_Color;
        void main() { o_Color = vec4(_Value, 0.0, 0.0, 1.0); }
        """;

    /// <summary>
    /// Replaces the image with the effect's output; with several on a camera, each takes the image
    /// of the one before as its source.
    /// </summary>
    sealed class DepthImageHandler : Component, IImageHandler
    {
        public Material? Effect;
        void IImageHandler.OnImageRendered(RenderTexture source, RenderTexture? destination) =>
            World.Device!.Blit(source, destination, Effect);
    }

    // (scene depth mode of the camera, handlers on it)
    [GlTheory]
    [InlineData(SceneDepthMode.None, 1)]
    [InlineData(SceneDepthMode.DepthAndColor, 1)]
    [InlineData(SceneDepthMode.DepthAndColor, 2)]
    public void Image_handlers_see_the_finished_scene_depth_with_the_transparent_objects_that_wrote_it(SceneDepthMode mode, int handlers)
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(8, 8, TextureFormat.RGBAFloat);
            var cam = s.Camera(new Vector3(0, 0, -5), target, orthographic: true);
            cam.SceneDepthMode = mode;
            // An opaque quad 5 units away over the left half, a depth-writing transparent one 3 units away on the right.
            s.Object(MeshShapes.Quad(1, 2), ValueMaterial(0.25f), new Vector3(-0.5f, 0, 0));
            var glass = new Material(Shader.Parse(TransparentValueShader, "Glass"));
            glass.SetFloat("_Value", 0.5f);
            s.Object(MeshShapes.Quad(1, 2), glass, new Vector3(0.5f, 0, -2));
            var effect = new Material(Shader.Parse(DepthImage, "Depth Image"));
            for (int i = 0; i < handlers; i++) cam.Object.AddComponent(new DepthImageHandler { Effect = effect });
            cam.Render();
            var px = s.Device.ReadPixels(target);
            // 4.9 / 99.9 ≈ 0.049 and 2.9 / 99.9 ≈ 0.029. Had the depth been taken before the
            // transparent queue, the right half would read the cleared 1 instead.
            float opaque = (5f - 0.1f) / (100f - 0.1f), transparent = (3f - 0.1f) / (100f - 0.1f);
            // A second handler reads the first one's image, and still the scene's depth.
            Assert.Equal(0.25f, GlScene.Texel(px, target, 1, 4)[0], 3);
            Assert.Equal(opaque, GlScene.Texel(px, target, 1, 4)[1], 3);
            Assert.Equal(transparent, GlScene.Texel(px, target, 6, 4)[1], 3);
            Assert.Null(s.Device.Globals.GetTexture("u_SceneDepth"));
        });
    }

    [GlFact]
    public void A_camera_rendered_inside_another_cameras_handlers_leaves_the_outer_culling_target_and_depth_as_they_were()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var outerTarget = s.Target(8, 8, TextureFormat.RGBAFloat);
            var outer = s.Camera(new Vector3(0, 0, -5), outerTarget, new Color(0.25f, 0, 0, 1), orthographic: true);
            outer.SceneDepthMode = SceneDepthMode.Depth;
            var innerTarget = s.Target(4, 4, TextureFormat.R32F);
            var inner = s.Camera(new Vector3(0, 0, -2), innerTarget, new Color(0.5f, 0, 0, 1), orthographic: true);
            inner.Object.SetActive(false);
            inner.SceneDepthMode = SceneDepthMode.Depth;
            // A mirror camera inverts culling for its own render (from a world hook: its object is inactive).
            RenderScene.Of(s.World).CameraHooks.Add(c => { if (c == inner) s.Device.InvertCulling = true; });
            // 5 units from the outer camera; the inner one, 2 units away, must not draw it at all,
            // so its depth could not pass for the outer's.
            s.Object(MeshShapes.Quad(4, 4), ValueMaterial(0.75f), new Vector3(0, 0, 0));
            var effect = new Material(Shader.Parse(DepthImage, "Depth Image"));
            // The inner camera renders twice within one outer render: before the outer one culls,
            // and again between its finished image and the effect.
            outer.Object.AddComponent(new RenderFirst { Inner = inner });
            outer.Object.AddComponent(new RenderThenDepthImage { Inner = inner, Effect = effect });
            outer.Render();
            // The mirror camera culled the quad's front; the outer camera drew it, and fogged by its own depth.
            Assert.Equal(0.5f, s.Device.ReadPixels(innerTarget)[0]);
            var px = GlScene.Texel(s.Device.ReadPixels(outerTarget), outerTarget, 4, 4);
            Assert.Equal(0.75f, px[0]);
            Assert.Equal((5f - 0.1f) / (100f - 0.1f), px[1], 0.001f);
            // The hook turns InvertCulling on and nothing in the test turns it off, so the render
            // itself has to restore it.
            Assert.False(s.Device.InvertCulling);
            Assert.Null(s.Device.Globals.GetTexture("u_SceneDepth"));
        });
    }

    [GlFact]
    public void An_overlay_draws_a_tinted_texture_into_a_pixel_rectangle_counted_from_the_bottom_left()
    {
        gl.Run(() =>
        {
            using var s = new GlScene();
            var target = s.Target(8, 8, depth: 0);
            var square = MeshShapes.SquareFromMinusOneToOne();
            var image = new Texture2D(1, 1) { Filter = FilterMode.Point };
            image.SetPixel(0, 0, new Color(1, 1, 0, 1));
            // Tint times texture gives (1, 0.5, 1) × (1, 1, 0) = (1, 0.5, 0), the colour expected
            // inside.
            var m = new Material(ShaderLibrary.Overlay) { Color = new Color(1, 0.5f, 1, 1), MainTexture = image };
            // A 4 × 2 rectangle whose bottom-left corner is pixel (1, 5).
            s.Device.DrawOverlay(square, m, Matrix4.FromPlacement(new Vector3(3, 6, 0), Quaternion.Identity, new Vector3(2, 1, 1)), target);
            var px = s.Device.ReadPixels(target);
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++)
                {
                    // The square from -1 to 1, scaled by (2, 1) and moved to (3, 6), covers x 1 to
                    // 5 and y 5 to 7, upper ends excluded.
                    bool inside = x is >= 1 and < 5 && y is >= 5 and < 7;
                    // 0.5 has no exact 8-bit value, hence the tolerance of two steps.
                    GlScene.Near(inside ? new Color(1, 0.5f, 0, 1) : Color.Clear, GlScene.Rgba(px, target, x, y), 2f / 255f, $"({x}, {y})");
                }
            square.Release();
            image.Release();
        });
    }
}
