using System.Reflection;
using System.Text.RegularExpressions;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Scene;

/// <summary>
/// The engine's layers depend one way: the scene core (objects, components, the frame) knows no
/// module built on it, and the modules (physics, rendering, the user interface, sound) name no
/// backend type outside their backend folders.
/// </summary>
public partial class ModuleDependencyTests
{
    static readonly string[] modulesOnTheCore = ["Trevalin.Engine.Physics", "Trevalin.Engine.Rendering", "Trevalin.Engine.UI", "Trevalin.Engine.Audio"];

    [GeneratedRegex(@"//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex Word();

    static string Code(string file) => LineComment().Replace(SourceTree.Read(file), "");

    [Fact]
    public void The_scene_core_names_no_type_of_the_modules_built_on_it()
    {
        var moduleTypes = typeof(World).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && modulesOnTheCore.Contains(ns) && !t.IsNested && !t.Name.Contains('<'))
            .GroupBy(t => t.Name.Split('`')[0])
            .ToDictionary(g => g.Key, g => g.First().Namespace!);
        var found = new List<string>();
        foreach (var file in SourceTree.Files("src/Trevalin.Engine/Scene", "*.cs"))
        {
            string code = Code(file);
            foreach (var ns in modulesOnTheCore)
                if (code.Contains(ns)) found.Add($"{file}: {ns}");
            foreach (var word in Word().Matches(code).Select(m => m.Value).Distinct())
                if (moduleTypes.TryGetValue(word, out var ns)) found.Add($"{file}: {word} ({ns})");
        }
        Assert.True(found.Count == 0, "the scene core reaches up into a module: " + string.Join("; ", found));
    }
}
