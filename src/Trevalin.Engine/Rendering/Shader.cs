using System.Text;

namespace Trevalin.Engine.Rendering;

public enum CullMode { Back, Front, Off }

public enum DepthTest { Less, LessEqual, Equal, GreaterEqual, Greater, NotEqual, Always, Never }

public enum BlendMode { Off, Alpha, Additive, Premultiplied, Multiply }

/// <summary>Fixed-function state a pass draws with.</summary>
public struct RenderState
{
    public CullMode Cull;
    public bool DepthWrite;
    public DepthTest DepthTest;
    public BlendMode Blend;
    public bool ColorWrite;

    /// <summary>
    /// Builds a new value on each read, so changing the result affects no other pass. A plain
    /// default(RenderState) is no substitute: its zeroed fields would turn depth and colour writes
    /// off and test with Less.
    /// </summary>
    public static RenderState Default => new()
    {
        Cull = CullMode.Back,
        DepthWrite = true,
        DepthTest = DepthTest.LessEqual,
        Blend = BlendMode.Off,
        ColorWrite = true,
    };
}

/// <summary>Draw order bands: lower queues draw first; queues from <see cref="TransparentStart"/> on draw after the sky, back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    /// <summary>
    /// The first queue that counts as transparent, so an offset can move a shader across the line:
    /// "Geometry+499" gives 2499 and stays below it, "Geometry+500" gives 2500 and does not.
    /// </summary>
    public const int TransparentStart = 2500;
    public const int Transparent = 3000;
    public const int Overlay = 4000;
}

/// <summary>One GLSL 330 program of a sub-shader: its two stages, render state and the keywords it compiles variants for.</summary>
public sealed class ShaderPass
{
    internal ShaderPass(SubShader owner, string name, int index)
    {
        SubShader = owner;
        Name = name;
        Index = index;
    }

    public SubShader SubShader { get; }
    public Shader Shader => SubShader.Shader;
    public string Name { get; }
    public int Index { get; }
    public RenderState State { get; internal set; } = RenderState.Default;

    /// <summary>Keywords this pass has variants for (at most 64); others are ignored when choosing a variant.</summary>
    public string[] Keywords { get; internal set; } = [];

    /// <summary>
    /// GLSL extensions the pass asks for where the driver has them ("@extension GL_ARB_texture_gather"): both
    /// stages enable them, and the code tells by the extension's own macro whether it got one.
    /// </summary>
    public string[] Extensions { get; internal set; } = [];

    /// <summary>Textures the vertex stage samples (by parameter name), e.g. a height map that displaces vertices.</summary>
    public IReadOnlyList<string> VertexTextures { get; internal set; } = [];

    /// <summary>
    /// Common code followed by the code of the stage, without version line or defines; Source puts
    /// those in front for each variant.
    /// </summary>
    internal string VertexCode { get; set; } = "";
    internal string FragmentCode { get; set; } = "";

    /// <summary>Which of <see cref="Keywords"/> are on, as bits: material keywords and global ones both count.</summary>
    public ulong VariantKey(KeywordSet globals, KeywordSet? material)
    {
        // Bit i stands for Keywords[i]. With keywords A, B, C, A on globally and C on in the
        // material, the key is 1 + 4 = 5. The two sets are joined with "or", so a material can add
        // a keyword but can't turn a global one off. The limit of 64 matters because C# masks the
        // shift count of a ulong to six bits: index 64 would land on bit 0 again.
        ulong key = 0;
        var k = Keywords;
        for (int i = 0; i < k.Length; i++)
            if (globals.IsEnabled(k[i]) || (material != null && material.IsEnabled(k[i])))
                key |= 1UL << i;
        return key;
    }

    /// <summary>Complete GLSL of one stage for a variant: version line, stage and keyword defines, then the code.</summary>
    public string Source(bool vertexStage, ulong variant)
    {
        var sb = new StringBuilder(256 + (vertexStage ? VertexCode.Length : FragmentCode.Length));
        sb.Append("#version 330 core\n");
        // Before any other line: GLSL takes extension directives only ahead of the code.
        foreach (var e in Extensions) sb.Append("#extension ").Append(e).Append(" : enable\n");
        sb.Append(vertexStage ? "#define VERTEX_STAGE 1\n" : "#define FRAGMENT_STAGE 1\n");
        for (int i = 0; i < Keywords.Length; i++)
            if ((variant & (1UL << i)) != 0) sb.Append("#define ").Append(Keywords[i]).Append(" 1\n");
        sb.Append(vertexStage ? VertexCode : FragmentCode);
        return sb.ToString();
    }

    /// <summary>The enabled keywords of a variant, for logs.</summary>
    public string VariantName(ulong variant)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Keywords.Length; i++)
        {
            if ((variant & (1UL << i)) == 0) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(Keywords[i]);
        }
        return sb.Length == 0 ? "(no keywords)" : sb.ToString();
    }

    public override string ToString() => $"{Shader.Name}/{SubShader.Index}/{Name}";
}

/// <summary>A set of passes with tags: replacement rendering picks the sub-shader whose tag value matches the drawn object's.</summary>
public sealed class SubShader
{
    readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
    readonly List<ShaderPass> passes = new();

    internal SubShader(Shader shader, int index)
    {
        Shader = shader;
        Index = index;
    }

    public Shader Shader { get; }
    public int Index { get; }
    public int Queue { get; internal set; } = RenderQueue.Geometry;
    public IReadOnlyDictionary<string, string> Tags => tags;
    public IReadOnlyList<ShaderPass> Passes => passes;

    public string? GetTag(string name) => tags.TryGetValue(name, out var v) ? v : null;

    internal void SetTag(string name, string value) => tags[name] = value;
    /// <summary>
    /// Takes the count before adding as the index, so a pass's Index equals its position in Passes.
    /// </summary>
    internal ShaderPass AddPass(string name)
    {
        var p = new ShaderPass(this, name, passes.Count);
        passes.Add(p);
        return p;
    }
}

/// <summary>
/// A shader read from a GLSL 330 file with a few directives of ours, each on a line of its own:
/// <c>@subshader</c>, <c>@tags Key=Value …</c>, <c>@queue Geometry|Transparent|N</c>,
/// <c>@keywords A B …</c>, <c>@extension GL_NAME …</c> (enabled where the driver has it), <c>@pass [Name]</c>, <c>@cull back|front|off</c>, <c>@zwrite on|off</c>,
/// <c>@ztest less|lequal|equal|gequal|greater|notequal|always|never</c>,
/// <c>@blend off|alpha|add|premultiplied|multiply</c>, <c>@colormask rgba|none</c>,
/// <c>@common</c>, <c>@vertex</c>, <c>@fragment</c> and <c>@include Name</c>.
/// Code under <c>@common</c> (or before any section) goes into both stages; code before the first
/// <c>@pass</c> is shared by every pass below it. Vertex inputs use fixed locations: 0 position,
/// 1 texture coordinate (vec2 or vec3), 2 normal, 3 colour.
/// </summary>
public sealed partial class Shader
{
    readonly List<SubShader> subShaders = new();

    Shader(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<SubShader> SubShaders => subShaders;

    /// <summary>The sub-shader that draws the shader's objects normally: the first.</summary>
    public SubShader Main => subShaders[0];

    public int Queue => Main.Queue;

    /// <summary>A tag of the main sub-shader, or null.</summary>
    public string? GetTag(string name) => Main.GetTag(name);

    /// <summary>The first sub-shader whose tag <paramref name="tag"/> has <paramref name="value"/>, or null.</summary>
    public SubShader? FindSubShader(string tag, string value)
    {
        // Goes in file order, so the earliest match wins. A sub-shader without the tag yields null
        // from GetTag and can't match a non-null value; the comparison is case-sensitive.
        foreach (var s in subShaders)
            if (s.GetTag(tag) == value) return s;
        return null;
    }

    public override string ToString() => $"Shader \"{Name}\"";

    /// <summary>Reads a shader file; <c>@include</c> names are looked up next to it, then among the engine's own shaders.</summary>
    public static Shader Load(string path)
    {
        // The full path is taken first so that a bare file name still gives a folder. The delegate
        // keeps this one folder for the whole parse, so an include inside an include is also
        // looked up next to the top file, not next to the one that names it.
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string text = File.ReadAllText(path);
        string name = Path.GetFileNameWithoutExtension(path);
        return Parse(text, name, inc => ShaderLibrary.ReadInclude(dir, inc));
    }

    /// <summary>Parses shader text; <paramref name="include"/> gives the text of an included name, or null when there is none.</summary>
    public static Shader Parse(string text, string name, Func<string, string?>? include = null)
    {
        // Without a delegate the folder is null, which leaves only the engine's embedded includes
        // to be found.
        var parser = new Parser(new Shader(name), include ?? (inc => ShaderLibrary.ReadInclude(null, inc)));
        parser.Run(text, name);
        if (parser.Shader.subShaders.Count == 0 || parser.Shader.subShaders[0].Passes.Count == 0)
            throw new FormatException($"shader \"{name}\" has no @pass");
        return parser.Shader;
    }

    sealed partial class Parser(Shader shader, Func<string, string?> include)
    {
        // Made at build time: a regular expression compiled at run time costs the start a few tens of milliseconds.
        [System.Text.RegularExpressions.GeneratedRegex(@"^GL_[A-Za-z0-9_]+$")]
        private static partial System.Text.RegularExpressions.Regex ExtensionName();

        [System.Text.RegularExpressions.GeneratedRegex(@"uniform\s+sampler(?:2D|Cube|2DShadow)\s+(\w+)\s*;")]
        private static partial System.Text.RegularExpressions.Regex SamplerDeclaration();
        enum Section { Common, Vertex, Fragment }

        public Shader Shader { get; } = shader;
        readonly StringBuilder fileCommon = new();
        readonly StringBuilder subCommon = new();
        StringBuilder passCommon = new(), passVertex = new(), passFragment = new();
        SubShader? sub;
        ShaderPass? pass;
        Section section = Section.Common;
        readonly List<string> fileKeywords = new();
        readonly List<string> subKeywords = new();
        readonly List<string> passKeywords = new();
        readonly List<string> fileExtensions = new();
        readonly List<string> subExtensions = new();
        readonly List<string> passExtensions = new();
        readonly HashSet<string> including = new(StringComparer.Ordinal);

        public void Run(string text, string fileName)
        {
            Feed(text, fileName);
            FinishPass();
        }

        void Feed(string text, string fileName)
        {
            var lines = text.Replace("\r\n", "\n").Split('\n');
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                string t = line.TrimStart();
                if (!t.StartsWith('@'))
                {
                    Target().Append(line).Append('\n');
                    continue;
                }
                var parts = t.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                string word = parts[0][1..].ToLowerInvariant();
                string Arg(int i) => i < parts.Length ? parts[i] : throw Error(fileName, n, $"@{word} needs a value");
                switch (word)
                {
                    case "subshader":
                        FinishPass();
                        sub = null;
                        subCommon.Clear();
                        subKeywords.Clear();
                        subExtensions.Clear();
                        Sub();
                        break;
                    case "tags":
                    case "tag":
                        for (int i = 1; i < parts.Length; i++)
                        {
                            int eq = parts[i].IndexOf('=');
                            if (eq <= 0) throw Error(fileName, n, $"a tag is Key=Value, not \"{parts[i]}\"");
                            Sub().SetTag(parts[i][..eq], parts[i][(eq + 1)..].Trim('"'));
                        }
                        break;
                    case "queue":
                        Sub().Queue = ParseQueue(Arg(1), fileName, n);
                        break;
                    case "keywords":
                        var into = pass != null ? passKeywords : sub != null ? subKeywords : fileKeywords;
                        for (int i = 1; i < parts.Length; i++)
                            if (!into.Contains(parts[i])) into.Add(parts[i]);
                        break;
                    case "extension":
                        var wanted = pass != null ? passExtensions : sub != null ? subExtensions : fileExtensions;
                        Arg(1); // none named: "needs a value"
                        for (int i = 1; i < parts.Length; i++)
                        {
                            if (!ExtensionName().IsMatch(parts[i])) throw Error(fileName, n, $"an @extension is a GLSL extension's name such as GL_ARB_texture_gather, not \"{parts[i]}\"");
                            if (!wanted.Contains(parts[i])) wanted.Add(parts[i]);
                        }
                        break;
                    case "pass":
                        FinishPass();
                        pass = Sub().AddPass(parts.Length > 1 ? parts[1] : $"Pass{Sub().Passes.Count}");
                        section = Section.Common;
                        break;
                    case "cull":
                        EditState(fileName, n, (ref RenderState s) => s.Cull = Arg(1).ToLowerInvariant() switch
                        {
                            "back" => CullMode.Back,
                            "front" => CullMode.Front,
                            "off" => CullMode.Off,
                            _ => throw Error(fileName, n, $"@cull is back, front or off, not \"{Arg(1)}\""),
                        });
                        break;
                    case "zwrite":
                        EditState(fileName, n, (ref RenderState s) => s.DepthWrite = OnOff(Arg(1), fileName, n));
                        break;
                    case "ztest":
                        EditState(fileName, n, (ref RenderState s) => s.DepthTest = Arg(1).ToLowerInvariant() switch
                        {
                            "less" => DepthTest.Less,
                            "lequal" => DepthTest.LessEqual,
                            "equal" => DepthTest.Equal,
                            "gequal" => DepthTest.GreaterEqual,
                            "greater" => DepthTest.Greater,
                            "notequal" => DepthTest.NotEqual,
                            "always" => DepthTest.Always,
                            "never" => DepthTest.Never,
                            _ => throw Error(fileName, n, $"unknown @ztest \"{Arg(1)}\""),
                        });
                        break;
                    case "blend":
                        EditState(fileName, n, (ref RenderState s) => s.Blend = Arg(1).ToLowerInvariant() switch
                        {
                            "off" => BlendMode.Off,
                            "alpha" => BlendMode.Alpha,
                            "add" or "additive" => BlendMode.Additive,
                            "premultiplied" => BlendMode.Premultiplied,
                            "multiply" => BlendMode.Multiply,
                            _ => throw Error(fileName, n, $"unknown @blend \"{Arg(1)}\""),
                        });
                        break;
                    case "colormask":
                        EditState(fileName, n, (ref RenderState s) => s.ColorWrite = Arg(1).ToLowerInvariant() switch
                        {
                            "rgba" => true,
                            "none" or "0" => false,
                            _ => throw Error(fileName, n, $"@colormask is rgba or none, not \"{Arg(1)}\""),
                        });
                        break;
                    case "common":
                        section = Section.Common;
                        break;
                    case "vertex":
                        if (pass == null) throw Error(fileName, n, "@vertex belongs inside a @pass");
                        section = Section.Vertex;
                        break;
                    case "fragment":
                        if (pass == null) throw Error(fileName, n, "@fragment belongs inside a @pass");
                        section = Section.Fragment;
                        break;
                    case "include":
                        string inc = Arg(1).Trim('"');
                        if (!including.Add(inc)) throw Error(fileName, n, $"\"{inc}\" includes itself");
                        string? incText = include(inc) ?? throw Error(fileName, n, $"no shader include is named \"{inc}\"");
                        Feed(incText, inc);
                        including.Remove(inc);
                        Target().Append("#line ").Append(n + 2).Append('\n');
                        break;
                    default:
                        throw Error(fileName, n, $"unknown directive @{word}");
                }
            }
        }

        delegate void StateEdit(ref RenderState s);

        void EditState(string file, int line, StateEdit edit)
        {
            if (pass == null) throw Error(file, line, "render state belongs inside a @pass");
            var s = pass.State;
            edit(ref s);
            pass.State = s;
        }

        SubShader Sub()
        {
            if (sub != null) return sub;
            sub = new SubShader(Shader, Shader.subShaders.Count);
            Shader.subShaders.Add(sub);
            return sub;
        }

        StringBuilder Target()
        {
            if (pass == null) return sub == null ? fileCommon : subCommon;
            return section switch
            {
                Section.Vertex => passVertex,
                Section.Fragment => passFragment,
                _ => passCommon,
            };
        }

        /// <summary>Samplers declared in <paramref name="declarations"/> whose names the vertex code reads.</summary>
        static string[] SamplersUsedIn(string declarations, string vertex)
        {
            var used = new List<string>();
            foreach (System.Text.RegularExpressions.Match m in SamplerDeclaration().Matches(declarations))
            {
                string name = m.Groups[1].Value;
                int uses = WordCount(vertex, name);
                bool declaredHere = SamplerDeclaration().Matches(vertex).Any(d => d.Groups[1].Value == name);
                if (uses > (declaredHere ? 1 : 0) && !used.Contains(name)) used.Add(name);
            }
            return used.ToArray();
        }

        /// <summary>How often <paramref name="word"/> stands in <paramref name="text"/> as a whole identifier.</summary>
        internal static int WordCount(string text, string word)
        {
            int count = 0;
            for (int at = text.IndexOf(word, StringComparison.Ordinal); at >= 0; at = text.IndexOf(word, at + word.Length, StringComparison.Ordinal))
            {
                int end = at + word.Length;
                if ((at == 0 || !IsWordChar(text[at - 1])) && (end == text.Length || !IsWordChar(text[end]))) count++;
            }
            return count;
        }

        static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || c == '_';

        void FinishPass()
        {
            if (pass == null) return;
            var kw = Scoped(fileKeywords, subKeywords, passKeywords);
            if (kw.Length > 64) throw new FormatException($"shader \"{Shader.Name}\" pass \"{pass.Name}\" declares {kw.Length} keywords; at most 64");
            pass.Keywords = kw;
            pass.Extensions = Scoped(fileExtensions, subExtensions, passExtensions);
            string common = fileCommon.ToString() + subCommon + passCommon;
            pass.VertexCode = common + passVertex;
            pass.VertexTextures = SamplersUsedIn(common + passVertex, passVertex.ToString());
            pass.FragmentCode = common + passFragment;
            if (passVertex.Length == 0 || passFragment.Length == 0)
                throw new FormatException($"shader \"{Shader.Name}\" pass \"{pass.Name}\" needs both @vertex and @fragment code");
            pass = null;
            passCommon = new StringBuilder();
            passVertex = new StringBuilder();
            passFragment = new StringBuilder();
            passKeywords.Clear();
            passExtensions.Clear();
            section = Section.Common;
        }

        // What the file, the sub-shader and the pass declared, in that order, each name once.
        static string[] Scoped(List<string> file, List<string> sub, List<string> pass)
        {
            var all = new List<string>(file);
            foreach (var n in sub) if (!all.Contains(n)) all.Add(n);
            foreach (var n in pass) if (!all.Contains(n)) all.Add(n);
            return all.ToArray();
        }

        static int ParseQueue(string s, string file, int line)
        {
            int plus = s.IndexOfAny(['+', '-'], 1);
            string head = plus > 0 ? s[..plus] : s;
            int offset = plus > 0 ? int.Parse(s[plus..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            int b = head.ToLowerInvariant() switch
            {
                "background" => RenderQueue.Background,
                "geometry" => RenderQueue.Geometry,
                "alphatest" => RenderQueue.AlphaTest,
                "transparent" => RenderQueue.Transparent,
                "overlay" => RenderQueue.Overlay,
                _ => int.TryParse(head, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int q)
                    ? q : throw Error(file, line, $"unknown @queue \"{s}\""),
            };
            return b + offset;
        }

        static bool OnOff(string s, string file, int line) => s.ToLowerInvariant() switch
        {
            "on" => true,
            "off" => false,
            _ => throw Error(file, line, $"expected on or off, not \"{s}\""),
        };

        static FormatException Error(string file, int line, string message) => new($"{file}, line {line + 1}: {message}");
    }
}
