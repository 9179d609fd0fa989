/*
 * Checks how shader text becomes a Shader, and how shaders are found by name. Most tests hand a
 * string to Shader.Parse and inspect the resulting sub-shaders and passes; some go on to ask a
 * pass for a variant key and for the GLSL generated from it. The others go through ShaderLibrary
 * and ResourceFolders, first registering shaders and then loading them by name. The texts are only
 * parsed, so they need not be complete GLSL programs.
 */
using Trevalin.Engine.Rendering;

namespace Trevalin.Engine.Tests.Rendering;

public class ShaderTests
{
    const string TwoPasses = """
        // water
        @tags PelagTag=Ocean RenderType=Transparent
        @queue Transparent+10
        @keywords PELAG_SSR PELAG_SPECULAR
        uniform vec4 _WaterColor;
        @pass Surface
        @keywords PELAG_UNDERWATER
        @blend alpha
        @zwrite off
        @cull off
        @vertex
        void main() { gl_Position = vec4(0.0); }
        @fragment
        out vec4 o;
        void main() { o = _WaterColor; }
        @pass Mask
        @colormask none
        @ztest always
        @vertex
        void main() { gl_Position = vec4(1.0); }
        @fragment
        out vec4 o;
        void main() { o = vec4(1.0); }
        @subshader
        @tags PelagTag=Cage
        @pass
        @vertex
        void main() { gl_Position = vec4(2.0); }
        @fragment
        out vec4 o;
        void main() { o = vec4(2.0); }
        """;

    [Fact]
    public void A_shader_file_gives_sub_shaders_with_tags_queues_passes_render_state_and_keywords()
    {
        var s = Shader.Parse(TwoPasses, "Pelagon");
        Assert.Equal("Pelagon", s.Name);
        Assert.Equal(2, s.SubShaders.Count);
        // Both sub-shaders carry a PelagTag; the shader-level lookup answers from the first, hence
        // Ocean and not Cage.
        Assert.Equal("Ocean", s.GetTag("PelagTag"));
        Assert.Equal("Transparent", s.GetTag("RenderType"));
        Assert.Null(s.GetTag("Missing"));
        Assert.Equal(RenderQueue.Transparent + 10, s.Queue);
        Assert.Same(s.SubShaders[1], s.FindSubShader("PelagTag", "Cage"));
        Assert.Null(s.FindSubShader("PelagTag", "Sky"));

        var surface = s.Main.Passes[0];
        Assert.Equal("Surface", surface.Name);
        // The sub-shader's keywords come first and the pass's own follow. This order matters
        // because a keyword's position is its bit in the variant key.
        Assert.Equal(["PELAG_SSR", "PELAG_SPECULAR", "PELAG_UNDERWATER"], surface.Keywords);
        Assert.Equal(BlendMode.Alpha, surface.State.Blend);
        Assert.False(surface.State.DepthWrite);
        Assert.Equal(CullMode.Off, surface.State.Cull);
        var mask = s.Main.Passes[1];
        Assert.Equal(["PELAG_SSR", "PELAG_SPECULAR"], mask.Keywords);
        Assert.False(mask.State.ColorWrite);
        Assert.Equal(DepthTest.Always, mask.State.DepthTest);
        Assert.Equal(RenderState.Default.Cull, mask.State.Cull);
        // The second sub-shader names no queue and gets Geometry, not the Transparent+10 of the
        // first.
        Assert.Equal(RenderQueue.Geometry, s.SubShaders[1].Queue);
    }

    [Fact]
    public void A_variant_source_defines_its_keywords_and_the_stage_and_shares_the_common_code()
    {
        var pass = Shader.Parse(TwoPasses, "Pelagon").Main.Passes[0];
        var globals = new KeywordSet();
        var material = new KeywordSet();
        // One keyword is enabled globally and one on the material, to show that the key joins both
        // sets. UNRELATED is not among the pass's keywords, so it must leave no trace in the key.
        globals.Enable("PELAG_SPECULAR");
        material.Enable("PELAG_UNDERWATER");
        globals.Enable("UNRELATED");
        ulong key = pass.VariantKey(globals, material);
        // Bit 0 is PELAG_SSR, bit 1 PELAG_SPECULAR and bit 2 PELAG_UNDERWATER. With the last two
        // enabled the key is 2 + 4 = 6, or 0b110.
        Assert.Equal(0b110UL, key);
        Assert.Equal("PELAG_SPECULAR PELAG_UNDERWATER", pass.VariantName(key));
        string fs = pass.Source(vertexStage: false, key);
        Assert.StartsWith("#version 330 core\n#define FRAGMENT_STAGE 1\n", fs);
        Assert.Contains("#define PELAG_SPECULAR 1", fs);
        Assert.Contains("#define PELAG_UNDERWATER 1", fs);
        Assert.DoesNotContain("PELAG_SSR 1", fs);
        Assert.Contains("uniform vec4 _WaterColor;", fs);
        Assert.Contains("o = _WaterColor;", fs);
        string vs = pass.Source(vertexStage: true, key);
        Assert.Contains("uniform vec4 _WaterColor;", vs);
        Assert.DoesNotContain("o = _WaterColor;", vs);
    }

    [Fact]
    public void Extensions_asked_for_by_the_file_and_the_pass_are_enabled_first_in_both_stages()
    {
        var shader = Shader.Parse(
            "@extension GL_ARB_texture_gather\n@keywords K\n@pass One\n@extension GL_ARB_gpu_shader5 GL_ARB_texture_gather\n@vertex\nvoid main(){}\n@fragment\nvoid main(){}\n" +
            "@pass Two\n@vertex\nvoid main(){}\n@fragment\nvoid main(){}\n", "Gather");
        var (one, two) = (shader.Main.Passes[0], shader.Main.Passes[1]);
        // The file's extensions come first, then those the pass adds. GL_ARB_texture_gather is
        // asked for twice but listed once, and pass Two does not see what pass One added.
        Assert.Equal(["GL_ARB_texture_gather", "GL_ARB_gpu_shader5"], one.Extensions);
        Assert.Equal(["GL_ARB_texture_gather"], two.Extensions);
        // GLSL wants #extension lines ahead of the code proper, so the whole opening of the source
        // is compared, order included. Key 1 sets bit 0, the only keyword K, which gives the
        // closing #define.
        foreach (bool vertex in new[] { true, false })
            Assert.StartsWith("#version 330 core\n#extension GL_ARB_texture_gather : enable\n#extension GL_ARB_gpu_shader5 : enable\n#define " + (vertex ? "VERTEX" : "FRAGMENT") + "_STAGE 1\n#define K 1\n",
                one.Source(vertex, 1));
    }

    [Theory]
    [InlineData("@pass\n@vertex\nvoid main(){}\n@fragment\nvoid main(){}\n@sparkle on\n", "line 6: unknown directive @sparkle")]
    [InlineData("@pass\n@vertex\nvoid main(){}\n", "needs both @vertex and @fragment")]
    [InlineData("uniform float x;\n", "has no @pass")]
    [InlineData("@cull back\n", "line 1: render state belongs inside a @pass")]
    [InlineData("@pass\n@blend sideways\n", "line 2: unknown @blend \"sideways\"")]
    [InlineData("@tags NoEquals\n", "line 1: a tag is Key=Value")]
    [InlineData("@include Nowhere\n", "no shader include is named \"Nowhere\"")]
    [InlineData("@queue Soon\n", "unknown @queue \"Soon\"")]
    [InlineData("@extension texture_gather\n", "line 1: an @extension is a GLSL extension's name such as GL_ARB_texture_gather, not \"texture_gather\"")]
    [InlineData("@extension\n", "line 1: @extension needs a value")]
    public void A_broken_shader_file_is_refused_with_the_line_and_the_reason(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => Shader.Parse(text, "Broken"));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Shader_folders_register_each_file_by_name_and_includes_resolve_next_to_them()
    {
        // A fresh directory for each run keeps the count of registered shaders independent of
        // other files; the finally block removes it even when an assertion fails.
        string root = Directory.CreateTempSubdirectory("trevalin-shaders-").FullName;
        try
        {
            string folder = Directory.CreateDirectory(Path.Combine(root, "ocean", "shaders")).FullName;
            File.WriteAllText(Path.Combine(folder, "Waves.inc.glsl"), "float Wave(float x) { return sin(x); }\n");
            File.WriteAllText(Path.Combine(folder, "Octave.glsl"), """
                @tags PelagTag=Ocean
                @include Waves
                @include Engine
                @pass
                @vertex
                void main() { gl_Position = vec4(Wave(1.0)); }
                @fragment
                out vec4 o;
                void main() { o = vec4(Wave(2.0)); }
                """);
            var resources = new ResourceFolders();
            // Two files lie in the folder but the count is 1: an .inc.glsl file is there to be
            // included and is not registered as a shader.
            Assert.Equal(1, ShaderLibrary.RegisterShaderFolders(resources, root));
            Assert.False(resources.Exists("Waves"));
            var octave = resources.Load<Shader>("Octave");
            Assert.NotNull(octave);
            Assert.Same(octave, resources.Load<Shader>("Octave"));
            Assert.Equal("Ocean", octave.GetTag("PelagTag"));
            // Waves comes from the shader's own folder. Engine was not written there, so its
            // u_ViewProjection shows that an include can also resolve to one the engine supplies.
            string vs = octave.Main.Passes[0].Source(true, 0);
            Assert.Contains("float Wave(float x)", vs);
            Assert.Contains("uniform mat4 u_ViewProjection;", vs);
            Assert.Null(ShaderLibrary.ReadInclude(folder, "../secrets"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_engine_shaders_parse_and_register_without_taking_a_game_shaders_name()
    {
        var resources = new ResourceFolders();
        // The Unlit shader poses as a game's Lit, so that Assert.Same can tell it from the
        // built-in one. It has to be registered before the built-ins, because they leave a name
        // alone only if it is already taken.
        var mine = ShaderLibrary.Unlit;
        resources.Register("Lit", mine);
        ShaderLibrary.RegisterBuiltins(resources);
        Assert.Same(mine, resources.Load<Shader>("Lit"));
        Assert.Same(ShaderLibrary.Sky, resources.Load<Shader>("Sky"));
        Assert.Equal(["LIT_TEXTURE"], ShaderLibrary.Lit.Main.Passes[0].Keywords);
        Assert.Equal(RenderQueue.Background, ShaderLibrary.Sky.Queue);
        Assert.Throws<ArgumentException>(() => ShaderLibrary.Builtin("Nope"));
    }

    /// <summary>
    /// Matching is by whole word: _Height inside _HeightMap, _Height2 or my_Height does not count
    /// as a use of the sampler.
    /// </summary>
    [Theory]
    [InlineData("v = texture(_Height, uv).r;", new[] { "_Height" })]
    [InlineData("v = texture(_HeightMap, uv).r + _Height2;", new string[0])]
    [InlineData("v = texture(_Height,uv).r * texture(_Foam, uv).r;", new[] { "_Height", "_Foam" })]
    [InlineData("v = my_Height;", new string[0])]
    public void The_vertex_textures_are_the_samplers_the_vertex_code_names_as_a_whole_word(string read, string[] expected)
    {
        // With two dollar signs only doubled braces interpolate, so the single braces of the GLSL
        // stay as they are.
        string text = $$"""
            uniform sampler2D _Height;
            uniform sampler2D _Foam;
            @pass
            @vertex
            out float v;
            void main() { vec2 uv = vec2(0.0); {{read}} gl_Position = vec4(0.0); }
            @fragment
            out vec4 o;
            void main() { o = vec4(1.0); }
            """;
        Assert.Equal(expected, Shader.Parse(text, "Reads").Main.Passes[0].VertexTextures);
    }
}
