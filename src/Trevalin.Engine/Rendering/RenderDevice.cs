using System.Collections.Concurrent;
using System.Numerics;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>
/// A mesh handed to the renderer for the next render of one camera, or of every camera this frame;
/// <see cref="Properties"/> are its own values, ahead of its material's.
/// </summary>
public readonly record struct MeshSubmission(Mesh Mesh, Vector3 Position, Quaternion Rotation, Material Material, int Layer, Camera? Camera, int SubMesh)
{
    public ParameterBlock? Properties { get; init; }
}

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
    /// <summary>Values of this draw alone (a submission's), ahead of the material's.</summary>
    public ParameterBlock? Properties;
    /// <summary>The source image of a full-screen pass, bound as "u_Source".</summary>
    public Texture? Source;
    /// <summary>Depth-only draw (the depth pre-pass, shadow casters): colour writes off.</summary>
    public bool DepthOnly;
    public bool FullScreen;
    /// <summary>The sky behind a camera's opaque objects.</summary>
    public bool Sky;
    /// <summary>A flat shape over the screen in pixel coordinates (<see cref="IRenderDevice.DrawOverlay"/>): never culled.</summary>
    public bool Overlay;

    /// <summary>A parameter as the draw sees it: its own values, then its material's, then the globals.</summary>
    public readonly bool TryGetValue(int id, ShaderGlobals globals, out ParameterValue value) =>
        (Properties != null && Properties.TryGet(id, out value)) || Material.TryGet(id, out value) || globals.TryGet(id, out value);
}

/// <summary>
/// What both devices share: assets, the global parameters and face-culling inversion. A device
/// supplies the GPU primitives the render pipeline calls (set a target, clear, draw, copy a target,
/// read one back); the pipeline itself (camera order, culling, queues, sky, image handlers) is the
/// render module's, one per device (<see cref="RenderModule.PipelineOf"/>).
/// </summary>
public abstract class RenderDevice : IRenderDevice
{
    readonly ConcurrentQueue<GpuOrphan> orphans = new();
    readonly Material copyMaterial = new(ShaderLibrary.Blit, "Copy");
    Mesh? fullScreenQuad;
    BoundTarget bound;

    public abstract int ScreenWidth { get; }
    public abstract int ScreenHeight { get; }
    public ShaderGlobals Globals { get; } = new();
    public bool InvertCulling { get; set; }
    /// <summary>Quality switches the pipeline reads every frame: shadows and their map.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Where errors of the device go (shader compiles, failed targets); the world's log once it renders.</summary>
    public Log? Log { get; set; }

    protected internal ViewConstants ViewData;
    protected internal SceneConstants SceneData;

    // ------------------------------------------------------------------ primitives

    protected abstract void UploadTextureCore(Texture2D texture);
    protected abstract void CreateTargetCore(RenderTexture target);
    protected abstract void ReleaseTextureCore(Texture texture);
    protected abstract void DiscardContentsCore(RenderTexture target);
    protected internal abstract void GenerateMipsCore(RenderTexture target);
    protected abstract void UploadMeshCore(Mesh mesh);

    /// <summary>Refreshes the streams of a mesh whose sizes did not change, keeping its device buffers.</summary>
    protected abstract void UpdateMeshCore(Mesh mesh, MeshStreamMask streams);
    protected abstract void ReleaseMeshCore(Mesh mesh);

    /// <summary>Frees the GPU objects of an asset that was collected without being released.</summary>
    protected abstract void ReleaseOrphan(in GpuOrphan orphan);

    /// <summary>Directs drawing into a target (null: the screen), or one face of a cube map, with a viewport of its size.</summary>
    protected abstract void BeginTarget(RenderTexture? target, CubeFace face, int width, int height);
    protected internal abstract void Clear(bool color, bool depth, Color clearColor);
    protected internal abstract void Draw(in DrawCommand command);
    protected abstract void EndTarget();

    /// <summary>Copies colour buffer 0 and/or the depth of one created target into another of the same size.</summary>
    protected internal abstract void CopyTarget(RenderTexture source, RenderTexture destination, bool color, bool depth);

    /// <summary>Reads colour buffer <paramref name="colorIndex"/> (one face, one mip level) into floats, one per channel, rows from the bottom.</summary>
    protected abstract void ReadPixelsCore(RenderTexture target, int colorIndex, CubeFace face, int mipLevel, Span<float> destination);

    /// <summary>Called when a camera render starts and ends (the recording device keeps a record of each).</summary>
    protected internal virtual void BeginCameraRecord(Camera camera, RenderTexture? target, CubeFace? face, bool manual) { }
    protected internal virtual void EndCameraRecord(Material? sky) { }
    protected virtual void BlitRecord(Texture source, RenderTexture? destination, Material material, int pass) { }
    protected virtual void OverlayRecord(Mesh mesh, Material material, in Matrix4 placement, RenderTexture? destination) { }
    protected internal virtual void BeginFrameRecord() { }

    /// <summary>Sets the target the following draws go to, remembering it so a nested render can put it back.</summary>
    protected internal void SetTarget(RenderTexture? target, CubeFace face, int width, int height)
    {
        bound = new BoundTarget(true, target, face, width, height);
        BeginTarget(target, face, width, height);
    }

    /// <summary>Ends drawing into the present target and hands the context back in its resting state.</summary>
    protected internal void ReleaseTarget()
    {
        bound = default;
        EndTarget();
    }

    internal BoundTarget CurrentTarget => bound;

    internal void RestoreTarget(in BoundTarget target)
    {
        if (target.IsBound) SetTarget(target.Target, target.Face, target.Width, target.Height);
        else if (bound.IsBound) ReleaseTarget();
    }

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
        var dirty = mesh.DirtyStreams;
        if (mesh.Device == this && mesh.GpuData != null && (dirty & MeshStreams.Layout) == 0)
            UpdateMeshCore(mesh, new MeshStreamMask(dirty));
        else
            UploadMeshCore(mesh);
        mesh.Device = this;
        mesh.UploadedVersion = mesh.Version;
        mesh.DirtyStreams = MeshStreams.None;
    }

    public void ReleaseMesh(Mesh mesh)
    {
        if (mesh.Device != this) return;
        ReleaseMeshCore(mesh);
        mesh.DirtyStreams = MeshStreams.All;
    }

    public void ReadPixels(RenderTexture target, Span<float> destination, int colorIndex = 0, CubeFace face = CubeFace.PositiveX, int mipLevel = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsCreated || target.Device != this) throw new InvalidOperationException($"\"{target.Name}\" is not created on this device");
        int needed = PixelFloats(target, colorIndex, mipLevel);
        if (destination.Length < needed)
            throw new ArgumentException($"reading \"{target.Name}\" needs {needed} floats, the buffer holds {destination.Length}", nameof(destination));
        ReadPixelsCore(target, colorIndex, face, mipLevel, destination[..needed]);
    }

    /// <summary>Floats a read-back of one colour buffer and mip level fills.</summary>
    public static int PixelFloats(RenderTexture target, int colorIndex = 0, int mipLevel = 0)
    {
        int w = Math.Max(1, target.Width >> mipLevel), h = Math.Max(1, target.Height >> mipLevel);
        return w * h * TextureFormats.Channels(target.ColorFormat(colorIndex));
    }

    // ------------------------------------------------------------------ orphans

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
        var outer = bound;
        ViewData.View = Matrix4.Identity;
        ViewData.Projection = Matrix4.Identity;
        ViewData.ViewProjection = Matrix4.Identity;
        ViewData.InverseViewProjection = Matrix4.Identity;
        ViewData.ScreenSize = new Vector4(width, height, 1f / width, 1f / height);
        ViewData.Mirrored = false;
        SetTarget(destination, CubeFace.PositiveX, width, height);
        DrawFullScreen(m, m.Shader.Main, pass, source, fullScreen: true);
        ReleaseTarget();
        ViewData = saved;
        RestoreTarget(outer);
        if (destination is { UseMipMaps: true, AutoGenerateMips: true }) GenerateMipsCore(destination);
    }

    public void DrawOverlay(Mesh mesh, Material material, in Matrix4 placement, RenderTexture? destination = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if (destination != null) CreateTarget(destination);
        int width = destination?.Width ?? ScreenWidth;
        int height = destination?.Height ?? ScreenHeight;
        OverlayRecord(mesh, material, placement, destination);
        if (width <= 0 || height <= 0 || mesh.IsDestroyed || material.IsDestroyed) return;
        if (!mesh.IsUploaded) UploadMesh(mesh);
        var saved = ViewData;
        var outer = bound;
        SetPixelView(width, height);
        SetTarget(destination, CubeFace.PositiveX, width, height);
        var passes = material.Shader.Main.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            var sp = passes[p];
            Draw(new DrawCommand
            {
                Mesh = mesh,
                Material = material,
                Pass = sp,
                Variant = sp.VariantKey(Globals.Keywords, material.Keywords),
                Model = placement,
                Overlay = true,
            });
        }
        ReleaseTarget();
        ViewData = saved;
        RestoreTarget(outer);
    }

    /// <summary>Pixels as world units: x right and y up from the bottom left corner.</summary>
    void SetPixelView(int width, int height)
    {
        ViewData.View = Matrix4.Identity;
        ViewData.Projection = Matrix4.Ortho(0, width, 0, height, -1, 1);
        ViewData.ViewProjection = ViewData.Projection;
        ViewData.InverseViewProjection = ViewData.Projection.Inverse;
        ViewData.CameraPosition = Vector3.Zero;
        ViewData.ScreenSize = new Vector4(width, height, 1f / width, 1f / height);
        ViewData.Mirrored = false;
    }

    /// <summary>Draws a quad over the whole target: a full-screen pass, or the sky at the far plane.</summary>
    internal void DrawFullScreen(Material material, SubShader sub, int pass, Texture? source, bool fullScreen)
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

    /// <summary>Raised when the device closes, before it frees its own meshes: whoever made targets on it (the render pipeline) gives them back.</summary>
    public event Action? Closing;

    /// <summary>Lets go of what others made on the device, then frees the meshes the device made for itself (the full-screen quad).</summary>
    protected void ReleaseOwnResources()
    {
        Closing?.Invoke();
        fullScreenQuad?.Release();
    }
}

/// <summary>Which streams of a mesh a device refreshes in place.</summary>
public readonly struct MeshStreamMask
{
    readonly MeshStreams streams;
    internal MeshStreamMask(MeshStreams streams) => this.streams = streams;
    public bool Positions => (streams & MeshStreams.Positions) != 0;
    public bool TexCoords => (streams & MeshStreams.TexCoords) != 0;
    public bool Normals => (streams & MeshStreams.Normals) != 0;
    public bool Indices => (streams & MeshStreams.Indices) != 0;
}

/// <summary>The target drawing goes to at one moment, so a render nested inside another can put it back.</summary>
internal readonly record struct BoundTarget(bool IsBound, RenderTexture? Target, CubeFace Face, int Width, int Height);
