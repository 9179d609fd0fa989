using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>One owner of GL state: raylib is called from the engine's Rendering/Gl folder and the host's window and input code only.</summary>
public class GlOwnershipTests
{
    static readonly string[] allowed = ["src/Trevalin.Engine/Rendering/Gl/", "src/Trevalin.Engine/Hosting/"];

    [Fact]
    public void No_source_outside_the_gl_folder_and_the_host_calls_raylib()
    {
        var offenders = new List<string>();
        foreach (var relative in SourceTree.Files("src", "*.cs"))
        {
            if (allowed.Any(relative.StartsWith)) continue;
            string text = SourceTree.Read(relative);
            if (text.Contains("Raylib_cs") || text.Contains("Raylib.") || text.Contains("Rlgl.")) offenders.Add(relative);
        }
        Assert.True(offenders.Count == 0, "raylib called outside Rendering/Gl and Hosting: " + string.Join(", ", offenders));
    }
}
