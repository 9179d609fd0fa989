/*
 * Builds two garage panels and ties their buttons to GarageMenuFlow, which opens and closes the
 * side panels, and to GarageManager, which starts scenes, opens the link and exits. DriveMenu has
 * to run first, since MainMenu takes the finished drive panel for its Drive button to toggle.
 * Neither method adds to flow.panels, the list GarageMenuFlow goes through to close an open panel,
 * so that is left to the caller.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>A driving scene the garage offers: the scene's name and the label of its button.</summary>
public readonly record struct DriveChoice(string Scene, TextId Label);

/// <summary>The garage's main menu and the driving menu it opens.</summary>
public static class GarageMenus
{
    public static SceneObject MainMenu(SceneObject root, GarageManager garage, GarageMenuFlow flow, SceneObject suspension, SceneObject drive, string projectPage,
        SceneObject? customise = null, SceneObject? profile = null)
    {
        var panel = UiMenu.Panel(root, "Main Menu", GarageStyle.Panel, m =>
        {
            // Up or Down lands here when nothing has the focus, and OpenBrowse falls back on it as
            // the button to return to.
            flow.firstButton = GarageStyle.Button(m, "Cars", TextId.Cars, flow.OpenBrowse, 0, 54, primary: true);
            if (customise != null) GarageStyle.Button(m, "Customise", TextId.Customise, () => flow.TogglePanel(customise), 0, 54);
            GarageStyle.Button(m, "Suspension", TextId.Suspension, () => flow.TogglePanel(suspension), 0, 54);
            if (profile != null) GarageStyle.Button(m, "Profile", TextId.Profile, () => flow.TogglePanel(profile), 0, 54);
            GarageStyle.Button(m, "Drive", TextId.Drive, () => flow.TogglePanel(drive), 0, 54);
            GarageStyle.Button(m, "Ocean", TextId.Ocean, () => garage.StartGame(Scenes.OceanScene.Name), 0, 54);
            m.Space(12);
            GarageStyle.Button(m, "Site", TextId.Site, () => garage.OpenLink(projectPage), 0, 46);
            GarageStyle.Button(m, "Exit", TextId.Quit, garage.Exit, 0, 46);
        }, spacing: 10, padding: 16);
        panel.Rect!.PlaceAt(new(0, 0.5f), new(28, -10), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 250;
        // Both fields hold the same object, so hiding it through one hides it for the other.
        garage.menu = panel.Object;
        garage.bigMenu = panel.Object;
        return panel.Object;
    }

    /// <summary>One button per driving scene; the garage leaves for the one chosen.</summary>
    public static SceneObject DriveMenu(SceneObject root, GarageManager garage, GarageMenuFlow flow, IReadOnlyList<DriveChoice> choices)
    {
        // The Back handler is made before the panel's object is known, so it captures this
        // variable, which is set below.
        SceneObject? self = null;
        var panel = UiMenu.Panel(root, "Drive Menu", GarageStyle.Panel, m =>
        {
            m.Label("Title", "", 28, TextAlign.MiddleStart).Say(TextId.Drive);
            m.Size(0, 40);
            foreach (var choice in choices)
            {
                string scene = choice.Scene;
                GarageStyle.Button(m, scene, choice.Label, () => garage.StartGame(scene), 0, 54, primary: true);
                TrialEntry.Add(m, garage.World, scene);
            }
            GarageStyle.Button(m, "Back", TextId.Back, () => flow.TogglePanel(self!), 0, 46);
        }, spacing: 10, padding: 16);
        self = panel.Object;
        panel.Rect!.PlaceAt(new(1, 0.5f), new(-28, -10), Vector2.Zero);
        panel.Object.AddComponent<UiLayoutHint>().PreferredWidth = 400;
        // TogglePanel reads ActiveSelf to choose between opening and closing, so a panel left
        // active here would be closed by the first click on Drive.
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
