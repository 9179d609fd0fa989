/*
 * Builds small worlds through TestWorld.With, steps the headless host and checks what the
 * recording device noted: camera renders with their draws, blits, submissions and live device
 * objects. The setup callback fills nullable locals, which the test then uses to find its own
 * camera in the records. A step starts a fresh set of render records, so index 0 of a camera's
 * renders after a step belongs to that frame, while a render by hand is appended until the next
 * step. Draws are recognised by material name, so names given during setup matter to the
 * assertions. A few tests skip the world and use a device directly to check resource lifetimes.
 */
using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>The rendering rules, checked on the recording device.</summary>
public class RecordingDeviceTests
{
    /// <summary>
    /// Shared by the tests here, so a test must not release it; the one that checks releasing makes
    /// its own quad.
    /// </summary>
    static readonly Mesh box = MeshShapes.Box(Vector3.One);

    /// <summary>
    /// Without a position the camera stands at z = -10 and, unrotated, looks along +Z, so a box at
    /// z = 5 is 15 units ahead. Passing Vector3.Zero is not the same as passing nothing.
    /// </summary>
    static Camera AddCamera(World w, string name, float depth = 0, Vector3? position = null)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = position ?? new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    /// <summary>
    /// Without a material the box gets an unlit one carrying the object's name, which is how the
    /// expected lists can name objects. With a material passed in, its own name is what Drawn
    /// reports.
    /// </summary>
    static MeshRenderer AddBox(World w, string name, Vector3 position, int layer = Layers.Default, Material? material = null)
    {
        var o = w.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = box;
        r.Material = material ?? new Material(ShaderLibrary.Unlit, name);
        return r;
    }

    /// <summary>
    /// The cast throws if the world runs on any other device, so a wrongly built host fails here
    /// rather than in an assertion.
    /// </summary>
    static RecordingRenderDevice Device(HeadlessHost h) => (RecordingRenderDevice)h.World.Device!;

    /// <summary>
    /// Lists material names in recorded order and skips depth-only draws, because an object in the
    /// depth pre-pass would otherwise be listed twice.
    /// </summary>
    static string[] Drawn(CameraRenderRecord r)
    {
        var names = new List<string>();
        foreach (var d in r.Draws) if (!d.DepthOnly) names.Add(d.Material.Name);
        return names.ToArray();
    }

    /// <summary>
    /// A and C share depth 5 and keep their creation order, while B at -1 goes first although it
    /// was created second.
    /// </summary>
    [Fact]
    public void Active_enabled_cameras_render_each_frame_in_depth_order_and_inactive_ones_only_by_hand()
    {
        Camera? a = null, b = null, c = null, off = null;
        var host = TestWorld.With(w =>
        {
            a = AddCamera(w, "A", depth: 5);
            b = AddCamera(w, "B", depth: -1);
            c = AddCamera(w, "C", depth: 5);
            off = AddCamera(w, "Off");
            off.Object.SetActive(false);
            // Here the component is off but its object stays active; "Off" is the reverse case.
            // Either one is enough to keep a camera out of the frame.
            AddCamera(w, "Disabled").Enabled = false;
        });
        host.Step();
        var d = Device(host);
        Assert.Equal(["B", "A", "C"], d.Renders.Select(r => r.CameraName));
        Assert.All(d.Renders, r => Assert.False(r.Manual));

        off!.Render();
        Assert.Equal("Off", d.Renders[^1].CameraName);
        Assert.True(d.Renders[^1].Manual);
        host.Step();
        // The step began new records: had the earlier ones been kept, the count would be 3 + 1 + 3
        // = 7.
        Assert.Equal(3, d.Renders.Count);
    }

    [Fact]
    public void A_camera_draws_the_renderers_and_submissions_whose_layer_is_in_its_mask()
    {
        Camera? all = null, water = null;
        Material? sub = null, subWater = null, mine = null;
        var host = TestWorld.With(w =>
        {
            all = AddCamera(w, "All");
            // Depth 1 makes this camera render after "All", so the test also shows that a
            // submission open to every camera survives the first camera's render.
            water = AddCamera(w, "Water Only", depth: 1);
            water.CullingMask = Layers.Mask("Water");
            AddBox(w, "ground", new Vector3(0, 0, 5));
            AddBox(w, "lake", new Vector3(2, 0, 5), Layers.Water);
            sub = new Material(ShaderLibrary.Unlit, "submitted");
            subWater = new Material(ShaderLibrary.Unlit, "submitted water");
            mine = new Material(ShaderLibrary.Unlit, "for All only");
        });
        var d = Device(host);
        // Submitted for every camera, and for one camera only.
        d.Submit(box, new Vector3(0, 1, 5), Quaternion.Identity, sub!, Layers.Default);
        d.Submit(box, new Vector3(0, 2, 5), Quaternion.Identity, subWater!, Layers.Water);
        d.Submit(box, new Vector3(0, 3, 5), Quaternion.Identity, mine!, Layers.Default, all);
        host.Step();
        // Renderers come first, then submissions in the order they were made; the Submitted flags
        // checked below follow the same split, two false and three true.
        Assert.Equal(["ground", "lake", "submitted", "submitted water", "for All only"], Drawn(d.RendersOf(all!)[0]));
        Assert.Equal(["lake", "submitted water"], Drawn(d.RendersOf(water!)[0]));
        Assert.Equal([false, false, true, true, true], d.RendersOf(all!)[0].Draws.Select(x => x.Submitted));

        // A submission is good for one rendering: the next frame draws only the renderers.
        Assert.Empty(d.Submissions);
        host.Step();
        Assert.Equal(["ground", "lake"], Drawn(d.RendersOf(all!)[0]));
    }

    [Fact]
    public void A_submission_for_one_camera_is_drawn_by_its_next_render_even_by_hand_and_dropped_when_the_frame_ends()
    {
        Camera? mask = null;
        var host = TestWorld.With(w =>
        {
            mask = AddCamera(w, "Mask Cam");
            mask.Object.SetActive(false);
        });
        var d = Device(host);
        var cage = new Material(ShaderLibrary.Unlit, "cage");
        // The box is 5 units in front of the camera and on the Water layer, which a camera's
        // default mask lets through.
        d.Submit(box, new Vector3(0, 0, -5), Quaternion.Identity, cage, Layers.Water, mask);
        Assert.Single(d.Submissions);
        mask!.Render();
        Assert.Equal(["cage"], Drawn(d.Renders[^1]));
        // The render by hand used the submission up; no step was needed to clear it.
        Assert.Empty(d.Submissions);

        // Never rendered: gone at the end of the frame all the same.
        d.Submit(box, Vector3.Zero, Quaternion.Identity, cage, Layers.Water, mask);
        host.Step();
        Assert.Empty(d.Submissions);
        mask.Render();
        // Vector3.Zero is 10 units ahead and in view, so the empty list comes from the dropped
        // submission and not from culling.
        Assert.Empty(d.Renders[^1].Draws);
    }

    /// <summary>
    /// From z = -10 with the default 60 degree view and far plane of 1000: "behind" is 10 units
    /// back, "beyond far" is 2010 units away, and "far left" lies at x = -500 where the view
    /// reaches only about 20.5 units to the side.
    /// </summary>
    [Fact]
    public void Objects_outside_the_view_are_culled_by_their_bounds()
    {
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Cam");
            AddBox(w, "ahead", new Vector3(0, 0, 10));
            AddBox(w, "behind", new Vector3(0, 0, -20));
            AddBox(w, "beyond far", new Vector3(0, 0, 2000));
            AddBox(w, "far left", new Vector3(-500, 0, 10));
        });
        host.Step();
        Assert.Equal(["ahead"], Drawn(Device(host).RendersOf(cam!)[0]));
    }

    /// <summary>
    /// Notes which camera is current when the handler runs and, if Extra is set, submits one more
    /// box for that camera alone. The submission is drawn in the same render, which works only
    /// because handlers run before the draws are gathered.
    /// </summary>
    sealed class Hook : Component, IBeforeCullHandler
    {
        public Camera? SeenCurrent;
        public int Calls;
        public Material? Extra;
        void IBeforeCullHandler.OnBeforeCull(Camera camera)
        {
            Calls++;
            SeenCurrent = Camera.Current(World);
            // The offset is along world +Z, so the box is in view only while the camera is not
            // rotated.
            if (Extra != null) World.Device!.Submit(box, camera.Transform.Position + new Vector3(0, 0, 5), Quaternion.Identity, Extra, Layers.Default, camera);
        }
    }

    /// <summary>
    /// An image handler that copies source to destination with one blit per call, so the device's
    /// blit count equals Calls when nothing else blits.
    /// </summary>
    sealed class Post : Component, IImageHandler
    {
        public int Calls;
        public (RenderTexture src, RenderTexture? dst) Last;
        public bool Unchanged;
        public bool Throws;
        void IImageHandler.OnImageRendered(RenderTexture source, RenderTexture? destination)
        {
            Calls++;
            Last = (source, destination);
            World.Device!.Blit(source, destination);
        }

        /// <summary>
        /// Throws wins over Unchanged, so a handler set to both never gives its answer.
        /// </summary>
        bool IImageHandler.LeavesImageUnchanged(Camera camera) => Throws ? throw new InvalidOperationException("no answer") : Unchanged;
    }

    /// <summary>
    /// Third row: Unchanged is true, but the question throws, so the handler is run as if it had
    /// said no. Only a plain true answer, as in the second row, skips it.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void A_handler_with_nothing_to_change_is_passed_by_and_the_camera_draws_straight_into_its_target(bool unchanged, bool throws, int calls)
    {
        Camera? cam = null;
        Post? post = null;
        var target = new RenderTexture(64, 32);
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Viewer");
            cam.TargetTexture = target;
            post = cam.Object.AddComponent<Post>();
            (post.Unchanged, post.Throws) = (unchanged, throws);
        });
        host.Step();
        var d = Device(host);
        Assert.Equal(calls, post!.Calls);
        // Passed by, nothing copies the image; a handler that cannot answer is asked to draw.
        Assert.Equal(calls, d.Blits.Count);
        // The record names the camera's own target in all three rows, even when a handler runs and
        // the image passes through another texture first.
        Assert.Same(target, d.RendersOf(cam!)[0].Target);
        // The exception ends up in the world's log instead of escaping from the step.
        Assert.Equal(throws, host.World.Log.Entries.Any(e => e.Message.Contains("no answer")));
    }

    [Fact]
    public void Before_cull_handlers_run_first_with_the_camera_current_and_image_handlers_last_into_its_target()
    {
        Camera? cam = null;
        Hook? hook = null;
        Post? post = null;
        var target = new RenderTexture(64, 32);
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Viewer");
            cam.TargetTexture = target;
            hook = cam.Object.AddComponent<Hook>();
            hook.Extra = new Material(ShaderLibrary.Unlit, "from the hook");
            post = cam.Object.AddComponent<Post>();
        });
        host.Step();
        var d = Device(host);
        Assert.Equal(1, hook!.Calls);
        Assert.Same(cam, hook.SeenCurrent);
        // The current camera is set only while one renders; once the step is over there is none.
        Assert.Null(Camera.Current(host.World));
        Assert.Equal(["from the hook"], Drawn(d.RendersOf(cam!)[0]));
        Assert.Equal(1, post!.Calls);
        var (src, dst) = post.Last;
        Assert.Same(target, dst);
        // The handler must read from a separate texture, since it cannot sample the target it is
        // writing to. That texture takes the target's size, 64 by 32.
        Assert.NotSame(target, src);
        Assert.Equal((64, 32), (src.Width, src.Height));
        var blit = Assert.Single(d.Blits);
        Assert.Same(src, blit.Source);
        Assert.Same(target, blit.Destination);
        // The test never calls Create on the target; rendering into it did.
        Assert.True(target.IsCreated);
    }

    [Fact]
    public void The_camera_rendering_now_is_the_inner_one_during_a_render_by_hand_inside_another()
    {
        Camera? outer = null, inner = null;
        var host = TestWorld.With(w =>
        {
            outer = AddCamera(w, "Viewing");
            inner = AddCamera(w, "Reflect Cam");
            inner.Enabled = false; // rendered by hand only; its object's handlers still run
            inner.Object.AddComponent<Hook>();
            // The instance is built first and then added, so Other is already set when the handler
            // is called.
            outer.Object.AddComponent(new RenderInside { Other = inner });
        });
        host.Step();
        var d = Device(host);
        // The inner render is recorded first because it runs to its end inside the outer camera's
        // before-cull step, ahead of the outer camera's own record.
        Assert.Equal(["Reflect Cam", "Viewing"], d.Renders.Select(r => r.CameraName));
        Assert.Same(inner, inner!.Object.GetComponent<Hook>()!.SeenCurrent);
        Assert.Null(Camera.Current(host.World));
    }

    /// <summary>
    /// Renders another camera from inside a before-cull handler. The check after the call matters
    /// most: the inner render must put the outer camera back as current, not leave null or itself.
    /// </summary>
    sealed class RenderInside : Component, IBeforeCullHandler
    {
        public Camera? Other;
        void IBeforeCullHandler.OnBeforeCull(Camera camera)
        {
            Assert.Same(camera, Camera.Current(World));
            Other!.Render();
            Assert.Same(camera, Camera.Current(World));
        }
    }

    [Fact]
    public void The_sky_is_drawn_only_for_cameras_that_clear_to_it_and_a_camera_sky_overrides_the_scenes()
    {
        Camera? sky = null, solid = null;
        CameraSky? own = null;
        SceneEnvironment? env = null;
        var host = TestWorld.With(w =>
        {
            env = w.CreateObject("Env").AddComponent<SceneEnvironment>();
            sky = AddCamera(w, "Sky");
            solid = AddCamera(w, "Solid");
            solid.ClearMode = ClearMode.SolidColor;
            own = sky.Object.AddComponent<CameraSky>();
        });
        var d = Device(host);
        host.Step();
        // The camera already has a CameraSky, but with no material set it falls through to the
        // scene's sky.
        Assert.Same(env!.SkyMaterial, d.RendersOf(sky!)[0].Sky);
        Assert.Null(d.RendersOf(solid!)[0].Sky);

        var mine = ProceduralSky.CreateMaterial();
        own!.Material = mine;
        host.Step();
        Assert.Same(mine, d.RendersOf(sky!)[0].Sky);
        // Disabling the component is enough to fall back to the scene's sky; its material stays
        // set and counts again once it is enabled.
        own.Enabled = false;
        host.Step();
        Assert.Same(env.SkyMaterial, d.RendersOf(sky!)[0].Sky);

        // Rendered by hand on an inactive object, the override still counts.
        own.Enabled = true;
        sky!.Object.SetActive(false);
        sky!.Render();
        Assert.Same(mine, d.Renders[^1].Sky);
    }

    /// <summary>
    /// The doubled dollar sign makes only double braces an insertion, so the shader's single braces
    /// stay as text. Empty tags leave just a blank line.
    /// </summary>
    static Shader Tagged(string name, string tags) => Shader.Parse($$"""
        {{tags}}
        @pass
        @vertex
        void main() { gl_Position = vec4(0.0); }
        @fragment
        out vec4 o;
        void main() { o = vec4(1.0); }
        """, name);

    /// <summary>
    /// An empty tag takes sub-shader 0 whatever the object carries. Otherwise the value of that tag
    /// on the object's shader must equal the one on a sub-shader, and with no match the object is
    /// not drawn. "Colour=Marked" has a matching value under the wrong key, so it counts as
    /// untagged.
    /// </summary>
    [Theory]
    [InlineData("", "Kind=Marked", "Replacement:0")]
    [InlineData("", "", "Replacement:0")]
    [InlineData("Kind", "Kind=Marked", "Replacement:1")]
    [InlineData("Kind", "Kind=Other", "Replacement:0")]
    [InlineData("Kind", "Kind=Unknown", null)]
    [InlineData("Kind", "", null)]
    [InlineData("Kind", "Colour=Marked", null)]
    public void A_replacement_shader_picks_the_sub_shader_whose_tag_value_matches(string tag, string objectTags, string? expected)
    {
        // Marked is placed second on purpose to the check: index 1 can come only from a real
        // match, not from taking the first sub-shader.
        var replacement = Shader.Parse("""
            @subshader
            @tags Kind=Other
            @pass
            @vertex
            void main() { gl_Position = vec4(0.0); }
            @fragment
            out vec4 o;
            void main() { o = vec4(1.0); }
            @subshader
            @tags Kind=Marked
            @pass
            @vertex
            void main() { gl_Position = vec4(0.0); }
            @fragment
            out vec4 o;
            void main() { o = vec4(0.0); }
            """, "Replacement");
        Camera? cam = null;
        var material = new Material(Tagged("Object", objectTags.Length == 0 ? "" : "@tags " + objectTags));
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Cam");
            AddBox(w, "obj", Vector3.Zero, material: material);
        });
        cam!.UseReplacementShader(replacement, tag);
        host.Step();
        var draws = Device(host).RendersOf(cam)[0].Draws;
        if (expected == null)
        {
            Assert.Empty(draws);
        }
        else
        {
            var draw = Assert.Single(draws);
            Assert.Equal(expected, $"{draw.Shader.Name}:{draw.SubShader.Index}");
            Assert.Same(material, draw.Material); // the object's own values stay
        }
        cam.ClearReplacementShader();
        host.Step();
        Assert.Equal("Object", Assert.Single(Device(host).RendersOf(cam)[0].Draws).Shader.Name);
    }

    /// <summary>
    /// Global and material keywords are joined and cut down to those the shader declares.
    /// NOT_DECLARED stays enabled on the device but shows up in no variant name and causes no extra
    /// compile.
    /// </summary>
    [Fact]
    public void Keywords_pick_a_variant_that_compiles_once_and_material_keywords_count_with_global_ones()
    {
        var shader = Shader.Parse("""
            @keywords FOAM SPARKLE
            @pass
            @vertex
            void main() { gl_Position = vec4(0.0); }
            @fragment
            out vec4 o;
            void main() { o = vec4(1.0); }
            """, "Water");
        var material = new Material(shader, "water");
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Cam");
            // A solid clear keeps the sky out of the render, leaving the one box as the thing
            // drawn.
            cam.ClearMode = ClearMode.SolidColor;
            AddBox(w, "w", Vector3.Zero, material: material);
        });
        var d = Device(host);
        // Steps a frame and returns the variant used by its first draw. Every call renders, so
        // calling it twice with the same keywords tests reuse.
        string Variant()
        {
            host.Step();
            return d.RendersOf(cam!)[0].Draws[0].VariantName;
        }

        // Taken before the first step, so the variant without keywords is counted too.
        int before = d.CompiledVariants;
        Assert.Equal("(no keywords)", Variant());
        d.Globals.KeywordOn("SPARKLE");
        d.Globals.KeywordOn("NOT_DECLARED");
        Assert.Equal("SPARKLE", Variant());
        material.KeywordOn("FOAM");
        // The name does not follow the order of enabling, since SPARKLE was switched on first.
        Assert.Equal("FOAM SPARKLE", Variant());
        d.Globals.KeywordOff("SPARKLE");
        Assert.Equal("FOAM", Variant());
        Assert.Equal("FOAM", Variant());
        // Five frames but four variants: none, SPARKLE, FOAM SPARKLE and FOAM. The repeated FOAM
        // frame compiles nothing.
        Assert.Equal(4, d.CompiledVariants - before);
        Assert.True(d.Globals.IsKeywordEnabled("NOT_DECLARED"));
    }

    /// <summary>
    /// Boxes are created in an order unlike the expected one, so sorting has to do the work. The
    /// background at 50 precedes the wall at 10 because of its queue, not its distance; the glass
    /// at 30 precedes the glass at 3 because blending needs what lies behind drawn first.
    /// </summary>
    [Fact]
    public void Opaque_draws_come_before_transparent_ones_and_transparent_ones_draw_back_to_front()
    {
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Cam", position: Vector3.Zero);
            var glass = new Material(ShaderLibrary.Unlit) { RenderQueueOverride = RenderQueue.Transparent };
            // The copy takes over the transparent queue from glass; only the name differs.
            AddBox(w, "near glass", new Vector3(0, 0, 3), material: new Material(glass) { Name = "near glass" });
            AddBox(w, "far glass", new Vector3(0, 0, 30), material: new Material(glass) { Name = "far glass" });
            AddBox(w, "wall", new Vector3(0, 0, 10));
            AddBox(w, "background", new Vector3(0, 0, 50), material: new Material(ShaderLibrary.Unlit, "background") { RenderQueueOverride = RenderQueue.Background });
        });
        host.Step();
        Assert.Equal(["background", "wall", "far glass", "near glass"], Drawn(Device(host).RendersOf(cam!)[0]));
    }

    [Fact]
    public void A_render_records_the_cameras_matrices_culling_state_and_clear()
    {
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Cam");
            cam.ClearMode = ClearMode.DepthOnly;
            cam.Background = Color.Red;
        });
        var d = Device(host);
        var explicitView = Matrix4.Translate(new Vector3(1, 2, 3));
        var explicitProjection = Matrix4.Ortho(-1, 1, -1, 1, 0.5f, 9);
        // Explicit matrices replace those derived from the transform and lens until they are
        // cleared, so moving the camera would not alter the recorded view.
        cam!.ViewMatrix = explicitView;
        cam.ProjectionMatrix = explicitProjection;
        d.InvertCulling = true;
        host.Step();
        var r = d.RendersOf(cam)[0];
        Assert.Equal(explicitView, r.View);
        Assert.Equal(explicitProjection, r.Projection);
        Assert.True(r.CullingInverted);
        Assert.Equal(ClearMode.DepthOnly, r.ClearMode);

        d.InvertCulling = false;
        cam.ClearExplicitView();
        cam.ClearExplicitProjection();
        host.Step();
        r = d.RendersOf(cam)[0];
        Assert.Equal(Camera.ViewFromTransform(cam.Transform), r.View);
        // With the overrides gone the projection is built from the defaults: 60 degrees, near 0.3,
        // far 1000, and the aspect of a 1280 by 720 screen.
        Assert.Equal(Matrix4.Perspective(60, 1280f / 720f, 0.3f, 1000), r.Projection);
        Assert.False(r.CullingInverted);
    }

    [Fact]
    public void A_cube_map_capture_renders_the_six_faces_by_hand_from_the_cameras_position()
    {
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "SkyCapCam", position: new Vector3(1, 2, 3));
            cam.Object.SetActive(false);
            // An empty mask leaves the faces without draws, so the test is about views and targets
            // only.
            cam.CullingMask = LayerMask.Nothing;
        });
        var cube = new CubeMap(256, mipMaps: false);
        Assert.True(cam!.RenderToCubeMap(cube));
        var d = Device(host);
        // One call gives one render per face, in the order of the enum's values. No step is made,
        // since the capture renders at once.
        Assert.Equal(Enum.GetValues<CubeFace>().Cast<CubeFace?>(), d.Renders.Select(r => r.Face));
        Assert.All(d.Renders, r => Assert.Same(cube, r.Target));
        Assert.All(d.Renders, r => Assert.Empty(r.Draws));
        // Each face looks from the camera's position along its axis.
        var view = d.Renders[0].View;
        Assert.Equal(Vector3.Zero, view.MultiplyPointAffine(new Vector3(1, 2, 3)), new Vec3Tolerance(1e-5f));
        // View space looks down -Z, so the first face, which looks along +X, turns that axis into
        // z = -1.
        Assert.Equal(-1f, view.MultiplyVector(Vector3.UnitX).Z, 5);
        Assert.True(cube.IsCreated);

        // Renders by hand pile up without a step, so the six faces must be cleared before counting
        // a single one.
        d.ClearRecords();
        // The second argument is a bit mask with one bit per face, numbered by the enum value.
        Assert.True(cam.RenderToCubeMap(cube, 1 << (int)CubeFace.NegativeY));
        Assert.Equal(CubeFace.NegativeY, Assert.Single(d.Renders).Face);
    }

    /// <summary>
    /// The wall is drawn twice, once depth-only and once in colour, while the transparent glass
    /// gets only its colour draw.
    /// </summary>
    [Fact]
    public void Depth_texture_mode_adds_a_depth_pre_pass_of_the_opaque_objects_only()
    {
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Cam");
            AddBox(w, "wall", new Vector3(0, 0, 10));
            AddBox(w, "glass", new Vector3(0, 0, 5), material: new Material(ShaderLibrary.Unlit, "glass") { RenderQueueOverride = RenderQueue.Transparent });
        });
        var d = Device(host);
        host.Step();
        Assert.False(d.RendersOf(cam!)[0].DepthPrePass);
        cam!.SceneDepthMode = SceneDepthMode.Depth;
        host.Step();
        var r = d.RendersOf(cam)[0];
        Assert.True(r.DepthPrePass);
        Assert.Equal(["wall"], r.Draws.Where(x => x.DepthOnly).Select(x => x.Material.Name));
        Assert.Equal(["wall", "glass"], Drawn(r));
    }

    [Fact]
    public void Without_a_screen_size_a_screen_camera_draws_nothing()
    {
        Camera? cam = null;
        var host = TestWorld.With(w => cam = AddCamera(w, "Cam"));
        var d = Device(host);
        // A camera without a target texture takes its size from the screen, and at 0 by 0 it is
        // skipped and leaves no record.
        d.SetScreenSize(0, 0);
        Assert.Equal((0, 0), (d.ScreenWidth, d.ScreenHeight));
        host.Step();
        Assert.Empty(d.Renders);
        d.SetScreenSize(800, 600);
        host.Step();
        Assert.Single(d.Renders);
        // The aspect follows the new screen size, 800 / 600 or about 1.333, without the camera
        // being touched.
        Assert.Equal(800f / 600f, cam!.Aspect, 5);
    }

    /// <summary>
    /// Main is worked out when asked, so no step is needed between changes. First means creation
    /// order: A wins over B although B was marked earlier.
    /// </summary>
    [Fact]
    public void The_main_camera_is_the_first_enabled_one_marked_main()
    {
        Camera? a = null, b = null;
        var host = TestWorld.With(w =>
        {
            AddCamera(w, "Plain");
            a = AddCamera(w, "A");
            b = AddCamera(w, "B");
            b.IsMain = true;
        });
        Assert.Same(b, Camera.Main(host.World));
        a!.IsMain = true;
        Assert.Same(a, Camera.Main(host.World));
        a.Object.SetActive(false);
        Assert.Same(b, Camera.Main(host.World));
        b!.Enabled = false;
        // "Plain" is still active and enabled, but an unmarked camera is no fallback.
        Assert.Null(Camera.Main(host.World));
    }

    [Fact]
    public void Targets_meshes_and_textures_hold_device_ids_until_released()
    {
        var d = new RecordingRenderDevice();
        var rt = new RenderTexture(32, 16, 16, TextureFormat.R32F) { Name = "Heightfield Texture", Flags = AssetFlags.HiddenAndNotSaved };
        Assert.False(rt.IsCreated);
        Assert.True(rt.Create(d));
        Assert.True(rt.IsCreated);
        Assert.NotEqual(0u, rt.DepthGpuId);
        var mesh = MeshShapes.Quad();
        d.UploadMesh(mesh);
        // The second upload of an unchanged mesh does nothing, which keeps the upload count at 1.
        d.UploadMesh(mesh);
        Assert.Equal(1, d.MeshUploads);
        // The colour target, its depth and the mesh together make 3.
        Assert.Equal(3, d.LiveObjects);

        rt.DiscardContents();
        Assert.Equal(1, rt.DiscardCount);
        // Losing the contents makes the target count as not created, and it can be created again.
        // The final count of 0 shows that the lost objects are not left behind in the tally.
        d.LoseContents(rt);
        Assert.False(rt.IsCreated);
        rt.Create(d);
        rt.Release();
        mesh.Release();
        Assert.False(rt.IsCreated);
        Assert.Equal(0, d.LiveObjects);

        var noDepth = new RenderTexture(8, 8, 0, TextureFormat.R8);
        noDepth.Create(d);
        Assert.Equal(0u, noDepth.DepthGpuId);
        // Destroying is final, unlike losing contents: a later Create throws.
        noDepth.Destroy();
        Assert.True(noDepth.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => noDepth.Create(d));
    }

    /// <summary>
    /// One value is wrong in each row: width 0, height -1, and then a depth of 8 with a valid size.
    /// Depths of 0 and 16 are accepted in the tests around this one.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 24)]
    [InlineData(8, -1, 24)]
    [InlineData(8, 8, 8)]
    public void A_render_texture_refuses_sizes_and_depths_it_cannot_have(int width, int height, int depth)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height, depth));
    }

    [Fact]
    public void Mip_maps_are_fixed_once_a_target_exists_and_sampler_settings_stay_changeable()
    {
        var d = new RecordingRenderDevice();
        var rt = new RenderTexture(64, 64, 0, TextureFormat.R8) { UseMipMaps = true, Wrap = WrapMode.Repeat, Filter = FilterMode.Bilinear, AnisoLevel = 2 };
        rt.Create(d);
        // The setter refuses only while the device object exists; after Release the same
        // assignment succeeds.
        Assert.Throws<InvalidOperationException>(() => rt.UseMipMaps = false);
        rt.Filter = FilterMode.Trilinear;
        rt.AnisoLevel = 99;
        // Out-of-range levels are clamped to 16 rather than rejected.
        Assert.Equal(16, rt.AnisoLevel);
        Assert.True(rt.HasMipMaps);
        rt.Release();
        rt.UseMipMaps = false;
        Assert.False(rt.HasMipMaps);
    }

    /// <summary>
    /// The scene brings in the depth pre-pass, a submission from a handler, an image handler, a
    /// light and 30 boxes, so an allocation on any of these per-frame paths fails the test.
    /// </summary>
    [Fact]
    public void A_warm_frame_on_the_recording_device_allocates_nothing()
    {
        Camera? cam = null;
        var host = TestWorld.With(w =>
        {
            cam = AddCamera(w, "Cam");
            cam.SceneDepthMode = SceneDepthMode.Depth;
            cam.Object.AddComponent<Hook>().Extra = new Material(ShaderLibrary.Lit);
            cam.Object.AddComponent<Post>();
            // The boxes run from x = -15 to 14 at 20 units from the camera, where the view is
            // about 20.5 wide to each side, so none is culled.
            for (int i = 0; i < 30; i++) AddBox(w, "b" + i, new Vector3(i - 15, 0, 10));
            w.CreateObject("Sun").AddComponent<DirectionalLight>();
        });
        // The first frames may compile variants and grow buffers; they are run beforehand so that
        // only the steady state is measured.
        host.Step(10);
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step()));
    }

    /// <summary>
    /// Treats vectors as equal when their distance is at most eps. The hash is constant because two
    /// vectors that count as equal must hash alike, and near values could not promise that.
    /// </summary>
    sealed class Vec3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
