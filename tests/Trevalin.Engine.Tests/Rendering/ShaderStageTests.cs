/*
 * Searches the GLSL sources under src for a telltale line of each shared vertex stage, and fails
 * with a list of the files that hold that line outside the include that owns it.
 */
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Rendering;

/// <summary>The vertex stages the shaders share are written once, in the engine's includes.</summary>
public class ShaderStageTests
{
    [Theory]
    [InlineData("FullScreen.inc.glsl", "gl_Position = vec4(a_Position.xy")]
    [InlineData("Surface.inc.glsl", "NormalToWorld(a_Normal)")]
    [InlineData("Flat.inc.glsl", "ObjectToClip(a_Position)")]
    public void A_shared_vertex_stage_is_written_only_in_its_include(string include, string stageLine)
    {
        var copies = SourceTree.Files("src", "*.glsl")
            .Where(f => !f.EndsWith("/" + include) && SourceTree.Read(f).Contains(stageLine))
            .ToList();
        Assert.True(copies.Count == 0, $"write \"@include {include.Split('.')[0]}\" instead of a stage of your own in: " + string.Join(", ", copies));
    }
}
