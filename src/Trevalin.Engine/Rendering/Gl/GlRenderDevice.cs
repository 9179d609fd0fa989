/*
 * Turns the engine's textures, render targets, meshes and draw commands into OpenGL objects and
 * calls. Uploads and target creation store a GL name, a GlTarget or a GlMesh on the engine object,
 * and the release methods free them again. Rendering runs BeginTarget, then Clear and Draw, then
 * EndTarget, which resets the state; Draw fetches or compiles the shader program, applies the
 * render state, binds uniforms and issues the indexed draw. Helpers that bind another framebuffer
 * return to boundFramebuffer, and liveObjects must go up and down with each GL object made or
 * deleted.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Trevalin.Engine.Rendering.Gl.GlApi;
using Color = Trevalin.Engine.Mathematics.Color;
using Matrix4 = Trevalin.Engine.Mathematics.Matrix4;

namespace Trevalin.Engine.Rendering.Gl;

/// <summary>
/// The device of the game window: OpenGL 3.3 through raylib's context and its GL loader. Create and use it
/// on the thread that opened the window. Between its own draws it leaves the GL state as raylib expects,
/// so raylib's 2D drawing (the UI) works on top.
/// </summary>
public sealed unsafe class GlRenderDevice : RenderDevice, IDisposable
{
    /// <summary>
    /// What a RenderTexture keeps in GpuData. A name of 0 means the target has no such part, and
    /// DeleteGl skips it. ExtraColors[0] is color buffer 1, since buffer 0 is Color.
    /// </summary>
    sealed class GlTarget
    {
        public uint Framebuffer;
        public uint Color;
        public uint Depth;
        public uint[] ExtraColors = [];
    }

    /// <summary>
    /// What a Mesh keeps in GpuData. The Has flags record which streams were uploaded, so Draw
    /// knows where to supply a constant; a missing stream has buffer name 0.
    /// </summary>
    sealed class GlMesh
    {
        public uint Vao;
        public uint Positions, TexCoords, Normals, Indices;
        public uint IndexType;
        public int IndexSize;
        public bool HasPositions, HasNormals, HasTexCoords;
    }

    /// <summary>
    /// Uniforms the device fills itself. Apart from None, the constructor builds each uniform name
    /// from the member's name, so Time answers to u_Time and renaming a member changes what shaders
    /// must declare.
    /// </summary>
    enum Builtin : byte
    {
        None, Model, ModelInverse, View, Projection, ViewProjection, InverseViewProjection, CameraPosition, Time,
        ScreenSize, ClipPlanes, SunDirection, SunColor, AmbientColor, FogColor, FogParams, LinearColorSpace, Source,
    }

    /// <summary>
    /// One active uniform of a linked program, gathered once by Compile. ParamId finds its value in
    /// a draw's parameters unless Builtin names a source; Unit has meaning only for samplers.
    /// </summary>
    struct Uniform
    {
        public int Location;
        public uint Type;
        public int ParamId;
        public Builtin Builtin;
        public int Unit;
    }

    sealed class Program
    {
        public uint Id;
        public Uniform[] Uniforms = [];
        public bool Failed;
    }

    readonly Dictionary<(ShaderPass, ulong), Program> programs = new();
    readonly Dictionary<int, Builtin> builtinIds = new();
    readonly float[] matrixScratch = new float[16];
    byte[] indexScratch = [];
    uint whiteTexture, whiteCube, litShadow;
    /// <summary>
    /// The framebuffer of the target being drawn, 0 for the window. Methods that bind another one
    /// for a moment restore this name, which saves asking GL for it.
    /// </summary>
    uint boundFramebuffer;
    // The viewport of the target being drawn, 0 × 0 between targets.
    int boundWidth, boundHeight;
    /// <summary>
    /// The driver's limit, or 0 if it has no anisotropic filtering; ApplySampler sets the level
    /// only when this is above 1.
    /// </summary>
    float maxAnisotropy;
    int liveObjects;

    /// <summary>The driver's name for the renderer, as GL gives it ("llvmpipe (LLVM 19.1.7, 256 bits)").</summary>
    public string RendererName { get; }

    /// <summary>The GL version text of the context.</summary>
    public string GlVersion { get; }

    public GlRenderDevice()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the GL device needs an open window (raylib InitWindow first)");
        GlApi.Load();
        foreach (Builtin b in Enum.GetValues<Builtin>())
            if (b != Builtin.None) builtinIds[ShaderParameterIds.Of(b == Builtin.Source ? "u_Source" : "u_" + b)] = b;
        float aniso = 0;
        // Old errors are drained first so that the check after the query reports on that query
        // alone.
        while (GetError() != 0) { }
        GetFloatv(MAX_TEXTURE_MAX_ANISOTROPY, &aniso);
        // An error means the driver does not know the enum, which is taken as no support.
        maxAnisotropy = GetError() == 0 ? aniso : 0;
        RendererName = Marshal.PtrToStringUTF8((nint)GetString(RENDERER)) ?? "";
        GlVersion = Marshal.PtrToStringUTF8((nint)GetString(VERSION)) ?? "";
        Settings.SoftwareRenderer = RenderSettings.IsSoftwareRendererName(RendererName);
        whiteTexture = MakeWhite(cube: false);
        whiteCube = MakeWhite(cube: true);
        litShadow = MakeLitShadow();
    }

    /// <summary>A 1 × 1 depth map at the far plane: a shadow sampler with no map of its own reads "fully lit".</summary>
    uint MakeLitShadow()
    {
        uint id = NewTexture();
        float far = 1f;
        BindTexture(TEXTURE_2D, id);
        TexImage2D(TEXTURE_2D, 0, DEPTH_COMPONENT24, 1, 1, 0, DEPTH_COMPONENT, FLOAT, &far);
        TexParameteri(TEXTURE_2D, TEXTURE_MIN_FILTER, NEAREST);
        TexParameteri(TEXTURE_2D, TEXTURE_MAG_FILTER, NEAREST);
        // With comparison on, a lookup tests the reference depth against the stored 1: for a
        // reference of 0.7, 0.7 <= 1 passes and the sampler returns 1.
        TexParameteri(TEXTURE_2D, TEXTURE_COMPARE_MODE, COMPARE_REF_TO_TEXTURE);
        TexParameteri(TEXTURE_2D, TEXTURE_COMPARE_FUNC, GL_LEQUAL_INT);
        BindTexture(TEXTURE_2D, 0);
        return id;
    }

    public override int ScreenWidth => Raylib.IsWindowReady() ? Raylib.GetScreenWidth() : 0;
    public override int ScreenHeight => Raylib.IsWindowReady() ? Raylib.GetScreenHeight() : 0;

    /// <summary>GL objects this device made and has not deleted (textures, framebuffers, buffers, vertex arrays, programs).</summary>
    public int LiveObjects => liveObjects;

    /// <summary>Shader variants compiled so far.</summary>
    public int CompiledVariants => programs.Count;

    // ------------------------------------------------------------------ textures

    static (int internalFormat, uint format, uint type) Formats(TextureFormat f) => f switch
    {
        TextureFormat.RGBA8 => (RGBA8, RGBA, UNSIGNED_BYTE),
        TextureFormat.R8 => (R8, RED, UNSIGNED_BYTE),
        TextureFormat.RGBAHalf => (RGBA16F, RGBA, HALF_FLOAT),
        TextureFormat.RGBAFloat => (RGBA32F, RGBA, FLOAT),
        TextureFormat.RGHalf => (RG16F, RG, HALF_FLOAT),
        TextureFormat.RGFloat => (RG32F, RG, FLOAT),
        _ => (R32F, RED, FLOAT),
    };

    /// <summary>The pixel layout a read-back asks GL for: one float per channel.</summary>
    static uint ReadLayout(TextureFormat f) => TextureFormats.Channels(f) switch { 4 => RGBA, 2 => RG, _ => RED };

    uint NewTexture()
    {
        uint id;
        GenTextures(1, &id);
        liveObjects++;
        return id;
    }

    void DeleteTexture(uint id)
    {
        if (id == 0) return;
        DeleteTextures(1, &id);
        liveObjects--;
    }

    uint MakeWhite(bool cube)
    {
        uint id = NewTexture();
        uint white = 0xFFFFFFFF;
        PixelStorei(UNPACK_ALIGNMENT, 1);
        if (cube)
        {
            BindTexture(TEXTURE_CUBE_MAP, id);
            for (uint f = 0; f < 6; f++) TexImage2D(TEXTURE_CUBE_MAP_POSITIVE_X + f, 0, RGBA8, 1, 1, 0, RGBA, UNSIGNED_BYTE, &white);
            TexParameteri(TEXTURE_CUBE_MAP, TEXTURE_MIN_FILTER, NEAREST);
            TexParameteri(TEXTURE_CUBE_MAP, TEXTURE_MAG_FILTER, NEAREST);
            BindTexture(TEXTURE_CUBE_MAP, 0);
        }
        else
        {
            BindTexture(TEXTURE_2D, id);
            TexImage2D(TEXTURE_2D, 0, RGBA8, 1, 1, 0, RGBA, UNSIGNED_BYTE, &white);
            TexParameteri(TEXTURE_2D, TEXTURE_MIN_FILTER, NEAREST);
            TexParameteri(TEXTURE_2D, TEXTURE_MAG_FILTER, NEAREST);
            BindTexture(TEXTURE_2D, 0);
        }
        return id;
    }

    /// <summary>
    /// Brings the GL copy up to date with the texture. Only the sampler is looked at when
    /// UploadedVersion equals Version; otherwise the whole of level 0 is sent again and the
    /// versions are made equal.
    /// </summary>
    protected override void UploadTextureCore(Texture2D texture)
    {
        var (internalFormat, format, type) = Formats(texture.Format);
        bool first = texture.GpuId == 0 || texture.Device != this;
        if (!first && texture.UploadedVersion == texture.Version)
        {
            ApplySampler(texture);
            return;
        }
        if (first)
        {
            texture.GpuId = NewTexture();
            texture.Device = this;
            // A new GL texture has GL's default filter and wrap, so the sampler has to be applied
            // even if the engine side did not change.
            texture.SamplerChanged = true;
        }
        // Rows are packed without padding. With GL's default alignment of 4, an R8 texture 5 wide
        // would be read as 8 bytes per row and come out skewed.
        PixelStorei(UNPACK_ALIGNMENT, 1);
        BindTexture(TEXTURE_2D, texture.GpuId);
        fixed (byte* p = texture.ReadOnlyData)
        {
            // The first upload allocates storage; later ones overwrite it in place, which relies
            // on unchanged size and format.
            if (first) TexImage2D(TEXTURE_2D, 0, internalFormat, texture.Width, texture.Height, 0, format, type, p);
            else TexSubImage2D(TEXTURE_2D, 0, 0, 0, texture.Width, texture.Height, format, type, p);
        }
        // Mips are derived from level 0, so they are rebuilt after each upload. Without them level
        // 0 is declared the last, which lets GL treat the texture as complete.
        if (texture.HasMipMaps) GenerateMipmap(TEXTURE_2D);
        else TexParameteri(TEXTURE_2D, TEXTURE_MAX_LEVEL, 0);
        BindTexture(TEXTURE_2D, 0);
        texture.UploadedVersion = texture.Version;
        ApplySampler(texture);
    }

    /// <summary>
    /// Makes the textures and the framebuffer, checks and clears them, and only then writes
    /// anything to the target. If GL refuses the combination, everything made here is deleted, an
    /// error is logged and the target's ids stay as they were.
    /// </summary>
    protected override void CreateTargetCore(RenderTexture target)
    {
        bool cube = target is CubeMap;
        var gl = new GlTarget { Color = ColorTexture(target, target.Format, cube) };
        if (target.ColorBufferCount > 1)
        {
            gl.ExtraColors = new uint[target.ColorBufferCount - 1];
            for (int i = 0; i < gl.ExtraColors.Length; i++) gl.ExtraColors[i] = ColorTexture(target, target.ColorFormat(i + 1), cube: false);
        }
        if (target.DepthBits > 0) gl.Depth = DepthTexture(target);
        uint fbo;
        GenFramebuffers(1, &fbo);
        liveObjects++;
        gl.Framebuffer = fbo;
        BindFramebuffer(FRAMEBUFFER, fbo);
        AttachColors(gl, cube);
        if (gl.Depth != 0) FramebufferTexture2D(FRAMEBUFFER, DEPTH_ATTACHMENT, TEXTURE_2D, gl.Depth, 0);
        uint status = CheckFramebufferStatus(FRAMEBUFFER);
        if (status == FRAMEBUFFER_COMPLETE) ClearNewTarget(gl, target, cube);
        // Creation can happen inside a Draw, through BindSampler, so the target being drawn must
        // be bound again.
        BindFramebuffer(FRAMEBUFFER, boundFramebuffer);
        // A target made in the middle of a render (a pooled scene copy) leaves that render's viewport as it was.
        if (boundWidth > 0) Viewport(0, 0, boundWidth, boundHeight);
        else RestoreViewport();
        if (status != FRAMEBUFFER_COMPLETE)
        {
            DeleteGl(gl);
            Log?.Error($"render texture \"{target.Name}\" {target.Width}x{target.Height} {target.Format} depth {target.DepthBits}: framebuffer incomplete (0x{status:X})");
            return;
        }
        target.GpuId = gl.Color;
        target.DepthGpuId = gl.Depth;
        target.GpuData = gl;
        target.Device = this;
        target.SetExtraColorIds(gl.ExtraColors);
        target.SamplerChanged = true;
        ApplySampler(target);
    }

    uint ColorTexture(RenderTexture target, TextureFormat f, bool cube)
    {
        var (internalFormat, format, type) = Formats(f);
        uint kind = cube ? TEXTURE_CUBE_MAP : TEXTURE_2D;
        uint id = NewTexture();
        BindTexture(kind, id);
        if (cube)
            for (uint face = 0; face < 6; face++) TexImage2D(TEXTURE_CUBE_MAP_POSITIVE_X + face, 0, internalFormat, target.Width, target.Height, 0, format, type, null);
        else
            TexImage2D(TEXTURE_2D, 0, internalFormat, target.Width, target.Height, 0, format, type, null);
        // GL's default minification filter reads mips, so a texture with one level is complete
        // only if the chain is declared to end at level 0.
        if (target.UseMipMaps && f == target.Format) GenerateMipmap(kind);
        else TexParameteri(kind, TEXTURE_MAX_LEVEL, 0);
        BindTexture(kind, 0);
        return id;
    }

    uint DepthTexture(RenderTexture target)
    {
        uint id = NewTexture();
        int depthFormat = target.DepthBits switch { 16 => DEPTH_COMPONENT16, 24 => DEPTH_COMPONENT24, _ => DEPTH_COMPONENT32F };
        // Linear filtering on a comparing depth texture lets the driver blend comparison results,
        // which softens shadow edges. On raw depth it would mix unrelated distances, so that case
        // takes NEAREST.
        int filter = target.DepthCompare ? LINEAR : NEAREST;
        BindTexture(TEXTURE_2D, id);
        TexImage2D(TEXTURE_2D, 0, depthFormat, target.Width, target.Height, 0, DEPTH_COMPONENT, FLOAT, null);
        TexParameteri(TEXTURE_2D, TEXTURE_MIN_FILTER, filter);
        TexParameteri(TEXTURE_2D, TEXTURE_MAG_FILTER, filter);
        TexParameteri(TEXTURE_2D, TEXTURE_WRAP_S, CLAMP_TO_EDGE);
        TexParameteri(TEXTURE_2D, TEXTURE_WRAP_T, CLAMP_TO_EDGE);
        if (target.DepthCompare)
        {
            TexParameteri(TEXTURE_2D, TEXTURE_COMPARE_MODE, COMPARE_REF_TO_TEXTURE);
            TexParameteri(TEXTURE_2D, TEXTURE_COMPARE_FUNC, GL_LEQUAL_INT);
        }
        BindTexture(TEXTURE_2D, 0);
        return id;
    }

    /// <summary>
    /// Expects the target's framebuffer to be bound. For a cube map the +X face is attached until
    /// BeginTarget attaches the face to draw.
    /// </summary>
    static void AttachColors(GlTarget gl, bool cube)
    {
        FramebufferTexture2D(FRAMEBUFFER, COLOR_ATTACHMENT0, cube ? TEXTURE_CUBE_MAP_POSITIVE_X : TEXTURE_2D, gl.Color, 0);
        int n = 1 + gl.ExtraColors.Length;
        uint* buffers = stackalloc uint[RenderTexture.MaxColorBuffers];
        buffers[0] = COLOR_ATTACHMENT0;
        for (int i = 1; i < n; i++)
        {
            FramebufferTexture2D(FRAMEBUFFER, COLOR_ATTACHMENT0 + (uint)i, TEXTURE_2D, gl.ExtraColors[i - 1], 0);
            buffers[i] = COLOR_ATTACHMENT0 + (uint)i;
        }
        // The list of draw buffers is stored in the framebuffer, so it is set once here; without
        // it only attachment 0 would receive output.
        DrawBuffers(n, buffers);
    }

    void ClearNewTarget(GlTarget gl, RenderTexture target, bool cube)
    {
        // New GL textures hold undefined texels; a target starts cleared.
        Viewport(0, 0, target.Width, target.Height);
        ColorMask(1, 1, 1, 1);
        DepthMask(1);
        ClearColor(0, 0, 0, 0);
        ClearDepth(1);
        if (!cube)
        {
            GlApi.Clear(COLOR_BUFFER_BIT | (gl.Depth != 0 ? DEPTH_BUFFER_BIT : 0));
            return;
        }
        for (uint f = 0; f < 6; f++)
        {
            // One clear reaches only the attached face, so each face is attached in turn. The last
            // one stays attached, and BeginTarget picks the face again before drawing.
            FramebufferTexture2D(FRAMEBUFFER, COLOR_ATTACHMENT0, TEXTURE_CUBE_MAP_POSITIVE_X + f, gl.Color, 0);
            GlApi.Clear(COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT);
        }
    }

    void DeleteGl(GlTarget gl)
    {
        if (gl.Framebuffer != 0)
        {
            uint f = gl.Framebuffer;
            // The recorded name has to be forgotten with the framebuffer, or a later restore would
            // bind a deleted name.
            if (boundFramebuffer == f)
            {
                BindFramebuffer(FRAMEBUFFER, 0);
                boundFramebuffer = 0;
            }
            DeleteFramebuffers(1, &f);
            liveObjects--;
        }
        DeleteTexture(gl.Color);
        DeleteTexture(gl.Depth);
        foreach (uint c in gl.ExtraColors) DeleteTexture(c);
    }

    protected override void ReleaseTextureCore(Texture texture)
    {
        // A render texture's names all live in its GlTarget, GpuId being just its main color, so
        // it must not also go through DeleteTexture.
        if (texture is RenderTexture rt && rt.GpuData is GlTarget gl) DeleteGl(gl);
        else if (texture is Texture2D) DeleteTexture(texture.GpuId);
        texture.GpuId = 0;
    }

    /// <summary>
    /// Tells the driver the contents are no longer needed, after which they are undefined. Does
    /// nothing where the driver lacks the call or the target has no GL objects.
    /// </summary>
    protected override void DiscardContentsCore(RenderTexture target)
    {
        if (InvalidateFramebuffer == null || target.GpuData is not GlTarget gl) return;
        uint* attachments = stackalloc uint[2] { COLOR_ATTACHMENT0, DEPTH_ATTACHMENT };
        BindFramebuffer(FRAMEBUFFER, gl.Framebuffer);
        InvalidateFramebuffer(FRAMEBUFFER, gl.Depth != 0 ? 2 : 1, attachments);
        BindFramebuffer(FRAMEBUFFER, boundFramebuffer);
    }

    protected internal override void GenerateMipsCore(RenderTexture target)
    {
        uint kind = target is CubeMap ? TEXTURE_CUBE_MAP : TEXTURE_2D;
        BindTexture(kind, target.GpuId);
        GenerateMipmap(kind);
        BindTexture(kind, 0);
    }

    /// <summary>
    /// Writes filter, wrap and anisotropy to GL if they changed since last time. It binds on the
    /// active texture unit and leaves 0 bound there.
    /// </summary>
    void ApplySampler(Texture t)
    {
        if (!t.SamplerChanged || t.GpuId == 0) return;
        uint kind = t is CubeMap ? TEXTURE_CUBE_MAP : TEXTURE_2D;
        int min, mag;
        // Without mips the min filter is one that reads level 0 alone; with them, Bilinear takes
        // the nearest level and the default case blends two levels.
        switch (t.Filter)
        {
            case FilterMode.Point:
                mag = NEAREST;
                min = t.HasMipMaps ? NEAREST_MIPMAP_NEAREST : NEAREST;
                break;
            case FilterMode.Bilinear:
                mag = LINEAR;
                min = t.HasMipMaps ? LINEAR_MIPMAP_NEAREST : LINEAR;
                break;
            default:
                mag = LINEAR;
                min = t.HasMipMaps ? LINEAR_MIPMAP_LINEAR : LINEAR;
                break;
        }
        int wrap = t.Wrap == WrapMode.Clamp ? CLAMP_TO_EDGE : REPEAT;
        BindTexture(kind, t.GpuId);
        TexParameteri(kind, TEXTURE_MIN_FILTER, min);
        TexParameteri(kind, TEXTURE_MAG_FILTER, mag);
        TexParameteri(kind, TEXTURE_WRAP_S, wrap);
        TexParameteri(kind, TEXTURE_WRAP_T, wrap);
        if (kind == TEXTURE_CUBE_MAP) TexParameteri(kind, TEXTURE_WRAP_R, wrap);
        if (maxAnisotropy > 1) TexParameterf(kind, TEXTURE_MAX_ANISOTROPY, Math.Min(t.AnisoLevel, maxAnisotropy));
        BindTexture(kind, 0);
        t.SamplerChanged = false;
    }

    /// <summary>
    /// Reads a target (one face of a cube map, one mip level) back into a new array: one float per
    /// channel, rows from the bottom. <see cref="RenderDevice.ReadPixels"/> fills a caller's buffer instead.
    /// </summary>
    public float[] ReadPixels(RenderTexture target, CubeFace face = CubeFace.PositiveX, int mipLevel = 0, int colorIndex = 0)
    {
        if (!target.IsCreated || target.Device != this) throw new InvalidOperationException($"\"{target.Name}\" is not created on this device");
        var result = new float[PixelFloats(target, colorIndex, mipLevel)];
        ReadPixels(target, result, colorIndex, face, mipLevel);
        return result;
    }

    /// <summary>
    /// GL is given no length, so destination must hold the full mip level: a 4 × 2 level of an RGBA
    /// format needs 4 * 2 * 4 = 32 floats. FLOAT makes GL convert, so an RGBA8 byte of 255 arrives
    /// as 1.
    /// </summary>
    protected override void ReadPixelsCore(RenderTexture target, int colorIndex, CubeFace face, int mipLevel, Span<float> destination)
    {
        // Extra color buffers are plain 2D textures even on a cube map, so the face counts only
        // for buffer 0.
        bool cube = target is CubeMap && colorIndex == 0;
        uint kind = cube ? TEXTURE_CUBE_MAP : TEXTURE_2D;
        uint image = cube ? TEXTURE_CUBE_MAP_POSITIVE_X + (uint)face : TEXTURE_2D;
        uint id = colorIndex == 0 ? target.GpuId : target.ExtraColorId(colorIndex);
        PixelStorei(PACK_ALIGNMENT, 1);
        BindTexture(kind, id);
        fixed (float* p = destination)
            GetTexImage(image, mipLevel, ReadLayout(target.ColorFormat(colorIndex)), FLOAT, p);
        BindTexture(kind, 0);
    }

    /// <summary>
    /// Copies without scaling: from 800 × 600 to 640 × 480 the lower left 640 × 480 pixels are
    /// copied. Depth is dropped from the copy unless both targets have it, and nothing happens if
    /// neither part remains.
    /// </summary>
    protected internal override void CopyTarget(RenderTexture source, RenderTexture destination, bool color, bool depth)
    {
        if (source.GpuData is not GlTarget from || destination.GpuData is not GlTarget to) return;
        uint bits = (color ? COLOR_BUFFER_BIT : 0) | (depth && from.Depth != 0 && to.Depth != 0 ? DEPTH_BUFFER_BIT : 0);
        if (bits == 0) return;
        BindFramebuffer(READ_FRAMEBUFFER, from.Framebuffer);
        BindFramebuffer(DRAW_FRAMEBUFFER, to.Framebuffer);
        int w = Math.Min(source.Width, destination.Width), h = Math.Min(source.Height, destination.Height);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, bits, (uint)NEAREST);
        BindFramebuffer(FRAMEBUFFER, boundFramebuffer);
    }

    /// <summary>Whether a GL texture or framebuffer name is still alive (for leak checks).</summary>
    public static bool IsLiveTexture(uint id) => id != 0 && IsTexture(id) != 0;
    public static bool IsLiveFramebuffer(uint id) => id != 0 && IsFramebuffer(id) != 0;

    // ------------------------------------------------------------------ meshes

    protected override void UploadMeshCore(Mesh mesh)
    {
        // A mesh uploaded again gets new objects throughout, since its vertex and index counts may
        // differ.
        if (mesh.GpuData is GlMesh old) DeleteMesh(old);
        var gl = new GlMesh();
        uint id;
        GenVertexArrays(1, &id);
        liveObjects++;
        gl.Vao = id;
        // Bound during the set-up below because the vertex array records each attribute's buffer
        // and layout, and the element buffer.
        BindVertexArray(gl.Vao);
        // A mesh without positions gets none: its shader places the vertices from their texture coordinates.
        gl.HasPositions = mesh.HasPositions && mesh.VertexCount > 0;
        // Locations are fixed: 0 position, 1 texture coordinates, 2 normal. Vertex shaders must
        // use the same numbers, and so does Draw.
        gl.Positions = gl.HasPositions ? Attribute(0, 3, MemoryMarshal.AsBytes(mesh.Vertices)) : NoAttribute(0);
        gl.HasTexCoords = mesh.TexCoordDimension > 0;
        gl.TexCoords = gl.HasTexCoords ? Attribute(1, mesh.TexCoordDimension, MemoryMarshal.AsBytes(mesh.TexCoords)) : NoAttribute(1);
        gl.HasNormals = mesh.Normals.Length == mesh.VertexCount && mesh.VertexCount > 0;
        gl.Normals = gl.HasNormals ? Attribute(2, 3, MemoryMarshal.AsBytes(mesh.Normals)) : NoAttribute(2);
        DisableVertexAttribArray(3);
        gl.IndexSize = mesh.IndexFormat == IndexFormat.UInt16 ? 2 : 4;
        gl.IndexType = gl.IndexSize == 2 ? UNSIGNED_SHORT : UNSIGNED_INT;
        gl.Indices = Buffer(ELEMENT_ARRAY_BUFFER, IndexBytes(mesh, gl.IndexSize));
        BindVertexArray(0);
        BindBuffer(ARRAY_BUFFER, 0);
        mesh.GpuData = gl;
    }

    /// <summary>
    /// Uploads one tightly packed stream and points the location at it; 3 floats give a stride of
    /// 12 bytes. The order matters, as VertexAttribPointer takes whatever buffer is bound at that
    /// moment.
    /// </summary>
    uint Attribute(uint location, int floats, ReadOnlySpan<byte> data)
    {
        uint id = Buffer(ARRAY_BUFFER, data);
        VertexAttribPointer(location, floats, FLOAT, 0, floats * 4, null);
        EnableVertexAttribArray(location);
        return id;
    }

    static uint NoAttribute(uint location)
    {
        DisableVertexAttribArray(location);
        return 0;
    }

    /// <summary>All sub-meshes' indices back to back at the GPU's width, in a buffer the device reuses.</summary>
    ReadOnlySpan<byte> IndexBytes(Mesh mesh, int indexSize)
    {
        int bytes = mesh.IndexCount * indexSize;
        // Grows at least twofold: 1000 bytes held and 1200 needed gives 2000. The span returned
        // lies over this array, so upload it before the next call overwrites it.
        if (indexScratch.Length < bytes) indexScratch = new byte[Math.Max(bytes, indexScratch.Length * 2)];
        var shorts = MemoryMarshal.Cast<byte, ushort>(indexScratch.AsSpan(0, bytes));
        var ints = MemoryMarshal.Cast<byte, int>(indexScratch.AsSpan(0, bytes));
        // k runs on across sub-meshes, so each starts where the last one ended; the start offsets
        // Draw takes from SubMeshRange rely on that.
        int k = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (indexSize == 2)
                for (int i = 0; i < tris.Length; i++) shorts[k++] = (ushort)tris[i];
            else
            {
                tris.CopyTo(ints[k..]);
                k += tris.Length;
            }
        }
        return indexScratch.AsSpan(0, bytes);
    }

    /// <summary>
    /// Overwrites the chosen streams in the existing buffers without resizing them, so counts and
    /// index width must match the last upload; a stream missing then is skipped.
    /// </summary>
    protected override void UpdateMeshCore(Mesh mesh, MeshStreamMask streams)
    {
        if (mesh.GpuData is not GlMesh gl) return;
        if (streams.Positions && gl.Positions != 0) SubData(ARRAY_BUFFER, gl.Positions, MemoryMarshal.AsBytes(mesh.Vertices));
        if (streams.TexCoords && gl.TexCoords != 0) SubData(ARRAY_BUFFER, gl.TexCoords, MemoryMarshal.AsBytes(mesh.TexCoords));
        if (streams.Normals && gl.Normals != 0) SubData(ARRAY_BUFFER, gl.Normals, MemoryMarshal.AsBytes(mesh.Normals));
        BindBuffer(ARRAY_BUFFER, 0);
        if (streams.Indices)
        {
            // The element buffer belongs to the vertex array; bind that, not the buffer alone.
            BindVertexArray(gl.Vao);
            SubData(ELEMENT_ARRAY_BUFFER, gl.Indices, IndexBytes(mesh, gl.IndexSize));
            BindVertexArray(0);
        }
    }

    static void SubData(uint kind, uint buffer, ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return;
        BindBuffer(kind, buffer);
        fixed (byte* p = data) BufferSubData(kind, 0, data.Length, p);
    }

    /// <summary>The GL buffers of an uploaded mesh (positions, texture coordinates, normals, indices), for checks.</summary>
    internal (uint vao, uint positions, uint texCoords, uint normals, uint indices) BuffersOf(Mesh mesh) =>
        mesh.GpuData is GlMesh gl ? (gl.Vao, gl.Positions, gl.TexCoords, gl.Normals, gl.Indices) : default;

    /// <summary>
    /// An empty stream still gets a buffer, of size 0, so the returned name is not 0. STATIC_DRAW
    /// is only a usage hint and does not forbid SubData.
    /// </summary>
    uint Buffer(uint kind, ReadOnlySpan<byte> data)
    {
        uint id;
        GenBuffers(1, &id);
        liveObjects++;
        BindBuffer(kind, id);
        fixed (byte* p = data)
            BufferData(kind, data.Length, data.Length == 0 ? null : p, STATIC_DRAW);
        return id;
    }

    void DeleteMesh(GlMesh gl)
    {
        uint vao = gl.Vao;
        if (vao != 0) { DeleteVertexArrays(1, &vao); liveObjects--; }
        foreach (uint b in (ReadOnlySpan<uint>)[gl.Positions, gl.TexCoords, gl.Normals, gl.Indices])
        {
            if (b == 0) continue;
            uint x = b;
            DeleteBuffers(1, &x);
            liveObjects--;
        }
    }

    /// <summary>
    /// The type of Data tells what to delete; with neither kind, the orphan is a plain texture
    /// known by its id alone.
    /// </summary>
    protected override void ReleaseOrphan(in GpuOrphan orphan)
    {
        if (orphan.Data is GlMesh mesh) DeleteMesh(mesh);
        else if (orphan.Data is GlTarget target) DeleteGl(target);
        else DeleteTexture(orphan.Id);
    }

    protected override void ReleaseMeshCore(Mesh mesh)
    {
        if (mesh.GpuData is GlMesh gl) DeleteMesh(gl);
        mesh.GpuData = null;
    }

    // ------------------------------------------------------------------ targets and drawing

    protected override void BeginTarget(RenderTexture? target, CubeFace face, int width, int height)
    {
        // raylib batches its drawing; what is queued has to go to the framebuffer it was meant for
        // before another is bound.
        Rlgl.DrawRenderBatchActive();
        uint fbo = 0;
        if (target?.GpuData is GlTarget gl)
        {
            fbo = gl.Framebuffer;
            BindFramebuffer(FRAMEBUFFER, fbo);
            // The faces share one framebuffer, so the wanted face is attached each time: face 2 is
            // TEXTURE_CUBE_MAP_POSITIVE_X + 2.
            if (target is CubeMap)
                FramebufferTexture2D(FRAMEBUFFER, COLOR_ATTACHMENT0, TEXTURE_CUBE_MAP_POSITIVE_X + (uint)face, gl.Color, 0);
        }
        else
        {
            BindFramebuffer(FRAMEBUFFER, 0);
            // The window's framebuffer can have more pixels than its size on high-density displays.
            width = Raylib.GetRenderWidth();
            height = Raylib.GetRenderHeight();
        }
        boundFramebuffer = fbo;
        (boundWidth, boundHeight) = (width, height);
        Viewport(0, 0, width, height);
        Disable(SCISSOR_TEST);
        // Triangles count as front-facing here when clockwise on screen; EndTarget goes back to
        // the counter-clockwise rule.
        FrontFace(CW);
    }

    protected internal override void Clear(bool color, bool depth, Color clearColor)
    {
        uint bits = 0;
        if (color)
        {
            ColorMask(1, 1, 1, 1);
            ClearColor(clearColor.r, clearColor.g, clearColor.b, clearColor.a);
            bits |= COLOR_BUFFER_BIT;
        }
        if (depth)
        {
            DepthMask(1);
            ClearDepth(1);
            bits |= DEPTH_BUFFER_BIT;
        }
        if (bits != 0) GlApi.Clear(bits);
    }

    protected override void EndTarget()
    {
        // Hand the context back in the state raylib's own drawing expects.
        BindFramebuffer(FRAMEBUFFER, 0);
        // These values mark that no target is open, so a target created from now on restores the
        // window's viewport.
        boundFramebuffer = 0;
        (boundWidth, boundHeight) = (0, 0);
        RestoreViewport();
        UseProgram(0);
        BindVertexArray(0);
        Disable(DEPTH_TEST);
        DepthMask(1);
        DepthFunc(LEQUAL);
        ColorMask(1, 1, 1, 1);
        Enable(CULL_FACE);
        CullFace(BACK);
        FrontFace(CCW);
        Enable(BLEND);
        BlendFunc(SRC_ALPHA, ONE_MINUS_SRC_ALPHA);
        ActiveTexture(TEXTURE0);
    }

    static void RestoreViewport()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Viewport(0, 0, w, h);
    }

    /// <summary>
    /// Draws one sub-mesh into the target opened by BeginTarget. A failed shader, or a mesh that is
    /// not uploaded, is skipped without an error here.
    /// </summary>
    protected internal override void Draw(in DrawCommand cmd)
    {
        // Comes before UseProgram, since compiling a variant ends with program 0 in use.
        var program = ProgramFor(cmd.Pass, cmd.Variant);
        if (program.Failed) return;
        if (cmd.Mesh.GpuData is not GlMesh mesh) return;
        ApplyState(cmd.Pass.State, cmd);
        UseProgram(program.Id);
        BindUniforms(program, cmd);
        BindVertexArray(mesh.Vao);
        // A disabled attribute array reads the current constant, which the vertex array does not
        // store, so it is set for each such draw: position at the origin, normal up, texture
        // coordinate 0.
        if (!mesh.HasPositions) VertexAttrib4f(0, 0, 0, 0, 1);
        if (!mesh.HasNormals) VertexAttrib4f(2, 0, 1, 0, 0);
        if (!mesh.HasTexCoords) VertexAttrib4f(1, 0, 0, 0, 1);
        var (start, count) = cmd.Mesh.SubMeshRange(cmd.SubMesh);
        // The offset is in bytes: start 36 with 16-bit indices is 72. An empty sub-mesh draws
        // nothing.
        if (count > 0) DrawElements(TRIANGLES, count, mesh.IndexType, (void*)(nint)(start * mesh.IndexSize));
    }

    void ApplyState(in RenderState s, in DrawCommand cmd)
    {
        // Screen-space quads (passes and the sky) are never mirrored with the view: no culling for them.
        var cull = cmd.FullScreen || cmd.Sky || cmd.Overlay ? CullMode.Off : s.Cull;
        if (cull == CullMode.Off)
        {
            Disable(CULL_FACE);
        }
        else
        {
            // The two mirrorings cancel out. With CullMode.Back, one of them set gives flip = true
            // and culls FRONT; both set give flip = false and cull BACK.
            bool flip = !cmd.FullScreen && (InvertCulling ^ ViewData.Mirrored);
            bool cullBack = (cull == CullMode.Back) ^ flip;
            Enable(CULL_FACE);
            CullFace(cullBack ? BACK : FRONT);
        }
        // Stays on even for DepthTest.Always, because GL writes no depth while the test is
        // disabled.
        Enable(DEPTH_TEST);
        DepthFunc(s.DepthTest switch
        {
            DepthTest.Less => LESS,
            DepthTest.LessEqual => LEQUAL,
            DepthTest.Equal => EQUAL,
            DepthTest.GreaterEqual => GEQUAL,
            DepthTest.Greater => GREATER,
            DepthTest.NotEqual => NOTEQUAL,
            DepthTest.Always => ALWAYS,
            _ => NEVER,
        });
        DepthMask(s.DepthWrite ? (byte)1 : (byte)0);
        byte c = s.ColorWrite && !cmd.DepthOnly ? (byte)1 : (byte)0;
        ColorMask(c, c, c, c);
        // For a source color of 0.8 with alpha 0.25 over 0.4, Alpha gives 0.2 + 0.3 = 0.5,
        // Additive 1.2 before any clamping and Multiply 0.32. Premultiplied expects the source
        // already scaled to 0.2 and gives the same 0.5.
        switch (s.Blend)
        {
            case BlendMode.Off: Disable(BLEND); break;
            case BlendMode.Alpha: Enable(BLEND); BlendFunc(SRC_ALPHA, ONE_MINUS_SRC_ALPHA); break;
            case BlendMode.Additive: Enable(BLEND); BlendFunc(ONE, ONE); break;
            case BlendMode.Premultiplied: Enable(BLEND); BlendFunc(ONE, ONE_MINUS_SRC_ALPHA); break;
            case BlendMode.Multiply: Enable(BLEND); BlendFunc(DST_COLOR, ZERO); break;
        }
    }

    /// <summary>
    /// Sets each active uniform of the program, which must be the one in use. Built-ins come from
    /// the command, the view or the scene; others are looked up by ParamId in the command, with
    /// Globals passed along. In the switch, continue moves on to the next uniform.
    /// </summary>
    void BindUniforms(Program program, in DrawCommand cmd)
    {
        var uniforms = program.Uniforms;
        for (int i = 0; i < uniforms.Length; i++)
        {
            ref readonly var u = ref uniforms[i];
            if (IsSampler(u.Type))
            {
                BindSampler(u, cmd);
                continue;
            }
            switch (u.Builtin)
            {
                case Builtin.Model: SetMatrix(u.Location, cmd.Model); continue;
                // The inverse is worked out only when the shader really uses it, since Compile
                // lists active uniforms only.
                case Builtin.ModelInverse: SetMatrix(u.Location, cmd.Model.Inverse); continue;
                case Builtin.View: SetMatrix(u.Location, ViewData.View); continue;
                case Builtin.Projection: SetMatrix(u.Location, ViewData.Projection); continue;
                case Builtin.ViewProjection: SetMatrix(u.Location, ViewData.ViewProjection); continue;
                case Builtin.InverseViewProjection: SetMatrix(u.Location, ViewData.InverseViewProjection); continue;
                case Builtin.CameraPosition: SetVector(u, new Vector4(ViewData.CameraPosition, 1)); continue;
                case Builtin.Time: SetVector(u, SceneData.Time); continue;
                case Builtin.ScreenSize: SetVector(u, ViewData.ScreenSize); continue;
                case Builtin.ClipPlanes: SetVector(u, ViewData.ClipPlanes); continue;
                case Builtin.SunDirection: SetVector(u, new Vector4(SceneData.SunDirection, 0)); continue;
                case Builtin.SunColor: SetVector(u, SceneData.SunColor); continue;
                case Builtin.AmbientColor: SetVector(u, SceneData.AmbientColor); continue;
                case Builtin.FogColor: SetVector(u, SceneData.FogColor); continue;
                case Builtin.FogParams: SetVector(u, SceneData.FogParams); continue;
                case Builtin.LinearColorSpace: SetVector(u, new Vector4(SceneData.LinearColorSpace, 0, 0, 0)); continue;
            }
            // GL keeps uniform values in the program, so a missing parameter is set to zero, or to
            // identity for a matrix, instead of keeping what an earlier draw left.
            if (!cmd.TryGetValue(u.ParamId, Globals, out var v)) v = default;
            if (u.Type == GL_FLOAT_MAT4) SetMatrix(u.Location, v.Kind == ParameterKind.Matrix ? v.Matrix : Matrix4.Identity);
            else SetVector(u, v.Vector);
        }
    }

    static bool IsSampler(uint type) => type is GL_SAMPLER_2D or GL_SAMPLER_CUBE or GL_SAMPLER_2D_SHADOW;

    void SetMatrix(int location, in Matrix4 m)
    {
        m.CopyColumnMajor(matrixScratch);
        fixed (float* p = matrixScratch) UniformMatrix4fv(location, 1, 0, p);
    }

    /// <summary>
    /// The shader's type decides how many components count: a float takes X only. Integers and
    /// bools round X, so 2.6 becomes 3. Other types are left unset.
    /// </summary>
    static void SetVector(in Uniform u, Vector4 v)
    {
        switch (u.Type)
        {
            case FLOAT: Uniform1f(u.Location, v.X); break;
            case GL_FLOAT_VEC2: Uniform2f(u.Location, v.X, v.Y); break;
            case GL_FLOAT_VEC3: Uniform3f(u.Location, v.X, v.Y, v.Z); break;
            case GL_FLOAT_VEC4: Uniform4f(u.Location, v.X, v.Y, v.Z, v.W); break;
            case GL_INT:
            case GL_BOOL: Uniform1i(u.Location, (int)MathF.Round(v.X)); break;
        }
    }

    /// <summary>
    /// Binds a texture to the sampler's unit on each draw, a default one if the parameter is
    /// missing or unusable, so no texture from an earlier draw is read.
    /// </summary>
    void BindSampler(in Uniform u, in DrawCommand cmd)
    {
        Texture? tex = null;
        if (u.Builtin == Builtin.Source) tex = cmd.Source;
        else if (cmd.TryGetValue(u.ParamId, Globals, out var v) && v.Kind == ParameterKind.Texture) tex = v.Texture;
        bool cube = u.Type == GL_SAMPLER_CUBE;
        uint id = cube ? whiteCube : u.Type == GL_SAMPLER_2D_SHADOW ? litShadow : whiteTexture;
        // Uploads and sampler changes bind (and unbind) on the active unit: make that this sampler's own,
        // or they would clear what an earlier sampler of the draw just bound.
        ActiveTexture(TEXTURE0 + (uint)u.Unit);
        // A cube map in a 2D sampler, or the reverse, and destroyed textures keep the default
        // chosen above.
        if (tex != null && (tex is CubeMap) == cube && !tex.IsDestroyed)
        {
            if (tex is Texture2D t2 && !t2.IsUploaded) UploadTexture(t2);
            else if (tex is RenderTexture rt && !rt.IsCreated) CreateTarget(rt);
            // Creation can fail and leave GpuId at 0; the default then stays in place.
            if (tex.Device == this && tex.GpuId != 0)
            {
                ApplySampler(tex);
                id = tex.GpuId;
            }
        }
        BindTexture(cube ? TEXTURE_CUBE_MAP : TEXTURE_2D, id);
    }

    // ------------------------------------------------------------------ shader variants

    Program ProgramFor(ShaderPass pass, ulong variant)
    {
        if (programs.TryGetValue((pass, variant), out var p)) return p;
        p = Compile(pass, variant);
        // Failures are stored too: a broken variant is reported once and skipped from then on,
        // until ReleasePrograms empties the cache.
        programs[(pass, variant)] = p;
        return p;
    }

    /// <summary>
    /// Compiles and links one variant and lists its uniforms. Each failure path deletes what was
    /// made and returns a program marked Failed, so Draw needs no null check.
    /// </summary>
    Program Compile(ShaderPass pass, ulong variant)
    {
        var program = new Program();
        uint vs = CompileStage(VERTEX_SHADER, pass, variant);
        uint fs = vs == 0 ? 0 : CompileStage(FRAGMENT_SHADER, pass, variant);
        if (vs == 0 || fs == 0)
        {
            if (vs != 0) DeleteShader(vs);
            program.Failed = true;
            return program;
        }
        uint id = CreateProgram();
        AttachShader(id, vs);
        AttachShader(id, fs);
        LinkProgram(id);
        // Once attached, the shaders live on until the program is deleted; this only gives up the
        // names held here.
        DeleteShader(vs);
        DeleteShader(fs);
        int ok;
        GetProgramiv(id, LINK_STATUS, &ok);
        if (ok == 0)
        {
            Log?.Error($"shader {pass} [{pass.VariantName(variant)}] does not link: {InfoLog(id, program: true)}");
            DeleteProgram(id);
            program.Failed = true;
            return program;
        }
        // Counted only after a good link, to match ReleasePrograms, which skips programs with Id
        // 0.
        liveObjects++;
        program.Id = id;
        int count;
        GetProgramiv(id, ACTIVE_UNIFORMS, &count);
        var list = new List<Uniform>(count);
        byte* name = stackalloc byte[256];
        int unit = 0;
        // glUniform writes to the program in use, and the sampler units are set in the loop.
        UseProgram(id);
        for (uint i = 0; i < count; i++)
        {
            int len, size;
            uint type;
            GetActiveUniform(id, i, 256, &len, &size, &type, name);
            string n = System.Text.Encoding.ASCII.GetString(name, len);
            // GL reports an array as "u_Name[0]"; cut to "u_Name" it has the id that callers use.
            // The location is still asked for with the untouched bytes in name.
            if (n.EndsWith("[0]", StringComparison.Ordinal)) n = n[..^3];
            if (n.StartsWith("gl_", StringComparison.Ordinal)) continue;
            int location = GetUniformLocation(id, name);
            if (location < 0) continue;
            int pid = ShaderParameterIds.Of(n);
            var u = new Uniform
            {
                Location = location,
                Type = type,
                ParamId = pid,
                Builtin = builtinIds.TryGetValue(pid, out var b) ? b : Builtin.None,
            };
            if (IsSampler(type))
            {
                // Samplers get units 0, 1, 2 in the order GL lists them. The unit is stored in the
                // program once, so later draws only need to bind textures there.
                u.Unit = unit++;
                Uniform1i(location, u.Unit);
            }
            list.Add(u);
        }
        UseProgram(0);
        program.Uniforms = list.ToArray();
        return program;
    }

    uint CompileStage(uint stage, ShaderPass pass, ulong variant)
    {
        string source = pass.Source(stage == VERTEX_SHADER, variant);
        uint id = CreateShader(stage);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(source);
        fixed (byte* b = bytes)
        {
            byte* ptr = b;
            int length = bytes.Length;
            ShaderSource(id, 1, &ptr, &length);
        }
        CompileShader(id);
        int ok;
        GetShaderiv(id, COMPILE_STATUS, &ok);
        if (ok != 0) return id;
        Log?.Error($"shader {pass} [{pass.VariantName(variant)}] {(stage == VERTEX_SHADER ? "vertex" : "fragment")} stage does not compile: {InfoLog(id, program: false)}");
        DeleteShader(id);
        return 0;
    }

    static string InfoLog(uint id, bool program)
    {
        int length;
        if (program) GetProgramiv(id, INFO_LOG_LENGTH, &length);
        else GetShaderiv(id, INFO_LOG_LENGTH, &length);
        if (length <= 0) return "(no log)";
        // length counts the terminating zero while written does not, so decoding only the written
        // bytes leaves it out.
        var buffer = new byte[length];
        fixed (byte* b = buffer)
        {
            int written;
            if (program) GetProgramInfoLog(id, length, &written, b);
            else GetShaderInfoLog(id, length, &written, b);
            return System.Text.Encoding.UTF8.GetString(buffer, 0, Math.Max(0, written)).Trim();
        }
    }

    /// <summary>Frees what the device itself made: compiled variants, pooled targets, its default textures and the full-screen quad.</summary>
    public void Dispose()
    {
        // The steps here call GL, so the window must still be open.
        ReleaseOrphans();
        ReleasePrograms();
        ReleaseOwnResources();
        DeleteTexture(whiteTexture);
        DeleteTexture(whiteCube);
        DeleteTexture(litShadow);
        whiteTexture = whiteCube = litShadow = 0;
    }

    /// <summary>Deletes every compiled variant (they compile again on next use).</summary>
    public void ReleasePrograms()
    {
        foreach (var p in programs.Values)
        {
            // Failed variants have no GL program and were never counted.
            if (p.Id == 0) continue;
            DeleteProgram(p.Id);
            liveObjects--;
        }
        programs.Clear();
    }
}
