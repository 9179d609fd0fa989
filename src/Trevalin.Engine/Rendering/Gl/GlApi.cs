/*
 * Resolves the OpenGL functions this renderer uses into static function pointers, next to the GL
 * enum values passed to them. Load runs down the list once and asks Get for each address; Get
 * reads raylib's own loader pointer first and turns to FromSystem, which opens the platform's GL
 * library, when that yields nothing. A missing required function throws, while an optional one
 * leaves its pointer null. Loaded turns true only after the whole list is filled, so no pointer
 * may be called before Load has returned with the window's context current.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trevalin.Engine.Rendering.Gl;

/// <summary>
/// The OpenGL 3.3 entry points the GL device calls directly, taken from the loader inside raylib's
/// native library (its glad_gl* pointers), or from the system GL library where those are not exported.
/// </summary>
internal static unsafe class GlApi
{
    /// <summary>
    /// The six cube faces have consecutive enum values starting at TEXTURE_CUBE_MAP_POSITIVE_X, so
    /// callers reach a face by adding 0 to 5; face 3 is 0x8515 + 3 = 0x8518.
    /// </summary>
    public const uint TEXTURE_2D = 0x0DE1, TEXTURE_CUBE_MAP = 0x8513, TEXTURE_CUBE_MAP_POSITIVE_X = 0x8515;
    public const uint TEXTURE_MIN_FILTER = 0x2801, TEXTURE_MAG_FILTER = 0x2800, TEXTURE_WRAP_S = 0x2802, TEXTURE_WRAP_T = 0x2803, TEXTURE_WRAP_R = 0x8072;
    public const uint TEXTURE_MAX_LEVEL = 0x813D, TEXTURE_MAX_ANISOTROPY = 0x84FE, MAX_TEXTURE_MAX_ANISOTROPY = 0x84FF;
    /// <summary>
    /// Filter and wrap values are int because glTexParameteri takes its value as a signed int; the
    /// names of the parameters themselves are uint. NEAREST is cast to uint where a blit takes it
    /// as a filter.
    /// </summary>
    public const int NEAREST = 0x2600, LINEAR = 0x2601, NEAREST_MIPMAP_NEAREST = 0x2700, LINEAR_MIPMAP_NEAREST = 0x2701, LINEAR_MIPMAP_LINEAR = 0x2703;
    public const int REPEAT = 0x2901, CLAMP_TO_EDGE = 0x812F;
    /// <summary>
    /// Sized internal formats, int because glTexImage2D declares that one argument signed. They say
    /// how the GPU stores a texel, while the uint formats below describe the layout of the data
    /// handed over.
    /// </summary>
    public const int RGBA8 = 0x8058, R8 = 0x8229, R32F = 0x822E, RGBA16F = 0x881A, RGBA32F = 0x8814, RG16F = 0x822F, RG32F = 0x8230;
    public const uint RGBA = 0x1908, RED = 0x1903, RG = 0x8227, DEPTH_COMPONENT = 0x1902;
    public const uint TEXTURE_COMPARE_MODE = 0x884C, TEXTURE_COMPARE_FUNC = 0x884D;
    /// <summary>
    /// GL_LEQUAL_INT has the same value as LEQUAL, 0x0203, typed as int so that TexParameteri
    /// accepts it without a cast.
    /// </summary>
    public const int COMPARE_REF_TO_TEXTURE = 0x884E, GL_LEQUAL_INT = 0x0203;
    public const uint READ_FRAMEBUFFER = 0x8CA8, DRAW_FRAMEBUFFER = 0x8CA9, HALF_FLOAT = 0x140B, DYNAMIC_DRAW = 0x88E8;
    public const int DEPTH_COMPONENT16 = 0x81A5, DEPTH_COMPONENT24 = 0x81A6, DEPTH_COMPONENT32F = 0x8CAC;
    public const uint UNSIGNED_BYTE = 0x1401, UNSIGNED_SHORT = 0x1403, UNSIGNED_INT = 0x1405, FLOAT = 0x1406;
    /// <summary>
    /// Color attachments are consecutive values too: buffer i of a target with several color
    /// buffers is COLOR_ATTACHMENT0 + i.
    /// </summary>
    public const uint FRAMEBUFFER = 0x8D40, COLOR_ATTACHMENT0 = 0x8CE0, DEPTH_ATTACHMENT = 0x8D00, FRAMEBUFFER_COMPLETE = 0x8CD5;
    public const uint COLOR_BUFFER_BIT = 0x4000, DEPTH_BUFFER_BIT = 0x0100;
    public const uint DEPTH_TEST = 0x0B71, CULL_FACE = 0x0B44, BLEND = 0x0BE2, SCISSOR_TEST = 0x0C11;
    public const uint FRONT = 0x0404, BACK = 0x0405, CW = 0x0900, CCW = 0x0901;
    public const uint NEVER = 0x0200, LESS = 0x0201, EQUAL = 0x0202, LEQUAL = 0x0203, GREATER = 0x0204, NOTEQUAL = 0x0205, GEQUAL = 0x0206, ALWAYS = 0x0207;
    public const uint ZERO = 0, ONE = 1, SRC_ALPHA = 0x0302, ONE_MINUS_SRC_ALPHA = 0x0303, DST_COLOR = 0x0306;
    public const uint ARRAY_BUFFER = 0x8892, ELEMENT_ARRAY_BUFFER = 0x8893, STATIC_DRAW = 0x88E4;
    public const uint TRIANGLES = 0x0004;
    public const uint VERTEX_SHADER = 0x8B31, FRAGMENT_SHADER = 0x8B30, COMPILE_STATUS = 0x8B81, LINK_STATUS = 0x8B82, INFO_LOG_LENGTH = 0x8B84, ACTIVE_UNIFORMS = 0x8B86;
    public const uint TEXTURE0 = 0x84C0, UNPACK_ALIGNMENT = 0x0CF5, PACK_ALIGNMENT = 0x0D05;
    public const uint FRAMEBUFFER_BINDING = 0x8CA6;
    /// <summary>
    /// GLSL types as glGetActiveUniform reports them. The device picks the matching glUniform call,
    /// or the kind of texture a sampler needs, by these values.
    /// </summary>
    public const uint GL_FLOAT_VEC2 = 0x8B50, GL_FLOAT_VEC3 = 0x8B51, GL_FLOAT_VEC4 = 0x8B52, GL_INT = 0x1404, GL_BOOL = 0x8B56;
    public const uint GL_FLOAT_MAT4 = 0x8B5C, GL_SAMPLER_2D = 0x8B5E, GL_SAMPLER_CUBE = 0x8B60, GL_SAMPLER_2D_SHADOW = 0x8B62;
    public const uint NONE = 0, RENDERER = 0x1F01, VERSION = 0x1F02;

    /// <summary>
    /// Set as the last step of Load, so true means that the required pointers below are all
    /// non-null; InvalidateFramebuffer can still be null.
    /// </summary>
    public static bool Loaded { get; private set; }

    /// <summary>
    /// Each pointer is null until Load stores it and must not be called before. The keyword
    /// unmanaged without a named convention means the platform's default, which is what GL uses.
    /// Types follow the C declarations: GLenum and GLuint are uint, and GLboolean is a byte to be
    /// compared with 0.
    /// </summary>
    public static delegate* unmanaged<uint, uint*, void> GenTextures;
    public static delegate* unmanaged<uint, uint*, void> DeleteTextures;
    public static delegate* unmanaged<uint, uint, void> BindTexture;
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2D;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, uint, float, void> TexParameterf;
    public static delegate* unmanaged<uint, void> GenerateMipmap;
    public static delegate* unmanaged<uint, void> ActiveTexture;
    public static delegate* unmanaged<uint, int, void> PixelStorei;
    public static delegate* unmanaged<uint, int, uint, uint, void*, void> GetTexImage;
    public static delegate* unmanaged<uint, byte> IsTexture;
    public static delegate* unmanaged<uint, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<uint, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static delegate* unmanaged<uint, void> DrawBuffer;
    public static delegate* unmanaged<uint, void> ReadBuffer;
    /// <summary>
    /// Part of GL 4.3, not 3.3, so it is the one pointer loaded as optional: test it for null
    /// before a call.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint*, void> InvalidateFramebuffer;
    public static delegate* unmanaged<uint, byte> IsFramebuffer;
    public static delegate* unmanaged<int, int, int, int, void> Viewport;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<double, void> ClearDepth;
    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    public static delegate* unmanaged<byte, void> DepthMask;
    public static delegate* unmanaged<uint, void> DepthFunc;
    public static delegate* unmanaged<uint, void> Enable;
    public static delegate* unmanaged<uint, void> Disable;
    public static delegate* unmanaged<uint, void> CullFace;
    public static delegate* unmanaged<uint, void> FrontFace;
    public static delegate* unmanaged<uint, uint, void> BlendFunc;
    public static delegate* unmanaged<uint, uint*, void> GenVertexArrays;
    public static delegate* unmanaged<uint, uint*, void> DeleteVertexArrays;
    public static delegate* unmanaged<uint, void> BindVertexArray;
    public static delegate* unmanaged<uint, uint*, void> GenBuffers;
    public static delegate* unmanaged<uint, uint*, void> DeleteBuffers;
    public static delegate* unmanaged<uint, uint, void> BindBuffer;
    /// <summary>
    /// Sizes and offsets are nint since GLsizeiptr and GLintptr are pointer-sized. A null data
    /// pointer allocates the storage without filling it.
    /// </summary>
    public static delegate* unmanaged<uint, nint, void*, uint, void> BufferData;
    public static delegate* unmanaged<uint, nint, nint, void*, void> BufferSubData;
    public static delegate* unmanaged<int, uint*, void> DrawBuffers;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged<uint, byte> IsBuffer;
    /// <summary>
    /// With a buffer bound to ARRAY_BUFFER the last argument is a byte offset into that buffer, not
    /// an address; null therefore means its start.
    /// </summary>
    public static delegate* unmanaged<uint, int, uint, byte, int, void*, void> VertexAttribPointer;
    public static delegate* unmanaged<uint, void> EnableVertexAttribArray;
    public static delegate* unmanaged<uint, void> DisableVertexAttribArray;
    public static delegate* unmanaged<uint, float, float, float, float, void> VertexAttrib4f;
    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public static delegate* unmanaged<uint, uint> CreateShader;
    /// <summary>
    /// Takes an array of strings and an array of their lengths; with lengths given the text needs
    /// no zero terminator.
    /// </summary>
    public static delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public static delegate* unmanaged<uint, void> CompileShader;
    public static delegate* unmanaged<uint, uint, int*, void> GetShaderiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog;
    public static delegate* unmanaged<uint, void> DeleteShader;
    public static delegate* unmanaged<uint> CreateProgram;
    public static delegate* unmanaged<uint, uint, void> AttachShader;
    public static delegate* unmanaged<uint, void> LinkProgram;
    public static delegate* unmanaged<uint, uint, int*, void> GetProgramiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetProgramInfoLog;
    public static delegate* unmanaged<uint, void> DeleteProgram;
    public static delegate* unmanaged<uint, void> UseProgram;
    /// <summary>
    /// Order of the output pointers: name length written, array size, type, then the name's bytes.
    /// The length leaves out the terminating zero that GL adds.
    /// </summary>
    public static delegate* unmanaged<uint, uint, int, int*, int*, uint*, byte*, void> GetActiveUniform;
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, float, void> Uniform1f;
    public static delegate* unmanaged<int, float, float, void> Uniform2f;
    public static delegate* unmanaged<int, float, float, float, void> Uniform3f;
    public static delegate* unmanaged<int, float, float, float, float, void> Uniform4f;
    /// <summary>
    /// The byte is the transpose flag; 0 means the 16 floats are already column by column.
    /// </summary>
    public static delegate* unmanaged<int, int, byte, float*, void> UniformMatrix4fv;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static delegate* unmanaged<uint, float*, void> GetFloatv;
    /// <summary>
    /// The text belongs to the driver: copy it and never free the pointer.
    /// </summary>
    public static delegate* unmanaged<uint, byte*> GetString;
    public static delegate* unmanaged<uint> GetError;
    public static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;
    public static delegate* unmanaged<void> Finish;

    /// <summary>
    /// Handle of raylib's native library, set at the start of Load; Get reads it, so Get works only
    /// from Load onwards.
    /// </summary>
    static nint library;
    /// <summary>
    /// Opened on the first function that raylib's library does not supply, and stays 0 until then
    /// or while opening fails.
    /// </summary>
    static nint systemGl;
    static delegate* unmanaged<byte*, nint> getProc;

    /// <summary>Takes the entry points; needs a current GL context (after the window opened).</summary>
    public static void Load()
    {
        if (Loaded) return;
        // The name is resolved as for the Raylib_cs assembly, with its directory searched, because
        // the loader pointers are filled only in the copy of raylib that opened the window.
        library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        // From here on, each cast must repeat its field's signature and each string must be the
        // exact GL name. The compiler checks that cast and field agree, but not that either fits
        // the C function, so a wrong parameter list only shows up when the function is called.
        GenTextures = (delegate* unmanaged<uint, uint*, void>)Get("glGenTextures");
        DeleteTextures = (delegate* unmanaged<uint, uint*, void>)Get("glDeleteTextures");
        BindTexture = (delegate* unmanaged<uint, uint, void>)Get("glBindTexture");
        TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Get("glTexImage2D");
        TexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Get("glTexSubImage2D");
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Get("glTexParameteri");
        TexParameterf = (delegate* unmanaged<uint, uint, float, void>)Get("glTexParameterf");
        GenerateMipmap = (delegate* unmanaged<uint, void>)Get("glGenerateMipmap");
        ActiveTexture = (delegate* unmanaged<uint, void>)Get("glActiveTexture");
        PixelStorei = (delegate* unmanaged<uint, int, void>)Get("glPixelStorei");
        GetTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)Get("glGetTexImage");
        IsTexture = (delegate* unmanaged<uint, byte>)Get("glIsTexture");
        GenFramebuffers = (delegate* unmanaged<uint, uint*, void>)Get("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<uint, uint*, void>)Get("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Get("glFramebufferTexture2D");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus");
        DrawBuffer = (delegate* unmanaged<uint, void>)Get("glDrawBuffer");
        ReadBuffer = (delegate* unmanaged<uint, void>)Get("glReadBuffer");
        // The optional flag lets a GL 3.3 driver without this function pass; DiscardContentsCore
        // then returns without doing anything.
        InvalidateFramebuffer = (delegate* unmanaged<uint, int, uint*, void>)Get("glInvalidateFramebuffer", optional: true);
        IsFramebuffer = (delegate* unmanaged<uint, byte>)Get("glIsFramebuffer");
        Viewport = (delegate* unmanaged<int, int, int, int, void>)Get("glViewport");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
        ClearDepth = (delegate* unmanaged<double, void>)Get("glClearDepth");
        Clear = (delegate* unmanaged<uint, void>)Get("glClear");
        ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)Get("glColorMask");
        DepthMask = (delegate* unmanaged<byte, void>)Get("glDepthMask");
        DepthFunc = (delegate* unmanaged<uint, void>)Get("glDepthFunc");
        Enable = (delegate* unmanaged<uint, void>)Get("glEnable");
        Disable = (delegate* unmanaged<uint, void>)Get("glDisable");
        CullFace = (delegate* unmanaged<uint, void>)Get("glCullFace");
        FrontFace = (delegate* unmanaged<uint, void>)Get("glFrontFace");
        BlendFunc = (delegate* unmanaged<uint, uint, void>)Get("glBlendFunc");
        GenVertexArrays = (delegate* unmanaged<uint, uint*, void>)Get("glGenVertexArrays");
        DeleteVertexArrays = (delegate* unmanaged<uint, uint*, void>)Get("glDeleteVertexArrays");
        BindVertexArray = (delegate* unmanaged<uint, void>)Get("glBindVertexArray");
        GenBuffers = (delegate* unmanaged<uint, uint*, void>)Get("glGenBuffers");
        DeleteBuffers = (delegate* unmanaged<uint, uint*, void>)Get("glDeleteBuffers");
        BindBuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindBuffer");
        BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Get("glBufferData");
        BufferSubData = (delegate* unmanaged<uint, nint, nint, void*, void>)Get("glBufferSubData");
        DrawBuffers = (delegate* unmanaged<int, uint*, void>)Get("glDrawBuffers");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer");
        IsBuffer = (delegate* unmanaged<uint, byte>)Get("glIsBuffer");
        VertexAttribPointer = (delegate* unmanaged<uint, int, uint, byte, int, void*, void>)Get("glVertexAttribPointer");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glEnableVertexAttribArray");
        DisableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glDisableVertexAttribArray");
        VertexAttrib4f = (delegate* unmanaged<uint, float, float, float, float, void>)Get("glVertexAttrib4f");
        DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Get("glDrawElements");
        CreateShader = (delegate* unmanaged<uint, uint>)Get("glCreateShader");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Get("glShaderSource");
        CompileShader = (delegate* unmanaged<uint, void>)Get("glCompileShader");
        GetShaderiv = (delegate* unmanaged<uint, uint, int*, void>)Get("glGetShaderiv");
        GetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Get("glGetShaderInfoLog");
        DeleteShader = (delegate* unmanaged<uint, void>)Get("glDeleteShader");
        CreateProgram = (delegate* unmanaged<uint>)Get("glCreateProgram");
        AttachShader = (delegate* unmanaged<uint, uint, void>)Get("glAttachShader");
        LinkProgram = (delegate* unmanaged<uint, void>)Get("glLinkProgram");
        GetProgramiv = (delegate* unmanaged<uint, uint, int*, void>)Get("glGetProgramiv");
        GetProgramInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Get("glGetProgramInfoLog");
        DeleteProgram = (delegate* unmanaged<uint, void>)Get("glDeleteProgram");
        UseProgram = (delegate* unmanaged<uint, void>)Get("glUseProgram");
        GetActiveUniform = (delegate* unmanaged<uint, uint, int, int*, int*, uint*, byte*, void>)Get("glGetActiveUniform");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Get("glGetUniformLocation");
        Uniform1i = (delegate* unmanaged<int, int, void>)Get("glUniform1i");
        Uniform1f = (delegate* unmanaged<int, float, void>)Get("glUniform1f");
        Uniform2f = (delegate* unmanaged<int, float, float, void>)Get("glUniform2f");
        Uniform3f = (delegate* unmanaged<int, float, float, float, void>)Get("glUniform3f");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Get("glUniform4f");
        UniformMatrix4fv = (delegate* unmanaged<int, int, byte, float*, void>)Get("glUniformMatrix4fv");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)Get("glGetIntegerv");
        GetFloatv = (delegate* unmanaged<uint, float*, void>)Get("glGetFloatv");
        GetString = (delegate* unmanaged<uint, byte*>)Get("glGetString");
        GetError = (delegate* unmanaged<uint>)Get("glGetError");
        ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Get("glReadPixels");
        Finish = (delegate* unmanaged<void>)Get("glFinish");
        // Reached only if no required function was missing. After a throw it stays false and the
        // next Load starts over from the top.
        Loaded = true;
    }

    /// <summary>
    /// Returns the address of a GL function. 0 comes back only for an optional name; a required one
    /// throws, so Load can store the results unchecked.
    /// </summary>
    static nint Get(string name, bool optional = false)
    {
        // raylib keeps its loader's pointers in exported globals named glad_<function>.
        if (NativeLibrary.TryGetExport(library, "glad_" + name, out nint slot))
        {
            // The export is the address of a variable, not of the function, so one read through it
            // gives the function pointer.
            nint fn = *(nint*)slot;
            if (fn != 0) return fn;
        }
        // Reached when the export is missing, or present but null because raylib's loader found no
        // such function.
        nint p = FromSystem(name);
        if (p == 0 && !optional) throw new InvalidOperationException($"the GL function {name} is not available (is a GL 3.3 context current?)");
        return p;
    }

    /// <summary>
    /// Looks the name up in the platform's GL library: its plain exports first, then the lookup
    /// function. Returns 0 when neither knows it, and leaves the decision to throw to Get.
    /// </summary>
    static nint FromSystem(string name)
    {
        // Done once; a failed load keeps systemGl at 0, so the next lookup tries again.
        if (systemGl == 0)
        {
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out systemGl)) return 0;
            string loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddress";
            if (NativeLibrary.TryGetExport(systemGl, loader, out nint gp)) getProc = (delegate* unmanaged<byte*, nint>)gp;
        }
        // Exports come first because opengl32.dll exports the GL 1.1 functions, such as glClear,
        // directly, and wglGetProcAddress does not return those. Later functions, such as
        // glGenFramebuffers, take the other route below.
        if (NativeLibrary.TryGetExport(systemGl, name, out nint direct)) return direct;
        if (getProc == null) return 0;
        // Builds a C string on the stack: "glClear" has 7 ASCII bytes, so buf holds 8 with the
        // zero that marks its end.
        int n = System.Text.Encoding.ASCII.GetByteCount(name);
        byte* buf = stackalloc byte[n + 1];
        System.Text.Encoding.ASCII.GetBytes(name, new Span<byte>(buf, n));
        buf[n] = 0;
        nint r = getProc(buf);
        // wglGetProcAddress can report failure with 1, 2, 3 or -1 as well as 0. Folding them into
        // 0 stops Get from returning one as a callable address.
        return r is 0 or 1 or 2 or 3 or -1 ? 0 : r;
    }
}
