/*
 * Checks the render pipeline through a recording device: a test builds a headless world, steps the
 * host for a frame, and reads the renders, draws, blits and copies the device noted. A draw keeps
 * the values and textures it was made with, so it can be asked for globals that the pipeline has
 * cleared again since. Probe, AfterHooksProbe, SceneImageProbe and Reflection sit inside a render
 * and note order or state that is gone once it ends. Tests of meshes and targets alone use a bare
 * device without a world.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>What passes rendered by hand need of the pipeline, checked on the recording device.</summary>
public class PipelineRecordingTests
{
    /// <summary>
    /// Shared by the tests that just draw it; those that change a mesh make their own.
    /// </summary>
    static readonly Mesh box = MeshShapes.Box(Vector3.One);

    /// <summary>
    /// _Height is read only in the vertex stage and _Tint only in the fragment stage, so a list of
    /// vertex textures must name the first and not the second.
    /// </summary>
    const string VertexRead = """
        @include Engine
        uniform sampler2D _Height;
        uniform sampler2D _Tint;
        @pass
        @vertex
        layout(location = 1) in vec2 a_TexCoord;
        void main() { gl_Position = vec4(a_TexCoord, textureLod(_Height, a_TexCoord, 0.0).r, 1.0); }
        @fragment
        out vec4 o_Color;
        void main() { o_Color = texture(_Tint, vec2(0.5)); }
        """;

    /// <summary>
    /// Ten units behind the origin and looking along +Z, so a box at the origin is in view.
    /// </summary>
    static Camera AddCamera(World w, string name, float depth = 0)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    static RecordingRenderDevice Device(HeadlessHost h) => (RecordingRenderDevice)h.World.Device!;

    /// <summary>
    /// The block is refilled between the submissions and once after, so the draws come out as 2 and
    /// 3 only if each submission took its own values.
    /// </summary>
    [Fact]
    public void Submissions_carry_their_own_values_per_camera_ahead_of_the_material_without_copying_it()
    {
        Camera? a = null, b = null;
        var host = TestWorld.With(w =>
        {
            a = AddCamera(w, "A");
            b = AddCamera(w, "B", depth: 1);
        });
        var d = Device(host);
        var material = new Material(ShaderLibrary.Unlit, "Shared");
        material.SetFloat("_Value", 1);
        material.SetFloat("_Other", 5);
        var values = new ParameterBlock();
        values.SetFloat("_Value", 2);
        d.Submit(box, Vector3.Zero, Quaternion.Identity, material, Layers.Default, a, 0, values);
        values.SetFloat("_Value", 3);
        d.Submit(box, Vector3.Zero, Quaternion.Identity, material, Layers.Default, b, 0, values);
        values.SetFloat("_Value", 4); // after the submissions: neither sees it
        host.Step();
        var drawA = Assert.Single(d.RendersOf(a!)[0].Draws);
        var drawB = Assert.Single(d.RendersOf(b!)[0].Draws);
        // _Other is not in the block, so it falls through to the material's 5.
        Assert.Equal((2f, 5f), (drawA.FloatOf("_Value"), drawA.FloatOf("_Other")));
        Assert.Equal((3f, 5f), (drawB.FloatOf("_Value"), drawB.FloatOf("_Other")));
        // The very material that was submitted: the block's values are recorded with the draw, not
        // in a copy of it.
        Assert.Same(material, drawA.Material);
        Assert.Equal(1f, material.GetFloat("_Value"));
    }

    [Fact]
    public void A_frame_that_submits_with_values_every_frame_allocates_nothing_once_warm()
    {
        Camera? cam = null;
        var host = TestWorld.With(w => cam = AddCamera(w, "A"));
        var d = Device(host);
        var material = new Material(ShaderLibrary.Unlit);
        var values = new ParameterBlock();
        int frame = 0;
        void Frame()
        {
            // A new value each frame, so that no frame can reuse the one before unchanged.
            values.SetFloat("_Value", frame++);
            d.Submit(box, Vector3.Zero, Quaternion.Identity, material, Layers.Default, cam, 0, values);
            host.Step();
        }
        // The first frames may allocate storage that later ones reuse; the measurement starts
        // after them.
        for (int i = 0; i < 20; i++) Frame();
        Assert.Equal(0, Allocations.SteadyBytes(Frame, framesPerWindow: 20));
    }

    [Theory]
    [InlineData(TextureFormat.RGBAHalf, 4)]
    [InlineData(TextureFormat.RGBAFloat, 4)]
    [InlineData(TextureFormat.RGHalf, 2)]
    [InlineData(TextureFormat.RGFloat, 2)]
    [InlineData(TextureFormat.R32F, 1)]
    public void Float_targets_read_back_one_float_per_channel_into_the_callers_buffer(TextureFormat format, int channels)
    {
        Camera? cam = null;
        var target = new RenderTexture(4, 2, 0, format);
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "A");
            cam.TargetTexture = target;
            cam.ClearMode = ClearMode.SolidColor;
            // The camera sees an empty world, so the target holds this clear colour, with as many
            // channels as the format has.
            cam.Background = new Color(1000.5f, -3, 0.25f, 7);
        });
        host.Step();
        var d = Device(host);
        Assert.Equal(8 * channels, RenderDevice.PixelFloats(target));
        // Three floats longer than needed, with a mark in the last one: a read fills 8 × channels
        // floats and must leave the mark alone.
        var buffer = new float[8 * channels + 3];
        buffer[^1] = 99;
        d.ReadPixels(target, buffer);
        var expected = new[] { 1000.5f, -3, 0.25f, 7 }[..channels];
        Assert.Equal(expected, buffer[..channels]);
        // The last of the 8 pixels; for two channels that is floats 14 and 15.
        Assert.Equal(expected, buffer[(7 * channels)..(8 * channels)]);
        Assert.Equal(99, buffer[^1]);
        Assert.Equal(0, Allocations.SteadyBytes(() => d.ReadPixels(target, buffer), framesPerWindow: 10));
        Assert.Throws<ArgumentException>(() => d.ReadPixels(target, new float[3]));
        // This target was never created on the device, so there is nothing to read.
        Assert.Throws<InvalidOperationException>(() => d.ReadPixels(new RenderTexture(2, 2), buffer));
    }

    [Fact]
    public void A_target_with_several_colour_buffers_creates_and_releases_each()
    {
        var d = new RecordingRenderDevice();
        var target = new RenderTexture(8, 8, 24, [TextureFormat.RGBA8, TextureFormat.RGFloat, TextureFormat.R32F]);
        int before = d.LiveObjects;
        Assert.True(target.Create(d));
        Assert.Equal(before + 4, d.LiveObjects); // three colour buffers and the depth
        Assert.Equal(TextureFormat.RGFloat, target.ColorFormat(1));
        Assert.NotEqual(0u, target.GetColorBuffer(2).GpuId);
        // 8 × 8 pixels: two channels take 128 floats, one channel 64.
        Assert.Equal((128, 64), (RenderDevice.PixelFloats(target, 1), RenderDevice.PixelFloats(target, 2)));
        // The buffers count from 0, so 3 is one past the last.
        Assert.Throws<ArgumentOutOfRangeException>(() => target.GetColorBuffer(3));
        // Five colour buffers are refused when the target is made, before any device is involved.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(4, 4, 0, new TextureFormat[5]));
        target.Release();
        Assert.Equal(before, d.LiveObjects);
        Assert.Equal(0u, target.GetColorBuffer(1).GpuId);
    }

    [Fact]
    public void Changes_that_keep_a_meshs_sizes_update_its_device_copy_in_place_and_other_changes_upload_it_anew()
    {
        var d = new RecordingRenderDevice();
        var mesh = MeshShapes.Quad(1, 1);
        // The first upload creates the buffers; the one after UpdateVertices is the first update
        // in place.
        d.UploadMesh(mesh);
        var id = mesh.GpuData;
        var moved = mesh.Vertices.ToArray().Select(v => v + Vector3.UnitX).ToArray();
        mesh.UpdateVertices(moved);
        // Changing the data marks the device copy as stale, and the next UploadMesh brings it up
        // to date.
        Assert.False(mesh.IsUploaded);
        d.UploadMesh(mesh);
        mesh.SetTriangles([0, 1, 2, 2, 1, 3]);     // same count: in place too
        // Two changes before one upload count as a single update.
        mesh.SetVertices(moved);
        d.UploadMesh(mesh);
        Assert.Equal((1, 2), (d.MeshUploads, d.MeshUpdates));
        // An update in place keeps the same GPU data object.
        Assert.Same(id, mesh.GpuData);
        Assert.Equal(moved, mesh.Vertices.ToArray());

        mesh.SetTriangles([0, 1, 2]);               // fewer indices: new buffers
        d.UploadMesh(mesh);
        Assert.Equal((2, 2), (d.MeshUploads, d.MeshUpdates));
        // Four vertices from place 1 would end at 5, past the mesh's 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.UpdateVertices(moved, start: 1));
        // Index 9 names a vertex the mesh does not have.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.UpdateTriangles([0, 1, 9]));
        var warm = new Vector3[4];
        Assert.Equal(0, Allocations.SteadyBytes(() => { mesh.UpdateVertices(warm); d.UploadMesh(mesh); }, framesPerWindow: 10));
    }

    [Fact]
    public void A_mesh_without_positions_is_drawn_and_culled_by_its_explicit_bounds_and_its_vertex_textures_are_known()
    {
        Camera? cam = null;
        var placed = new Mesh("Placed");
        placed.SetVertexCount(4);
        placed.SetTexCoords([Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One]);
        placed.SetTriangles([0, 2, 1, 1, 2, 3]);
        var height = new Texture2D(2, 2, TextureFormat.R32F);
        var material = new Material(Shader.Parse(VertexRead, "Vertex Read"));
        var values = new ParameterBlock();
        // Set on the block rather than the material: a texture travels with a submission just as a
        // number does.
        values.SetTexture("_Height", height);
        var host = TestWorld.With(w => cam = AddCamera(w, "A"));
        var d = Device(host);
        Assert.False(placed.HasPositions);
        Assert.Equal(4, placed.VertexCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => placed.SetTriangles([0, 1, 4]));
        // Normals are worked out from positions, and this mesh has none.
        Assert.Throws<InvalidOperationException>(() => placed.ComputeNormals());

        placed.Bounds = new Bounds(Vector3.Zero, new Vector3(100));
        // 30 units in front of the camera, which stands at z = -10.
        d.Submit(placed, new Vector3(0, 0, 20), Quaternion.Identity, material, Layers.Default, cam, 0, values);
        host.Step();
        var draw = Assert.Single(d.RendersOf(cam!)[0].Draws);
        Assert.Equal(["_Height"], draw.Pass.VertexTextures);
        Assert.Same(height, draw.TextureOf("_Height"));

        // The small bounds are needed for this: at z = -30 the earlier ones of 100 would still
        // reach past the camera into its view.
        placed.Bounds = new Bounds(Vector3.Zero, Vector3.One); // behind the camera now
        d.Submit(placed, new Vector3(0, 0, -30), Quaternion.Identity, material, Layers.Default, cam);
        host.Step();
        // The camera still rendered, but culling left it nothing to draw.
        Assert.Empty(d.RendersOf(cam!)[0].Draws);
    }

    sealed class Probe : Component, IBeforeCullHandler
    {
        /// <summary>
        /// Other hooks and passes write to the same list, so it shows the order of calls across all
        /// of them.
        /// </summary>
        public List<string> Calls = new();
        void IBeforeCullHandler.OnBeforeCull(Camera camera) => Calls.Add("own " + camera.Name);
    }

    [Fact]
    public void World_camera_hooks_run_for_every_render_before_the_cameras_own_handlers_and_a_failing_one_is_logged()
    {
        Camera? a = null, hand = null;
        Probe? probe = null;
        var host = TestWorld.With(w =>
        {
            a = AddCamera(w, "A");
            probe = a.Object.AddComponent<Probe>();
            hand = AddCamera(w, "By Hand");
            // Inactive, so Step leaves it out and it renders only through Render below.
            hand.Object.SetActive(false);
        });
        var hooks = RenderScene.Of(host.World).CameraHooks;
        hooks.Add(c => probe!.Calls.Add("world " + c.Name));
        // Added after the hook that logs and run before the handlers, so "own A" in the list shows
        // that its exception does not stop the render.
        hooks.Add(c => throw new InvalidOperationException("broken hook"));
        host.Step();
        hand!.Render();
        // The probe sits on A, so the camera rendered by hand has no "own" entry.
        Assert.Equal(["world A", "own A", "world By Hand"], probe!.Calls);
        // One error for each of the two renders.
        Assert.Equal(2, host.World.Log.Errors.Count(e => e.Message.Contains("broken hook")));
        Assert.Equal(2, Device(host).Renders.Count);
    }

    sealed class AfterHooksProbe(List<string> calls, Mesh mesh, Material material) : ICameraPass
    {
        public void Run(CameraRender render)
        {
            calls.Add("pass " + render.Camera.Name);
            // Submitted from inside the render it is meant for: the mesh can show up in this
            // render's draws only if the pass runs before culling.
            render.Device.Submit(mesh, new Vector3(0, 0, 5), Quaternion.Identity, material, Layers.Default, render.Camera);
        }
    }

    [Fact]
    public void A_pass_added_after_the_hooks_runs_once_per_render_after_the_cameras_handlers_and_before_it_culls()
    {
        Camera? a = null;
        Probe? probe = null;
        var material = new Material(ShaderLibrary.Unlit, "Placed");
        var host = TestWorld.With(w =>
        {
            a = AddCamera(w, "A");
            probe = a.Object.AddComponent<Probe>();
        });
        var d = Device(host);
        var pass = new AfterHooksProbe(probe!.Calls, box, material);
        // Added twice on purpose: the second call must not make the pass run twice.
        d.Pipeline.AddAfterCameraHooks(pass);
        d.Pipeline.AddAfterCameraHooks(pass);
        try
        {
            host.Step();
            Assert.Equal(["own A", "pass A"], probe.Calls);
            Assert.Same(material, Assert.Single(d.RendersOf(a!)[0].Draws).Material);
        }
        finally { d.Pipeline.CameraPasses.Remove(pass); }
    }

    /// <summary>
    /// Samples both scene textures, so a draw with it records what they were bound to.
    /// </summary>
    const string SceneReader = """
        @queue Transparent
        @include Engine
        uniform sampler2D u_SceneColor;
        uniform sampler2D u_SceneDepth;
        @pass
        @vertex
        layout(location = 0) in vec3 a_Position;
        void main() { gl_Position = ObjectToClip(a_Position); }
        @fragment
        out vec4 o_Color;
        void main() { o_Color = texture(u_SceneColor, vec2(0.5)) + texture(u_SceneDepth, vec2(0.5)); }
        """;

    /// <summary>
    /// With a target, the scene is copied straight from it; to the screen, the scene goes through
    /// an image, which costs one blit more.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_transparent_queue_sees_a_copy_of_the_opaque_scene_and_the_copy_is_gone_after_the_render(bool toScreen)
    {
        Camera? cam = null;
        var target = new RenderTexture(32, 16);
        var reader = new Material(Shader.Parse(SceneReader, "Reader"));
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Viewer");
            if (!toScreen) cam.TargetTexture = target;
            cam.SceneDepthMode = SceneDepthMode.DepthAndColor;
            var o = w.CreateObject("Glass");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = reader;
        });
        host.Step();
        var d = Device(host);
        var copy = Assert.Single(d.Copies);
        Assert.True(copy.Color && copy.Depth);
        var draw = Assert.Single(d.RendersOf(cam!)[0].Draws);
        Assert.Same(copy.Destination, draw.TextureOf("u_SceneColor"));
        Assert.NotNull(draw.TextureOf("u_SceneDepth"));
        Assert.Equal(toScreen ? 1 : 0, d.Blits.Count); // the screen's depth cannot be copied: the scene is drawn into an image first
        if (!toScreen) Assert.Same(target, copy.Source);
        // Cleared after the render, though the recorded draw above still knows what it saw.
        Assert.Null(d.Globals.GetTexture("u_SceneColor"));
        Assert.Null(d.Globals.GetTexture("u_SceneDepth"));
    }

    /// <summary>
    /// Notes the state while the pass runs, because the globals are cleared when the render ends.
    /// </summary>
    sealed class SceneImageProbe : ICameraPass
    {
        public readonly List<(string Camera, Texture? SceneColor, int DrawsSoFar)> Seen = new();

        public void Run(CameraRender render)
        {
            var d = (RecordingRenderDevice)render.Device;
            // The last render of this camera is the one in progress, so its draw count is what
            // came before the pass.
            Seen.Add((render.Camera.Name, d.Globals.GetTexture("u_SceneColor"), d.RendersOf(render.Camera)[^1].Draws.Count));
        }
    }

    [Fact]
    public void A_pass_added_before_the_transparent_queues_runs_once_per_render_after_the_opaque_scene_and_its_copy()
    {
        Camera? cam = null;
        var reader = new Material(Shader.Parse(SceneReader, "Reader"));
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Viewer");
            cam.SceneDepthMode = SceneDepthMode.DepthAndColor;
            var solid = w.CreateObject("Solid").AddComponent<MeshRenderer>();
            (solid.Mesh, solid.Material) = (box, new Material(ShaderLibrary.Unlit, "Solid"));
            var glass = w.CreateObject("Glass").AddComponent<MeshRenderer>();
            (glass.Mesh, glass.Material) = (box, reader);
        });
        var d = Device(host);
        var probe = new SceneImageProbe();
        d.Pipeline.AddBeforeTransparent(probe);
        d.Pipeline.AddBeforeTransparent(probe);
        try
        {
            host.Step();
            var (name, sceneColor, drawsSoFar) = Assert.Single(probe.Seen);
            Assert.Equal("Viewer", name);
            Assert.Same(Assert.Single(d.Copies).Destination, sceneColor);
            var draws = d.RendersOf(cam!)[0].Draws;
            // All draws but the last, the glass, were made before the pass ran.
            Assert.Equal(draws.Count - 1, drawsSoFar);
            Assert.Same(reader, draws[^1].Material);
        }
        finally { d.Pipeline.CameraPasses.Remove(probe); }
    }

    // A step that draws elsewhere may read the scene's own image: nothing is copied, and the globals are
    // the scene image until the render is done.
    [Fact]
    public void With_the_scene_image_mode_the_steps_before_the_transparent_queues_read_the_scene_image_itself()
    {
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Viewer");
            cam.SceneDepthMode = SceneDepthMode.SceneImage;
            var solid = w.CreateObject("Solid").AddComponent<MeshRenderer>();
            (solid.Mesh, solid.Material) = (box, new Material(ShaderLibrary.Unlit, "Solid"));
        });
        var d = Device(host);
        var probe = new SceneImageProbe();
        d.Pipeline.AddBeforeTransparent(probe);
        try
        {
            host.Step();
            Assert.Empty(d.Copies);
            var (_, sceneColor, _) = Assert.Single(probe.Seen);
            var scene = Assert.IsType<RenderTexture>(sceneColor);
            // The scene image is as large as the screen because the camera has no target of its
            // own.
            Assert.Equal((d.ScreenWidth, d.ScreenHeight), (scene.Width, scene.Height));
            // Drawn into its own image, the view reaches the screen through one blit.
            var blit = Assert.Single(d.Blits);
            Assert.Same(scene, blit.Source);
            Assert.Null(d.Globals.GetTexture("u_SceneColor"));
        }
        finally { d.Pipeline.CameraPasses.Remove(probe); }
    }

    sealed class Reflection : Component, IBeforeCullHandler
    {
        public Camera? Mirror;
        /// <summary>
        /// The device's view data on either side of the nested render; they match only if it puts
        /// back what it changed.
        /// </summary>
        public ViewConstants Before, After;
        void IBeforeCullHandler.OnBeforeCull(Camera camera)
        {
            var d = (RenderDevice)World.Device!;
            Before = d.ViewData;
            // Set for the nested render, since a mirrored view turns front faces into back faces.
            d.InvertCulling = true;
            Mirror!.Render();
            After = d.ViewData;
            d.InvertCulling = false;
            d.Globals.SetFloat("_PerCamera", 7); // set for the viewing camera after the pass: must reach its draws
        }
    }

    [Fact]
    public void A_render_by_hand_inside_a_viewing_cameras_handler_leaves_its_matrices_culling_and_globals()
    {
        Camera? viewer = null, mirror = null;
        Reflection? pass = null;
        var host = TestWorld.With(w =>
        {
            viewer = AddCamera(w, "Viewer");
            viewer.SceneDepthMode = SceneDepthMode.Depth;
            mirror = AddCamera(w, "Reflect Cam");
            mirror.Object.SetActive(false);
            mirror.SceneDepthMode = SceneDepthMode.DepthAndColor;
            // The -1 flips the view upside down, which makes it unlike the viewer's and reverses
            // the winding of its triangles.
            mirror.ViewMatrix = Matrix4.Scale(new Vector3(1, -1, 1)) * Camera.ViewFromTransform(mirror.Transform);
            mirror.ProjectionMatrix = Matrix4.Perspective(90, 1, 1, 50);
            pass = viewer.Object.AddComponent(new Reflection { Mirror = null });
            var o = w.CreateObject("Thing");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = new Material(ShaderLibrary.Unlit, "Thing");
        });
        // Has to be set before the step: the handler renders Mirror without a null check.
        pass!.Mirror = mirror;
        host.Step();
        var d = Device(host);
        // The mirror is inactive, so its one render comes from the handler, ahead of the viewer's.
        Assert.Equal(["Reflect Cam", "Viewer"], d.Renders.Select(r => r.CameraName));
        var inner = d.RendersOf(mirror!)[0];
        var outer = d.RendersOf(viewer!)[0];
        Assert.True(inner.CullingInverted);
        Assert.All(inner.Draws, x => Assert.True(x.CullingInverted));
        Assert.False(outer.CullingInverted);
        Assert.All(outer.Draws, x => Assert.False(x.CullingInverted));
        Assert.Equal(Camera.ViewFromTransform(viewer!.Transform), outer.View);
        Assert.NotEqual(inner.View, outer.View);
        Assert.Equal(pass.Before.View, pass.After.View);
        Assert.Equal(pass.Before.ScreenSize, pass.After.ScreenSize);
        Assert.Equal(7f, outer.Draws.Last().FloatOf("_PerCamera"));
        Assert.NotNull(outer.Draws.Last().TextureOf("u_SceneDepth"));
        // Depth mode adds a depth-only draw of the box to the viewer's render.
        Assert.Same(outer.Draws.First(x => x.DepthOnly).Mesh, box);
        Assert.Null(d.Globals.GetTexture("u_SceneColor"));
    }

    [Fact]
    public void With_edge_smoothing_a_view_of_the_screen_is_drawn_into_an_image_that_the_filter_copies_out()
    {
        Camera? view = null, over = null, map = null;
        var host = TestWorld.With(w =>
        {
            view = AddCamera(w, "View");
            over = AddCamera(w, "Over", depth: 1);
            over.ClearMode = ClearMode.DepthOnly; // draws over the view: straight onto the screen
            // Has its own target, so edge smoothing leaves it alone.
            map = AddCamera(w, "Map", depth: -1);
            map.TargetTexture = new RenderTexture(16, 16);
        });
        var d = Device(host);
        d.Settings.AntiAliasing = true;
        host.Step();
        var blit = Assert.Single(d.Blits);
        Assert.Null(blit.Destination);
        Assert.Equal("EdgeSmoothing", blit.Material.Shader.Name);
        Assert.Equal((1280, 720), (blit.Source.Width, blit.Source.Height));
        // The recorded target is the camera's own, the screen, although the drawing went to an
        // image.
        Assert.Null(d.RendersOf(view!)[0].Target);
        d.Settings.AntiAliasing = false;
        host.Step();
        Assert.Empty(d.Blits);
    }

    [Fact]
    public void The_sun_shadow_map_is_drawn_once_a_frame_around_the_main_camera_and_reaches_lit_draws_while_shadows_are_on()
    {
        Camera? main = null;
        var host = TestWorld.With(w =>
        {
            main = AddCamera(w, "Main");
            main.IsMain = true;
            // Shines straight down; the second direction cannot be Y, which is parallel to the
            // light.
            w.CreateObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = Rotation.Facing(-Vector3.UnitY, Vector3.UnitZ);
            var o = w.CreateObject("Thing");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = new Material(ShaderLibrary.Lit, "Thing");
        });
        var d = Device(host);
        host.Step();
        // Shadows have not been switched on yet, so no map is bound.
        Assert.Null(d.Globals.GetTexture("u_ShadowMap"));
        d.Settings.Shadows = true;
        host.Step();
        // The draws into the shadow map are not counted among the main camera's.
        var draw = Assert.Single(d.RendersOf(main!)[0].Draws);
        Assert.NotNull(draw.TextureOf("u_ShadowMap"));
        // W is above 0 while there is a map and goes back to 0 without one.
        Assert.True(draw.ValueOf("u_ShadowParams").Vector.W > 0);
        Assert.True(d.CompiledVariants > 0 && d.IsCompiled(ShaderLibrary.Builtin("ShadowCaster").Main.Passes[0], 0));
        // The steps above have already set up the map and its shader, so a steady frame allocates
        // nothing.
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step(), framesPerWindow: 20));
        main!.IsMain = false; // no main camera: no shadows
        host.Step();
        Assert.Null(d.Globals.GetTexture("u_ShadowMap"));
        Assert.Equal(0f, d.Globals.GetVector("u_ShadowParams").W);
    }
}
