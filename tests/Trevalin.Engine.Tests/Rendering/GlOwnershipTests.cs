/*
 * Guards a layering rule by scanning the source text: it finds the repository root, reads the C#
 * files under src and lists those that mention raylib outside the allowed folders. The search is
 * textual, so a mention in a comment or a string counts as well.
 */
namespace Trevalin.Engine.Tests.Rendering;

/// <summary>One owner of GL state: raylib is called from the engine's Rendering/Gl folder and the host's window and input code only.</summary>
public class GlOwnershipTests
{
    static readonly string[] allowed = ["src/Trevalin.Engine/Rendering/Gl/", "src/Trevalin.Engine/Hosting/"];

    /// <summary>
    /// Climbs from the test binaries' directory until one holds the solution file; reaching the top
    /// of the drive without it throws.
    /// </summary>
    static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Trevalin.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [Fact]
    public void No_source_outside_the_gl_folder_and_the_host_calls_raylib()
    {
        string root = RepositoryRoot();
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes make the path comparable with the allowed prefixes on Windows too.
            string relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/obj/") || relative.Contains("/bin/") || allowed.Any(relative.StartsWith)) continue;
            string text = File.ReadAllText(file);
            if (text.Contains("Raylib_cs") || text.Contains("Raylib.") || text.Contains("Rlgl.")) offenders.Add(relative);
        }
        Assert.True(offenders.Count == 0, "raylib called outside Rendering/Gl and Hosting: " + string.Join(", ", offenders));
    }
}
