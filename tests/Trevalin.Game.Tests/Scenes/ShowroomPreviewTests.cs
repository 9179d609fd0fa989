/*
 * Runs the game on each showroom scene for 30 frames and judges it by exit code, error output and
 * the number of colours in its screenshot.
 */
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Scenes;

public class ShowroomPreviewTests
{
    [DisplayFact]
    [Trait("Category", "GL")]
    public void The_showroom_scenes_draw_the_cars_and_their_list_images_without_errors()
    {
        foreach (var scene in new[] { ShowroomPreview.Name, ShowroomParts.Name })
        {
            // Declared inside the loop, so each scene gets its own run and the screenshot
            // inspected below belongs to that scene.
            using var run = new GameRun();
            var (code, _, stderr) = run.Run("--scene", scene, "--frames", "30", "--screenshot", run.Screenshot, "--width", "640", "--height", "360");
            Assert.True(code == 0, $"exit code {code}: {stderr}");
            Assert.DoesNotContain("[error]", stderr);
            Assert.DoesNotContain("[warning]", stderr);
            var (colours, _, _) = GameRun.Inspect(run.Screenshot);
            Assert.True(colours >= 200, $"{scene}: the screenshot holds only {colours} colours");
        }
    }
}
