using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.Rendering;

/// <summary>One draw as the recording device saw it.</summary>
public readonly record struct DrawRecord(
    Mesh Mesh, int SubMesh, Material Material, ShaderPass Pass, ulong Variant, Matrix4 Model, int Layer,
    bool Submitted, bool DepthOnly, bool CullingInverted)
{
    public Shader Shader => Pass.Shader;
    public SubShader SubShader => Pass.SubShader;
    public string VariantName => Pass.VariantName(Variant);

    /// <summary>The draw's own values (a submission's), as they were when it was drawn; null without any.</summary>
    public ParameterBlock? Properties { get; init; }

    /// <summary>The globals as they were when the draw was made.</summary>
    public ParameterBlock Globals { get; init; } = null!;

    /// <summary>A parameter as the shader saw it: the draw's own value, else its material's, else the global one.</summary>
    public ParameterValue ValueOf(string name)
    {
        int id = ShaderParameterIds.Of(name);
        if (Properties != null && Properties.TryGet(id, out var v)) return v;
        if (Material.TryGet(id, out v)) return v;
        return Globals.TryGet(id, out v) ? v : default;
    }

    public float FloatOf(string name) => ValueOf(name).Float;
    public Texture? TextureOf(string name) => ValueOf(name).Texture;
}

/// <summary>A mesh drawn over the screen or a target in pixel coordinates, as the recording device saw it.</summary>
public readonly record struct OverlayDrawRecord(Mesh Mesh, Material Material, Matrix4 Placement, RenderTexture? Destination);

/// <summary>A copy of one target's colour and/or depth into another, as the recording device saw it.</summary>
public readonly record struct CopyRecord(RenderTexture Source, RenderTexture Destination, bool Color, bool Depth);

/// <summary>A full-screen pass as the recording device saw it.</summary>
public readonly record struct BlitRecord(Texture Source, RenderTexture? Destination, Material Material, int Pass);

/// <summary>One camera render (one face of a cube-map capture counts as one) as the recording device saw it.</summary>
public sealed class CameraRenderRecord
{
    internal readonly List<DrawRecord> draws = new();

    public Camera Camera { get; internal set; } = null!;
    public string CameraName { get; internal set; } = "";
    /// <summary>Rendered by hand (or into a cube map), not by the frame.</summary>
    public bool Manual { get; internal set; }
    public RenderTexture? Target { get; internal set; }
    public CubeFace? Face { get; internal set; }
    public ClearMode ClearMode { get; internal set; }
    public Color Background { get; internal set; }
    public LayerMask CullingMask { get; internal set; }
    public Matrix4 View { get; internal set; }
    public Matrix4 Projection { get; internal set; }
    public Shader? ReplacementShader { get; internal set; }
    public string ReplacementTag { get; internal set; } = "";
    public bool CullingInverted { get; internal set; }
    /// <summary>The sky material drawn, null when the camera does not clear to the sky.</summary>
    public Material? Sky { get; internal set; }
    /// <summary>The scene depth was rendered for shaders first.</summary>
    public bool DepthPrePass { get; internal set; }
    /// <summary>Draws of the main pass in order (the depth pre-pass draws have <see cref="DrawRecord.DepthOnly"/>).</summary>
    public IReadOnlyList<DrawRecord> Draws => draws;

    public override string ToString() => $"render of \"{CameraName}\" ({draws.Count} draws{(Manual ? ", by hand" : "")})";
}

/// <summary>
/// A device without GL for tests and tools: it applies the same rendering rules as the GL device and keeps
/// what it would have drawn in memory: camera renders with their draws (the submitted meshes among them),
/// full-screen passes, compiled variants, and the global parameters, keywords and culling inversion of
/// <see cref="RenderDevice"/>. Records cover the last frame (and renders by hand since); nothing is kept longer.
/// </summary>
public sealed class RecordingRenderDevice : RenderDevice
{
    uint nextId = 1;
    readonly HashSet<uint> live = new();
    readonly List<CameraRenderRecord> renders = new();
    readonly List<CameraRenderRecord> spare = new();
    readonly Stack<CameraRenderRecord> open = new();
    readonly List<BlitRecord> blits = new();
    readonly HashSet<(ShaderPass, ulong)> variants = new();
    readonly List<CopyRecord> copies = new();
    readonly List<OverlayDrawRecord> overlays = new();
    readonly Dictionary<Texture, Color> clearColors = new();
    readonly List<ParameterBlock> snapshots = new();
    int snapshotsUsed;
    RenderTexture? currentTarget;
    int screenWidth, screenHeight;

    public RecordingRenderDevice(int screenWidth = 1280, int screenHeight = 720)
    {
        SetScreenSize(screenWidth, screenHeight);
    }

    public override int ScreenWidth => screenWidth;
    public override int ScreenHeight => screenHeight;

    /// <summary>Changes the pretend screen; 0 × 0 is a screen without a size.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(0, width);
        screenHeight = Math.Max(0, height);
    }

    public int TextureUploads { get; private set; }
    public int MeshUploads { get; private set; }

    /// <summary>GPU ids handed out and not yet released: textures, targets, depth buffers, meshes.</summary>
    public int LiveObjects => live.Count;

    /// <summary>Camera renders of the last frame, and renders by hand since it.</summary>
    public IReadOnlyList<CameraRenderRecord> Renders => renders;

    /// <summary>Full-screen passes of the last frame and since.</summary>
    public IReadOnlyList<BlitRecord> Blits => blits;

    /// <summary>Overlay draws (pixel-space shapes over the screen) of the last frame and since.</summary>
    public IReadOnlyList<OverlayDrawRecord> Overlays => overlays;

    /// <summary>Copies of scene images between targets of the last frame and since.</summary>
    public IReadOnlyList<CopyRecord> Copies => copies;

    /// <summary>In-place refreshes of meshes whose sizes stayed the same (their device buffers kept).</summary>
    public int MeshUpdates { get; private set; }

    /// <summary>Shader variants compiled so far: each (pass, keyword set) once, on first use.</summary>
    public int CompiledVariants => variants.Count;
    public bool IsCompiled(ShaderPass pass, ulong variant) => variants.Contains((pass, variant));

    /// <summary>The renders of a camera among <see cref="Renders"/>.</summary>
    public List<CameraRenderRecord> RendersOf(Camera camera)
    {
        var r = new List<CameraRenderRecord>();
        foreach (var x in renders) if (x.Camera == camera) r.Add(x);
        return r;
    }

    /// <summary>Forgets the records (not the assets or the globals).</summary>
    public void ClearRecords()
    {
        foreach (var r in renders)
        {
            r.draws.Clear();
            r.Target = null;
            r.Sky = null;
            r.ReplacementShader = null;
            spare.Add(r);
        }
        renders.Clear();
        blits.Clear();
        copies.Clear();
        overlays.Clear();
        foreach (var b in snapshots) b.Clear();
        snapshotsUsed = 0;
    }

    // Draw records keep the values they were drawn with; the blocks are reused once the records go.
    ParameterBlock Snapshot(ParameterBlock source)
    {
        if (snapshotsUsed == snapshots.Count) snapshots.Add(new ParameterBlock());
        var b = snapshots[snapshotsUsed++];
        b.CopyFrom(source);
        return b;
    }

    /// <summary>Makes a target lose its GPU memory the way a device reset does: it reads as not created afterwards.</summary>
    public void LoseContents(RenderTexture target)
    {
        if (target.Device != this) return;
        live.Remove(target.GpuId);
        live.Remove(target.DepthGpuId);
        target.GpuId = 0;
        target.DepthGpuId = 0;
    }

    uint NewId()
    {
        uint id = nextId++;
        live.Add(id);
        return id;
    }

    protected override void UploadTextureCore(Texture2D texture)
    {
        if (texture.GpuId == 0 || texture.Device != this)
        {
            texture.GpuId = NewId();
            texture.Device = this;
        }
        else if (texture.UploadedVersion == texture.Version)
        {
            return;
        }
        texture.UploadedVersion = texture.Version;
        texture.SamplerChanged = false;
        TextureUploads++;
    }

    protected override void CreateTargetCore(RenderTexture target)
    {
        target.GpuId = NewId();
        target.DepthGpuId = target.DepthBits > 0 ? NewId() : 0;
        target.Device = this;
        uint[] extra = target.ColorBufferCount == 1 ? [] : new uint[target.ColorBufferCount - 1];
        for (int i = 0; i < extra.Length; i++) extra[i] = NewId();
        target.SetExtraColorIds(extra);
        // Kept as the target's device data, so a target collected unreleased frees these too.
        target.GpuData = extra;
        target.SamplerChanged = false;
    }

    protected override void ReleaseTextureCore(Texture texture)
    {
        clearColors.Remove(texture);
        if (texture is RenderTexture { ColorBufferCount: > 1 } multi)
            for (int i = 1; i < multi.ColorBufferCount; i++) live.Remove(multi.ExtraColorId(i));
        live.Remove(texture.GpuId);
        if (texture is RenderTexture rt) live.Remove(rt.DepthGpuId);
        texture.GpuId = 0;
    }

    protected override void DiscardContentsCore(RenderTexture target) { }
    protected internal override void GenerateMipsCore(RenderTexture target) { }

    protected override void UploadMeshCore(Mesh mesh)
    {
        if (mesh.GpuData is uint old) live.Remove(old);
        mesh.GpuData = NewId();
        MeshUploads++;
    }

    protected override void UpdateMeshCore(Mesh mesh, MeshStreamMask streams) => MeshUpdates++;

    protected override void ReleaseOrphan(in GpuOrphan orphan)
    {
        if (orphan.Data is uint meshId) live.Remove(meshId);
        if (orphan.Data is uint[] colorBuffers) foreach (uint id in colorBuffers) live.Remove(id);
        live.Remove(orphan.Id);
        live.Remove(orphan.DepthId);
    }

    protected override void ReleaseMeshCore(Mesh mesh)
    {
        if (mesh.GpuData is uint id) live.Remove(id);
        mesh.GpuData = null;
    }

    protected override void BeginTarget(RenderTexture? target, CubeFace face, int width, int height) => currentTarget = target;

    protected internal override void Clear(bool color, bool depth, Color clearColor)
    {
        if (color && currentTarget != null) clearColors[currentTarget] = clearColor;
    }

    protected override void EndTarget() => currentTarget = null;

    protected internal override void CopyTarget(RenderTexture source, RenderTexture destination, bool color, bool depth)
    {
        copies.Add(new CopyRecord(source, destination, color, depth));
        if (color && clearColors.TryGetValue(source, out var c)) clearColors[destination] = c;
    }

    /// <summary>Without pixels, a target reads back as the colour it was last cleared to (transparent black before that).</summary>
    protected override void ReadPixelsCore(RenderTexture target, int colorIndex, CubeFace face, int mipLevel, Span<float> destination)
    {
        var c = clearColors.TryGetValue(target, out var k) ? k : Color.Clear;
        int channels = TextureFormats.Channels(target.ColorFormat(colorIndex));
        Span<float> texel = stackalloc float[4] { c.r, c.g, c.b, c.a };
        for (int i = 0; i < destination.Length; i++) destination[i] = texel[i % channels];
    }

    protected internal override void Draw(in DrawCommand cmd)
    {
        variants.Add((cmd.Pass, cmd.Variant));
        if (cmd.FullScreen || open.Count == 0) return;
        var r = open.Peek();
        if (cmd.DepthOnly) r.DepthPrePass = true;
        if (cmd.Sky) return;
        r.draws.Add(new DrawRecord(cmd.Mesh, cmd.SubMesh, cmd.Material, cmd.Pass, cmd.Variant, cmd.Model, cmd.Layer,
            cmd.Submitted, cmd.DepthOnly, InvertCulling)
        {
            Properties = cmd.Properties == null ? null : Snapshot(cmd.Properties),
            Globals = Snapshot(Globals),
        });
    }

    protected internal override void BeginFrameRecord() => ClearRecords();

    protected internal override void BeginCameraRecord(Camera camera, RenderTexture? target, CubeFace? face, bool manual)
    {
        CameraRenderRecord r;
        if (spare.Count > 0)
        {
            r = spare[^1];
            spare.RemoveAt(spare.Count - 1);
        }
        else
        {
            r = new CameraRenderRecord();
        }
        r.Camera = camera;
        r.CameraName = camera.Name;
        r.Manual = manual;
        r.Target = target;
        r.Face = face;
        r.ClearMode = camera.ClearMode;
        r.Background = camera.Background;
        r.CullingMask = camera.CullingMask;
        r.View = ViewData.View;
        r.Projection = ViewData.Projection;
        r.ReplacementShader = camera.ReplacementShader;
        r.ReplacementTag = camera.ReplacementTag;
        r.CullingInverted = InvertCulling;
        r.DepthPrePass = false;
        r.Sky = null;
        renders.Add(r);
        open.Push(r);
    }

    protected internal override void EndCameraRecord(Material? sky)
    {
        var r = open.Pop();
        r.Sky = sky;
    }

    protected override void OverlayRecord(Mesh mesh, Material material, in Matrix4 placement, RenderTexture? destination) =>
        overlays.Add(new OverlayDrawRecord(mesh, material, placement, destination));

    protected override void BlitRecord(Texture source, RenderTexture? destination, Material material, int pass) =>
        blits.Add(new BlitRecord(source, destination, material, pass));
}
