/*
 * Guards the engine's structure by examining its source text and its compiled types together. The
 * layer and backend tests collect type names from the assembly by reflection, then look for those
 * names in source files stripped of line comments. The device test works on reflection alone, and
 * the folder test on text alone. Each test gathers its findings in a list and asserts once at the
 * end, so a failure shows every offender at once.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Scene;

/// <summary>
/// The engine's layers depend one way: the scene core (objects, components, the frame) knows no
/// module built on it, the modules (physics, rendering, the user interface, sound) know nothing of
/// the host that composes them and name no backend type outside their backend folders, and the
/// drawing device holds no part of the render pipeline.
/// </summary>
public partial class ModuleDependencyTests
{
    const string Hosting = "Trevalin.Engine.Hosting";
    /// <summary>
    /// Types are looked up by exact namespace, so a nested one such as Trevalin.Engine.Rendering.Gl
    /// needs its own entry. The types of a namespace left out here are not searched for by name.
    /// </summary>
    static readonly string[] modules =
    [
        "Trevalin.Engine.Physics", "Trevalin.Engine.Rendering", "Trevalin.Engine.Rendering.Gl", "Trevalin.Engine.Rendering.Pipeline",
        "Trevalin.Engine.UI", "Trevalin.Engine.UI.HarfBuzz", "Trevalin.Engine.Audio", Hosting,
    ];

    /// <summary>Each layer and the layers above it, which it must not name.</summary>
    public static TheoryData<string, string[]> Layers() => new()
    {
        { "Scene", modules },
        { "Physics", [Hosting] },
        { "Rendering", [Hosting] },
        { "UI", [Hosting] },
        { "Audio", [Hosting] },
    };

    /// <summary>
    /// The dot stops at the line's end, so line breaks survive. Documentation comments go too,
    /// which lets them mention types of a higher layer.
    /// </summary>
    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Word();

    static string Code(string file) => LineComment().Replace(SourceTree.Read(file), "");

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_names_no_type_of_the_layers_built_on_it(string folder, string[] above)
    {
        // Maps short type names to their namespaces. A generic type's name ends in a backtick and
        // its arity, which is cut off because source code writes Pool<T>, not Pool`1. Names
        // containing '<' cannot be written in source. Pool and Pool<T> would then share a key, on
        // which ToDictionary throws, so grouping keeps the first.
        var aboveTypes = typeof(World).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && above.Contains(ns) && !t.IsNested && !t.Name.Contains('<'))
            .GroupBy(t => t.Name.Split('`')[0])
            .ToDictionary(g => g.Key, g => g.First().Namespace!);
        var found = new List<string>();
        foreach (var file in SourceTree.Files("src/Trevalin.Engine/" + folder, "*.cs"))
        {
            string code = Code(file);
            // The dot catches qualified names and the semicolon using directives. Without either,
            // a namespace would also match a longer one that merely begins with the same letters.
            foreach (var ns in above)
                if (code.Contains(ns + ".") || code.Contains(ns + ";")) found.Add($"{file}: {ns}");
            // Only the text is compared, so a member or local type that shares its name with a
            // type above is reported as well.
            foreach (var word in Word().Matches(code).Select(m => m.Value).Distinct())
                if (aboveTypes.TryGetValue(word, out var ns)) found.Add($"{file}: {word} ({ns})");
        }
        Assert.True(found.Count == 0, $"{folder} reaches up into a layer built on it: " + string.Join("; ", found));
    }

    // The backends and the host that picks them; everything else reaches them through interfaces.
    static readonly string[] backendFolders = ["src/Trevalin.Engine/Rendering/Gl/", "src/Trevalin.Engine/UI/HarfBuzz/", "src/Trevalin.Engine/Hosting/"];
    static readonly string[] backendNamespaces = ["Trevalin.Engine.Rendering.Gl", "Trevalin.Engine.UI.HarfBuzz"];

    [Fact]
    public void Outside_the_backends_the_engine_names_no_backend_type()
    {
        var backendTypes = typeof(World).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && backendNamespaces.Contains(ns) && !t.IsNested && !t.Name.Contains('<'))
            .Select(t => t.Name.Split('`')[0])
            .ToHashSet();
        var found = new List<string>();
        foreach (var file in SourceTree.Files("src/Trevalin.Engine", "*.cs").Where(f => !backendFolders.Any(f.StartsWith)))
        {
            string code = Code(file);
            // These are plain substring searches, so a using directive, an alias or a qualified
            // name counts alike.
            foreach (var library in new[] { "Raylib_cs", "HarfBuzzSharp", "Trevalin.Engine.Rendering.Gl", "Trevalin.Engine.UI.HarfBuzz" })
                if (code.Contains(library)) found.Add($"{file}: {library}");
            foreach (var word in Word().Matches(code).Select(m => m.Value).Distinct())
                if (backendTypes.Contains(word)) found.Add($"{file}: {word}");
        }
        Assert.True(found.Count == 0, "a backend named outside the backends: " + string.Join("; ", found));
    }

    /// <summary>
    /// Takes a type apart into the types it is made of, unwrapping arrays, references and pointers
    /// first. Dictionary&lt;string, Foo[]&gt; gives Dictionary, string and Foo, so a pipeline type
    /// cannot hide inside a collection.
    /// </summary>
    static IEnumerable<Type> Named(Type t)
    {
        if (t.HasElementType) return Named(t.GetElementType()!);
        return t.IsGenericType ? [t, .. t.GetGenericArguments().SelectMany(Named)] : [t];
    }

    [Fact]
    public void A_drawing_device_holds_no_part_of_the_render_pipeline()
    {
        // Private and static members count as well. DeclaredOnly leaves out inherited ones, such
        // as those of object.
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        // The interface is assignable to itself, so IRenderDevice is examined along with its
        // implementations.
        foreach (var device in typeof(World).Assembly.GetTypes().Where(t => typeof(IRenderDevice).IsAssignableFrom(t)))
        {
            var signatures = device.GetFields(declared).Select(f => (f.Name, f.FieldType))
                .Concat(device.GetProperties(declared).Select(p => (p.Name, p.PropertyType)))
                .Concat(device.GetEvents(declared).Select(e => (e.Name, e.EventHandlerType!)))
                .Concat(device.GetMethods(declared).SelectMany(m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType).Select(t => (m.Name, t))));
            foreach (var (member, type) in signatures)
                foreach (var named in Named(type))
                    if (named.Namespace == "Trevalin.Engine.Rendering.Pipeline") found.Add($"{device.Name}.{member}: {named.Name}");
        }
        // A method with two parameters of one pipeline type yields the same entry twice, hence
        // Distinct.
        Assert.True(found.Count == 0, "the pipeline is the render module's, not the device's: " + string.Join("; ", found.Distinct()));
    }

    /// <summary>
    /// Only a file-scoped namespace at the start of a line matches; a file with a braced one is
    /// reported as having no namespace.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    [Fact]
    public void Each_engine_folder_is_a_namespace_of_its_own()
    {
        const string engine = "src/Trevalin.Engine/";
        var wrong = new List<string>();
        foreach (var file in SourceTree.Files(engine, "*.cs"))
        {
            // For Rendering/Gl/X.cs the folder is Rendering/Gl and the expected namespace
            // Trevalin.Engine.Rendering.Gl; a file at the root gives an empty folder and plain
            // Trevalin.Engine. GetDirectoryName returns backslashes on Windows, so they are turned
            // back first.
            string folder = Path.GetDirectoryName(file[engine.Length..])!.Replace('\\', '/');
            string expected = "Trevalin.Engine" + (folder.Length > 0 ? "." + folder.Replace('/', '.') : "");
            string? declared = FileNamespace().Match(SourceTree.Read(file)) is { Success: true } m ? m.Groups[1].Value : null;
            if (declared != expected) wrong.Add($"{file}: {declared ?? "no namespace"} (expected {expected})");
        }
        Assert.True(wrong.Count == 0, "engine files outside their folder's namespace: " + string.Join("; ", wrong));
    }
}
