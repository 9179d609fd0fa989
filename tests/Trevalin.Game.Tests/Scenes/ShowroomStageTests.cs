/*
 * Checks the garage stage by geometry: where a browsed car stands and turns, where the camera puts
 * a part on the screen, and which parts stay visible after previews. The tests share Garage, which
 * loads the scene on an empty store and steps it three frames, then drive it by method calls or
 * scripted input and read positions from the scene. Shown and PartCentre turn a part holder into
 * something to compare: the names of its visible children, or the world position of its first
 * child's mesh.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Game.Tests.Scenes;

/// <summary>The garage's stage as the player sees it: how a car comes on show and how a part is framed.</summary>
public class ShowroomStageTests
{
    static HeadlessHost Garage()
    {
        var host = new HeadlessHost(GameSetup.Install, PreferenceStore.InMemory());
        host.Load(GarageScene.Name);
        host.Step(3);
        return host;
    }

    [Fact]
    public void A_car_browsed_to_stands_on_the_turntable_and_turns_onto_its_heading_without_dropping()
    {
        var host = Garage();
        var garage = host.World.FindFirst<GarageManager>()!;
        garage.carSelectionMenu!.SetActive(true);
        garage.ChangeCar(3);
        var car = garage.cars[3]!;
        float highest = float.MinValue;
        var headings = new List<float>();
        // The maximum is taken over all 90 frames, because a car dropped from above would also end
        // at the right height and a check at the end would miss the fall.
        for (int f = 0; f < 90; f++)
        {
            host.Step();
            highest = MathF.Max(highest, car.Transform.Position.Y);
            // The heading is in degrees from the +Z axis towards +X: a forward of (0, 0, 1) gives
            // 0 and (1, 0, 0) gives 90.
            headings.Add(MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI);
        }
        Assert.InRange(highest, 0f, Showroom.PlatformHeight + 0.05f);
        // It turns, then rests facing the way it was made to stand.
        Assert.True(MathF.Abs(headings[0]) > 20f, $"the first heading was {headings[0]}");
        Assert.InRange(headings[^1], -1f, 1f);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("Rims")]
    [InlineData("Spoilers")]
    [InlineData("Rear Spoilers")]
    [InlineData("Antennas")]
    public void The_camera_frames_a_part_in_the_room_the_menus_leave(string menu)
    {
        var host = Garage();
        var garage = host.World.FindFirst<GarageManager>()!;
        InputScript.Parse($"5 click Garage UI/Main Menu/Customise\n10 click Garage UI/Customise Menu/{menu}", "framing", host.Input);
        // Both clicks are over by frame 10; the remaining frames let the camera finish its move,
        // since a position taken on the way would mean nothing.
        host.Step(240);
        Assert.Null(host.Input.Fault);
        var camera = host.World.FindFirst<ShowroomCamera>()!.GetComponent<Camera>()!;
        var framing = host.World.FindFirst<ShowroomFraming>()!;
        var info = garage.cars[garage.prevCar]!.GetComponent<CarInfo>()!;
        // Rims are judged by the front right wheel's position, the other parts by the centre of
        // their mesh.
        var part = menu == "Rims"
            ? VehicleController.Of(info.Object)!.GetWheelModel(WheelPosition.FrontRight).Transform.Position
            : PartCentre(info.PartHolder(menu == "Spoilers" ? PartKind.Spoiler : menu == "Antennas" ? PartKind.Antenna : PartKind.RearSpoiler)!);
        // The viewport runs from 0 to 1 across the screen, so it is scaled to the 1280 units in
        // which the menu boxes are measured.
        float x = camera.ToViewport(part).X * 1280f;
        float left = 0f, right = 1280f;
        foreach (var m in framing.menus.Where(m => m.ActiveInHierarchy))
        {
            var box = m.GetComponent<UiRect>()!.ScreenQuad.Bounds;
            // A menu that starts in the left half pushes the left limit in, and one that starts in
            // the right half pulls the right limit in. A lone menu from 0 to 400 leaves 400 to
            // 1280, and the part must then lie between 664 and 1016.
            if (box.X < 640f) left = MathF.Max(left, box.X + box.Width);
            else right = MathF.Min(right, box.X);
        }
        Assert.True(right - left > 300f, $"the menus leave {left} to {right}");
        // Well inside the free room, near its middle.
        Assert.InRange(x, left + (right - left) * 0.3f, right - (right - left) * 0.3f);
    }

    [Fact]
    public void The_browse_and_back_replay_leaves_exactly_one_spoiler_and_one_rim_on_the_car()
    {
        var host = Garage();
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "garage-browse-back.input"));
        InputScript.Parse(script, "garage-browse-back.input", host.Input);
        host.Step(640);
        Assert.Null(host.Input.Fault);
        var garage = host.World.FindFirst<GarageManager>()!;
        var car = garage.cars[0]!;
        var info = car.GetComponent<CarInfo>()!;
        Assert.Equal((0, 0), (garage.selectedCar, garage.prevCar));
        // The whole list is compared, so a preview left visible beside the chosen part fails just
        // as a missing part does.
        Assert.Equal(["Spoiler 3"], Shown(info.PartHolder(PartKind.Spoiler)!));
        foreach (var wheel in info.ringsParents) Assert.Equal(["Rim 2"], Shown(wheel!));
        // Previews only: the car keeps the spoiler it was bought with, and the stock rim.
        Assert.Equal((1, 0, 100), (host.World.Prefs.ReadInt("selectedSpoiler0"), host.World.Prefs.ReadInt("selectedRing0"), garage.coin));
    }

    static string[] Shown(Transform holder) =>
        Enumerable.Range(0, holder.Object.ChildCount).Select(holder.Object.GetChild).Where(c => c.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>
    /// The mesh centre is taken through the part's own transform, because an object's origin need
    /// not lie in the middle of its geometry.
    /// </summary>
    static Vector3 PartCentre(Transform holder)
    {
        var part = holder.Object.GetChild(0);
        return part.Transform.LocalToWorldPoint(part.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Center);
    }
}
