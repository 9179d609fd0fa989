using System.Collections.Concurrent;
using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>A mesh handed to the renderer for the next render of one camera, or of every camera this frame.</summary>
public readonly record struct MeshSubmission(Mesh Mesh, Vector3 Position, Quaternion Rotation, Material Material, int Layer, Camera? Camera, int SubMesh);

/// <summary>What the device held for an asset that was collected unreleased.</summary>
public readonly record struct GpuOrphan(object? Data, uint Id, uint DepthId, bool IsMesh);

/// <summary>Camera values every draw of one view sees (the u_ uniforms of the Engine include).</summary>
public struct ViewConstants
{
    public Matrix4 View;
    public Matrix4 Projection;
    public Matrix4 ViewProjection;
    public Matrix4 InverseViewProjection;
    public Vector3 CameraPosition;
    public Vector4 ScreenSize;
    public Vector4 ClipPlanes;
    /// <summary>True when the view's handedness is mirrored (a flipped projection): faces wind the other way.</summary>
    public bool Mirrored;
}

/// <summary>Scene-wide values every draw sees: sun, ambient, fog, time and colour space.</summary>
public struct SceneConstants
{
    public Vector3 SunDirection;
    public Vector4 SunColor;
    public Vector4 AmbientColor;
    public Vector4 FogColor;
    public Vector4 FogParams;
    public Vector4 Time;
    public float LinearColorSpace;
}

/// <summary>One draw the shared rules hand to a device.</summary>
public struct DrawCommand
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public ShaderPass Pass;
    public ulong Variant;
    public Matrix4 Model;
    public int Layer;
    /// <summary>Came from <see cref="IRenderDevice.Submit"/> rather than a mesh renderer.</summary>
    public bool Submitted;
    /// <summary>The source image of a full-screen pass, bound as "u_Source".</summary>
    public Texture? Source;
    /// <summary>Depth-only draw of the depth pre-pass: colour writes off.</summary>
    public bool DepthOnly;
    public bool FullScreen;
    /// <summary>The sky behind a camera's opaque objects.</summary>
    public bool Sky;
}

/// <summary>
/// The rendering rules both devices share: camera order, culling masks and bounds, replacement shaders,
/// submissions, the depth pre-pass, the sky, image handlers, cube-map faces and full-screen passes.
/// Implementations supply the GPU primitives.
/// </summary>
public abstract class RenderDevice : IRenderDevice
{
    const int MaxNesting = 8;
    readonly List<MeshSubmission> submissions = new();
    readonly List<Camera> frameCameras = new();
    readonly List<DrawItem> items = new();
    static readonly Comparison<DrawItem> itemOrder = DrawItemOrder.Compare;
    readonly List<List<Component>> handlerLists = new();
    readonly List<RenderTexture> freeTargets = new();
    readonly Material copyMaterial = new(ShaderLibrary.Blit, "Copy");
    readonly DepthBufferView[] depthViews = new DepthBufferView[MaxNesting];
    readonly ConcurrentQueue<GpuOrphan> orphans = new();
    Mesh? fullScreenQuad;
    int nesting;
    static readonly int SceneDepthId = ShaderParameterIds.Of("u_SceneDepth");

    protected RenderDevice() { }

    public abstract int ScreenWidth { get; }
    public abstract int ScreenHeight { get; }
    public ShaderGlobals Globals { get; } = new();
    public bool InvertCulling { get; set; }
    public Camera? CurrentCamera { get; private set; }

    /// <summary>Where errors of the device go (shader compiles, failed targets); the world's log once it renders.</summary>
    public Log? Log { get; set; }

    /// <summary>Pending submissions: for the next render of their camera, or for every camera until the frame ends.</summary>
    public IReadOnlyList<MeshSubmission> Submissions => submissions;

    protected ViewConstants ViewData;
    protected SceneConstants SceneData;

    // ------------------------------------------------------------------ primitives

    protected abstract void UploadTextureCore(Texture2D texture);
    protected abstract void CreateTargetCore(RenderTexture target);
    protected abstract void ReleaseTextureCore(Texture texture);
    protected abstract void DiscardContentsCore(RenderTexture target);
    protected abstract void GenerateMipsCore(RenderTexture target);
    protected abstract void UploadMeshCore(Mesh mesh);
    protected abstract void ReleaseMeshCore(Mesh mesh);

    /// <summary>Frees the GPU objects of an asset that was collected without being released.</summary>
    protected abstract void ReleaseOrphan(in GpuOrphan orphan);

    /// <summary>Directs drawing into a target (null: the screen), or one face of a cube map, with a viewport of its size.</summary>
    protected abstract void BeginTarget(RenderTexture? target, CubeFace face, int width, int height);
    protected abstract void Clear(bool color, bool depth, Color clearColor);
    protected abstract void Draw(in DrawCommand command);
    protected abstract void EndTarget();

    /// <summary>Called when a camera render starts and ends (the recording device keeps a record of each).</summary>
    protected virtual void BeginCameraRecord(Camera camera, RenderTexture? target, CubeFace? face, bool manual) { }
    protected virtual void EndCameraRecord(Material? sky) { }
    protected virtual void BlitRecord(Texture source, RenderTexture? destination, Material material, int pass) { }
    protected virtual void BeginFrameRecord() { }

    // ------------------------------------------------------------------ assets

    public void UploadTexture(Texture2D texture)
    {
        if (texture.IsDestroyed) throw new InvalidOperationException($"the texture \"{texture.Name}\" is destroyed");
        if (texture.Device != null && texture.Device != this) texture.Release();
        UploadTextureCore(texture);
    }

    public void CreateTarget(RenderTexture target)
    {
        if (target.IsDestroyed) throw new InvalidOperationException($"the render texture \"{target.Name}\" is destroyed");
        if (target.IsCreated && target.Device == this) return;
        if (target.Device != null && target.Device != this) target.Release();
        CreateTargetCore(target);
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.Device != this) return;
        ReleaseTextureCore(texture);
    }

    public void DiscardContents(RenderTexture target)
    {
        if (target.Device == this && target.IsCreated) DiscardContentsCore(target);
    }

    public void GenerateMips(RenderTexture target)
    {
        if (target.Device == this && target.IsCreated && target.UseMipMaps) GenerateMipsCore(target);
    }

    public void UploadMesh(Mesh mesh)
    {
        if (mesh.IsDestroyed) throw new InvalidOperationException($"the mesh \"{mesh.Name}\" is destroyed");
        if (mesh.Device != null && mesh.Device != this) mesh.Release();
        if (mesh.IsUploaded) return;
        UploadMeshCore(mesh);
        mesh.Device = this;
        mesh.UploadedVersion = mesh.Version;
    }

    public void ReleaseMesh(Mesh mesh)
    {
        if (mesh.Device != this) return;
        ReleaseMeshCore(mesh);
    }

    // ------------------------------------------------------------------ submissions

    public void Submit(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer, Camera? camera = null, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0 to 31");
        submissions.Add(new MeshSubmission(mesh, position, rotation, material, layer, camera, subMesh));
    }

    void ConsumeSubmissions(Camera camera)
    {
        int w = 0;
        for (int r = 0; r < submissions.Count; r++)
        {
            var s = submissions[r];
            if (s.Camera == camera) continue;
            submissions[w++] = s;
        }
        if (w < submissions.Count) submissions.RemoveRange(w, submissions.Count - w);
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>
    /// Called from the finalizer of an asset nobody released: the GPU objects go at the start of the
    /// next frame, on the render thread (GL objects cannot be deleted from the finalizer's thread).
    /// </summary>
    internal void Orphaned(in GpuOrphan orphan) => orphans.Enqueue(orphan);

    /// <summary>Frees the GPU objects of assets collected since the last frame.</summary>
    public void ReleaseOrphans()
    {
        while (orphans.TryDequeue(out var o)) ReleaseOrphan(o);
    }

    public void RenderFrame(World world)
    {
        Log ??= world.Log;
        ReleaseOrphans();
        BeginFrameRecord();
        var scene = RenderScene.Of(world);
        frameCameras.Clear();
        var cams = scene.Cameras;
        for (int i = 0; i < cams.Count; i++) frameCameras.Add(cams[i]);
        // Stable by depth: equal depths keep the order the cameras were enabled in.
        for (int i = 1; i < frameCameras.Count; i++)
        {
            var c = frameCameras[i];
            int j = i - 1;
            while (j >= 0 && frameCameras[j].Depth > c.Depth)
            {
                frameCameras[j + 1] = frameCameras[j];
                j--;
            }
            frameCameras[j + 1] = c;
        }
        for (int i = 0; i < frameCameras.Count; i++)
        {
            var c = frameCameras[i];
            if (!c.IsLive) continue; // switched off by an earlier camera's handlers
            RenderCamera(c, manual: false);
        }
        frameCameras.Clear();
        submissions.Clear();
    }

    public void Render(Camera camera) => RenderCamera(camera, manual: true);

    void RenderCamera(Camera camera, bool manual)
    {
        if (nesting >= MaxNesting)
        {
            Log?.Error($"camera \"{camera.Name}\" not rendered: renders nested {MaxNesting} deep", camera.Object);
            return;
        }
        var world = camera.World;
        Log ??= world.Log;
        var previous = CurrentCamera;
        nesting++;
        CurrentCamera = camera;
        try
        {
            world.DispatchBeforeCull(camera);
            var view = camera.ViewMatrix;
            var projection = camera.ProjectionMatrix;
            RenderView(camera, world, camera.TargetTexture, null, CubeFace.PositiveX, view, projection, mirrored: false, manual);
        }
        finally
        {
            CurrentCamera = previous;
            nesting--;
            ConsumeSubmissions(camera);
        }
    }

    public bool RenderToCubeMap(Camera camera, CubeMap cube, int faceMask)
    {
        if (nesting >= MaxNesting) return false;
        CreateTarget(cube);
        if (!cube.IsCreated) return false;
        var world = camera.World;
        Log ??= world.Log;
        var previous = CurrentCamera;
        nesting++;
        CurrentCamera = camera;
        try
        {
            var pos = camera.Transform.Position;
            // A 90° square view per face, its image flipped vertically as GL's face layout wants.
            var projection = Matrix4.Perspective(90f, 1f, camera.NearClip, camera.FarClip);
            projection.m10 = -projection.m10; projection.m11 = -projection.m11; projection.m12 = -projection.m12; projection.m13 = -projection.m13;
            for (int f = 0; f < 6; f++)
            {
                if ((faceMask & (1 << f)) == 0) continue;
                var face = (CubeFace)f;
                var (forward, up) = CubeMap.FaceView(face);
                var rotation = Mathematics.Rotation.Facing(forward, up);
                var view = Matrix4.FromPlacement(pos, rotation, Vector3.One).Inverse;
                view.m20 = -view.m20; view.m21 = -view.m21; view.m22 = -view.m22; view.m23 = -view.m23;
                RenderView(camera, world, cube, cube, face, view, projection, mirrored: true, manual: true);
            }
        }
        finally
        {
            CurrentCamera = previous;
            nesting--;
        }
        if (cube.UseMipMaps && cube.AutoGenerateMips) GenerateMipsCore(cube);
        return true;
    }

    void RenderView(Camera camera, World world, RenderTexture? finalTarget, CubeMap? cube, CubeFace face,
        Matrix4 view, Matrix4 projection, bool mirrored, bool manual)
    {
        if (finalTarget != null) CreateTarget(finalTarget);
        int width = finalTarget?.Width ?? ScreenWidth;
        int height = finalTarget?.Height ?? ScreenHeight;
        if (width <= 0 || height <= 0 || (finalTarget != null && !finalTarget.IsCreated)) return;

        var handlers = HandlerList();
        if (cube == null) world.GetImageHandlers(camera.Object, handlers);
        RenderTexture? sceneTarget = finalTarget;
        RenderTexture? rentedScene = null;
        if (handlers.Count > 0)
        {
            rentedScene = RentTarget(width, height, 24, TextureFormat.RGBA8);
            sceneTarget = rentedScene;
        }

        SetSceneConstants(world);
        SetViewConstants(camera, view, projection, width, height, mirrored);
        CollectItems(camera, world);

        BeginCameraRecord(camera, finalTarget, cube != null ? face : null, manual);
        RenderTexture? depthTarget = null;
        if (camera.SceneDepthMode == SceneDepthMode.Depth && cube == null)
        {
            depthTarget = RentTarget(width, height, 24, TextureFormat.R8);
            BeginTarget(depthTarget, CubeFace.PositiveX, width, height);
            Clear(color: false, depth: true, Color.Clear);
            DrawItems(opaque: true, depthOnly: true);
            EndTarget();
            var dv = depthViews[nesting - 1] ??= new DepthBufferView();
            dv.Point(depthTarget);
            Globals.SetTexture(SceneDepthId, dv);
        }

        BeginTarget(sceneTarget, face, width, height);
        switch (camera.ClearMode)
        {
            case ClearMode.Sky:
                Clear(color: true, depth: true, camera.Background);
                break;
            case ClearMode.SolidColor:
                Clear(color: true, depth: true, camera.Background);
                break;
            case ClearMode.DepthOnly:
                Clear(color: false, depth: true, camera.Background);
                break;
        }
        DrawItems(opaque: true, depthOnly: false);
        Material? sky = null;
        if (camera.ClearMode == ClearMode.Sky)
        {
            sky = SkyFor(camera, world);
            DrawFullScreen(sky, sky.Shader.Main, -1, null, fullScreen: false);
        }
        DrawItems(opaque: false, depthOnly: false);
        EndTarget();
        EndCameraRecord(sky);
        if (sceneTarget is { UseMipMaps: true, AutoGenerateMips: true } && cube == null) GenerateMipsCore(sceneTarget);

        items.Clear();

        if (rentedScene != null)
        {
            var source = rentedScene;
            for (int i = 0; i < handlers.Count; i++)
            {
                bool last = i == handlers.Count - 1;
                var destination = last ? finalTarget : RentTarget(width, height, 24, TextureFormat.RGBA8);
                world.DispatchImageRendered(handlers[i], source, destination);
                ReturnTarget(source);
                if (!last) source = destination!;
            }
        }
        handlers.Clear();
        if (depthTarget != null)
        {
            Globals.SetTexture(SceneDepthId, null);
            ReturnTarget(depthTarget);
        }
    }

    Material SkyFor(Camera camera, World world)
    {
        // The override counts on cameras rendered by hand on inactive objects too: its own flag decides.
        var own = camera.Object.GetComponent<CameraSky>();
        if (own is { Enabled: true, Material: { IsDestroyed: false } m }) return m;
        return RenderScene.Of(world).Environment.SkyMaterial;
    }

    void SetSceneConstants(World world)
    {
        var scene = RenderScene.Of(world);
        var env = scene.Environment;
        var sun = scene.Sun;
        var t = world.Time;
        SceneData.SunDirection = sun != null ? Vector3.Normalize(sun.Forward) : new Vector3(0, -1, 0);
        SceneData.SunColor = sun != null ? (sun.Color * sun.Intensity).ToVector4() with { W = 1 } : new Vector4(0, 0, 0, 1);
        SceneData.AmbientColor = env.AmbientColor.ToVector4();
        SceneData.FogColor = env.FogColor.ToVector4();
        float mode = !env.FogEnabled ? 0 : env.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        SceneData.FogParams = new Vector4(mode, env.FogDensity, env.FogStart, env.FogEnd);
        SceneData.Time = new Vector4(t.FrameTime, t.DeltaTime, t.RealTimeSinceStart, t.FrameCount);
        SceneData.LinearColorSpace = world.App.ColorSpace == ColorSpace.Linear ? 1f : 0f;
    }

    void SetViewConstants(Camera camera, in Matrix4 view, in Matrix4 projection, int width, int height, bool mirrored)
    {
        ViewData.View = view;
        ViewData.Projection = Camera.GpuProjection(projection, camera.TargetTexture != null);
        ViewData.ViewProjection = ViewData.Projection * view;
        ViewData.InverseViewProjection = ViewData.ViewProjection.Inverse;
        ViewData.CameraPosition = camera.Transform.Position;
        ViewData.ScreenSize = new Vector4(width, height, 1f / width, 1f / height);
        ViewData.ClipPlanes = new Vector4(camera.NearClip, camera.FarClip, camera.Orthographic ? 1 : 0, 0);
        ViewData.Mirrored = mirrored;
    }

    // ------------------------------------------------------------------ what a camera draws

    struct DrawItem
    {
        public Mesh Mesh;
        public int SubMesh;
        public Material Material;
        public SubShader SubShader;
        public Matrix4 Model;
        public int Layer;
        public int Queue;
        public float Distance;
        public int Order;
        public bool Submitted;
    }

    static class DrawItemOrder
    {
        public static int Compare(DrawItem a, DrawItem b)
        {
            if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
            // Transparent objects draw back to front; the rest keep their scene order.
            if (a.Queue >= RenderQueue.TransparentStart && a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
            return a.Order.CompareTo(b.Order);
        }
    }

    void CollectItems(Camera camera, World world)
    {
        items.Clear();
        var mask = camera.CullingMask;
        var renderers = RenderScene.Of(world).Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0) continue;
            int layer = r.Object.Layer;
            if (!mask.Contains(layer)) continue;
            var model = r.Transform.LocalToWorld;
            for (int s = 0; s < mesh.SubMeshCount; s++)
                AddItem(camera, mesh, s, r.MaterialFor(s), model, layer, submitted: false);
        }
        for (int i = 0; i < submissions.Count; i++)
        {
            var s = submissions[i];
            if (s.Camera != null && s.Camera != camera) continue;
            if (!mask.Contains(s.Layer) || s.Mesh.IsDestroyed || s.SubMesh >= s.Mesh.SubMeshCount) continue;
            AddItem(camera, s.Mesh, s.SubMesh, s.Material, Matrix4.FromPlacement(s.Position, s.Rotation, Vector3.One), s.Layer, submitted: true);
        }
        items.Sort(itemOrder);
    }

    void AddItem(Camera camera, Mesh mesh, int subMesh, Material? material, in Matrix4 model, int layer, bool submitted)
    {
        if (material == null || material.IsDestroyed) return;
        if (!mesh.HasBounds) mesh.ComputeBounds();
        var sub = ChooseSubShader(camera, material);
        if (sub == null || !InView(mesh, model)) return;
        var center = model.MultiplyPointAffine(mesh.Bounds.Center);
        items.Add(new DrawItem
        {
            Mesh = mesh,
            SubMesh = subMesh,
            Material = material,
            SubShader = sub,
            Model = model,
            Layer = layer,
            Queue = material.RenderQueue,
            Distance = Vector3.DistanceSquared(center, ViewData.CameraPosition),
            Order = items.Count,
            Submitted = submitted,
        });
    }

    /// <summary>The sub-shader a camera draws a material with: its own, or the camera's replacement's; null skips the object.</summary>
    public static SubShader? ChooseSubShader(Camera camera, Material material)
    {
        var replacement = camera.ReplacementShader;
        if (replacement == null) return material.Shader.Main;
        if (camera.ReplacementTag.Length == 0) return replacement.Main;
        var value = material.Shader.GetTag(camera.ReplacementTag);
        return value == null ? null : replacement.FindSubShader(camera.ReplacementTag, value);
    }

    /// <summary>Whether a mesh's bounds, placed by <paramref name="model"/>, reach into the current view.</summary>
    bool InView(Mesh mesh, in Matrix4 model)
    {
        var vp = ViewData.ViewProjection * model;
        var c = mesh.Bounds.Center;
        var e = mesh.Bounds.Extents;
        Span<Vector4> corners = stackalloc Vector4[8];
        for (int k = 0; k < 8; k++)
            corners[k] = vp * new Vector4(
                c.X + ((k & 1) != 0 ? e.X : -e.X),
                c.Y + ((k & 2) != 0 ? e.Y : -e.Y),
                c.Z + ((k & 4) != 0 ? e.Z : -e.Z), 1f);
        // The box is out when all eight corners lie outside one clip plane (-w <= x, y, z <= w).
        for (int plane = 0; plane < 6; plane++)
        {
            int axis = plane >> 1;
            float sign = (plane & 1) == 0 ? 1f : -1f;
            bool allOut = true;
            for (int k = 0; k < 8 && allOut; k++)
            {
                var p = corners[k];
                float coord = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
                if (sign * coord <= p.W) allOut = false;
            }
            if (allOut) return false;
        }
        return true;
    }

    void DrawItems(bool opaque, bool depthOnly)
    {
        for (int i = 0; i < items.Count; i++)
        {
            ref readonly var it = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[i];
            bool isOpaque = it.Queue < RenderQueue.TransparentStart;
            if (isOpaque != opaque) continue;
            if (!it.Mesh.IsUploaded) UploadMesh(it.Mesh);
            var passes = it.SubShader.Passes;
            for (int p = 0; p < passes.Count; p++)
            {
                var pass = passes[p];
                var cmd = new DrawCommand
                {
                    Mesh = it.Mesh,
                    SubMesh = it.SubMesh,
                    Material = it.Material,
                    Pass = pass,
                    Variant = pass.VariantKey(Globals.Keywords, it.Material.Keywords),
                    Model = it.Model,
                    Layer = it.Layer,
                    Submitted = it.Submitted,
                    DepthOnly = depthOnly,
                };
                Draw(cmd);
                if (depthOnly) break; // one pass lays down the depth
            }
        }
    }

    // ------------------------------------------------------------------ full-screen passes

    public void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source is Texture2D t2 && !t2.IsUploaded) UploadTexture(t2);
        if (source is RenderTexture rs && !rs.IsCreated) CreateTarget(rs);
        if (destination != null) CreateTarget(destination);
        int width = destination?.Width ?? ScreenWidth;
        int height = destination?.Height ?? ScreenHeight;
        var m = material ?? copyMaterial;
        if (pass >= m.PassCount) throw new ArgumentOutOfRangeException(nameof(pass), pass, $"material \"{m.Name}\" has {m.PassCount} passes");
        BlitRecord(source, destination, m, pass);
        if (width <= 0 || height <= 0) return;
        var saved = ViewData;
        ViewData.View = Matrix4.Identity;
        ViewData.Projection = Matrix4.Identity;
        ViewData.ViewProjection = Matrix4.Identity;
        ViewData.InverseViewProjection = Matrix4.Identity;
        ViewData.ScreenSize = new Vector4(width, height, 1f / width, 1f / height);
        ViewData.Mirrored = false;
        BeginTarget(destination, CubeFace.PositiveX, width, height);
        DrawFullScreen(m, m.Shader.Main, pass, source, fullScreen: true);
        EndTarget();
        ViewData = saved;
        if (destination is { UseMipMaps: true, AutoGenerateMips: true }) GenerateMipsCore(destination);
    }

    void DrawFullScreen(Material material, SubShader sub, int pass, Texture? source, bool fullScreen)
    {
        fullScreenQuad ??= MeshShapes.FullScreenQuad();
        if (!fullScreenQuad.IsUploaded) UploadMesh(fullScreenQuad);
        var passes = sub.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            if (pass >= 0 && p != pass) continue;
            var sp = passes[p];
            Draw(new DrawCommand
            {
                Mesh = fullScreenQuad,
                SubMesh = 0,
                Material = material,
                Pass = sp,
                Variant = sp.VariantKey(Globals.Keywords, material.Keywords),
                Model = Matrix4.Identity,
                Source = source,
                FullScreen = fullScreen,
                Sky = !fullScreen,
            });
        }
    }

    // ------------------------------------------------------------------ pooled targets and lists

    /// <summary>A target from the pool (hidden, not saved); give it back with <see cref="ReturnTarget"/>.</summary>
    protected RenderTexture RentTarget(int width, int height, int depth, TextureFormat format)
    {
        for (int i = 0; i < freeTargets.Count; i++)
        {
            var t = freeTargets[i];
            if (t.Width != width || t.Height != height || t.DepthBits != depth || t.Format != format) continue;
            freeTargets.RemoveAt(i);
            if (!t.IsCreated) CreateTarget(t);
            return t;
        }
        var rt = new RenderTexture(width, height, depth, format) { Name = "Frame Target", Flags = AssetFlags.HiddenAndNotSaved, Wrap = WrapMode.Clamp };
        CreateTarget(rt);
        return rt;
    }

    protected void ReturnTarget(RenderTexture target)
    {
        // Keep a few; a pool that only grows would hold every size the screen ever had.
        if (freeTargets.Count >= 8)
        {
            freeTargets[0].Release();
            freeTargets.RemoveAt(0);
        }
        freeTargets.Add(target);
    }

    /// <summary>Frees the meshes the device made for itself (the full-screen quad).</summary>
    protected void ReleaseOwnMeshes() => fullScreenQuad?.Release();

    /// <summary>Frees every pooled target (after a resize, or before closing).</summary>
    public void ReleasePooledTargets()
    {
        foreach (var t in freeTargets) t.Release();
        freeTargets.Clear();
    }

    List<Component> HandlerList()
    {
        while (handlerLists.Count < nesting) handlerLists.Add(new List<Component>(4));
        return handlerLists[nesting - 1];
    }

    /// <summary>The depth buffer of a target, sampled as a texture.</summary>
    sealed class DepthBufferView : Texture
    {
        RenderTexture? target;

        public void Point(RenderTexture t)
        {
            target = t;
            GpuId = t.DepthGpuId;
            Device = t.Device;
            Filter = FilterMode.Point;
            Wrap = WrapMode.Clamp;
        }

        public override int Width => target?.Width ?? 0;
        public override int Height => target?.Height ?? 0;
        public override TextureFormat Format => TextureFormat.R32F;
        public override bool HasMipMaps => false;
    }
}
