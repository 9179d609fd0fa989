using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Scenes;

/// <summary>Where the garage's drive button leads while the game has no driving scene: a notice and the way back.</summary>
public static class DrivingSoon
{
    public const string Name = "Driving Soon";

    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera").AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearMode = ClearMode.SolidColor;
        cam.Background = new Color(0.06f, 0.07f, 0.09f, 1f);
        var root = UiBuild.Canvas(world, "UI", referenceHeight: 720, referenceWidth: 1280).Object;
        var panel = UiMenu.Panel(root, "Notice", GarageStyle.Panel, m =>
        {
            m.Label("Text", "", 34, TextAlign.MiddleCenter).Say(TextId.ComingSoon);
            m.Size(0, 60);
            GarageStyle.Button(m, "Garage", TextId.Garage, () => world.Scenes.Load(GarageScene.Name), 0, 56, primary: true);
        }, spacing: 18, padding: 28);
        panel.Rect!.PlaceAt(new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 520;
        root.AddComponent<EscapeToGarage>();
    }
}

/// <summary>Escape goes back to the garage.</summary>
public sealed class EscapeToGarage : Component
{
    protected override void OnUpdate()
    {
        if (Input.KeyboardTakenByUI || !Input.WasKeyPressed(Key.Escape)) return;
        // The press is used up, so the pause menu does not open on the way out.
        Input.UseKeyPress(Key.Escape);
        World.Scenes.Load(GarageScene.Name);
    }
}
