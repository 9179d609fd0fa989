/*
 * Plays one trip headlessly from the garage to the ocean and back, with scripted clicks and keys
 * in place of direct calls. Each Replay queues input for coming frames, and the Step after it must
 * run far enough to reach them before the asserts look. The stages build on each other, as the
 * panel has to be open again for its Garage button to be clicked at the end.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Game.Ocean;
using Trevalin.Game.Scenes;

namespace Trevalin.Game.Tests.Showcase;

public class ShowcaseRoundTripTests
{
    static void Replay(HeadlessHost host, params string[] lines)
    {
        int now = host.World.Time.FrameCount;
        // Turns offsets into frame numbers: at frame 6, "1 key H tap" is parsed as "7 key H tap".
        // A line without a space after its number throws here.
        InputScript.Parse(string.Join("\n", lines.Select(l => $"{now + int.Parse(l[..l.IndexOf(' ')])}{l[l.IndexOf(' ')..]}")), "test", host.Input);
    }

    [Fact]
    public void The_garage_opens_the_ocean_whose_panel_hides_flies_and_leads_back()
    {
        var host = new HeadlessHost(GameSetup.Install);
        host.Load(GarageScene.Name);
        host.Step(2);
        Replay(host, "1 click Garage UI/Main Menu/Ocean");
        host.Step(4);
        Assert.Equal(OceanScene.Name, host.World.Scenes.Current);
        Assert.Null(host.World.FindActiveObject("Ocean Panel"));
        Replay(host, "1 click Ocean UI/Panel Button");
        host.Step(3);
        var panel = host.World.FindActiveObject("Ocean Panel")!;
        Replay(host, "1 key H tap");
        host.Step(3);
        Assert.False(panel.ActiveSelf);
        Replay(host, "1 click Ocean UI/Panel Button");
        host.Step(3);
        Assert.True(panel.ActiveSelf);

        // A movement key stops the circling and the fly camera carries the view on from there.
        var cam = host.World.FindFirst<CamController>()!;
        Assert.False(cam.Enabled);
        var at = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        Replay(host, "1 key W down", "31 key W up");
        // Runs past the release of W at offset 31.
        host.Step(34);
        Assert.True(cam.Enabled);
        Assert.False(cam.Object.GetComponent<OrbitingView>()!.Enabled);
        Assert.True(Vector3.Dot(cam.Transform.Position - at, forward) > 1f);

        Replay(host, "1 click Ocean UI/Ocean Panel/Garage");
        host.Step(4);
        Assert.Equal(GarageScene.Name, host.World.Scenes.Current);
        Assert.Empty(host.Log.Errors);
    }
}
