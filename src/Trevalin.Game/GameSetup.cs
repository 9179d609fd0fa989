using Trevalin.Engine;
using Trevalin.Game.Content.Cars;
using Trevalin.Game.Menus;
using Trevalin.Game.Scenes;
using Trevalin.Game.Texts;

namespace Trevalin.Game;

/// <summary>Puts the game into a world: its scenes and the content of its resource folders.</summary>
public static class GameSetup
{
    /// <summary>The scene the game opens on.</summary>
    public const string FirstScene = GarageScene.Name;

    public static void Install(World world)
    {
        world.Scenes.Register(GarageScene.Name, GarageScene.Build);
        world.Scenes.Register(DrivingSoon.Name, DrivingSoon.Build);
        world.Scenes.Register(StartScene.Name, StartScene.Build);
        world.Scenes.Register(ShowroomPreview.Name, ShowroomPreview.Build);
        world.Scenes.Register(ShowroomParts.Name, ShowroomParts.Build);
        world.Scenes.Register(CityCircuit.Name, CityCircuit.Build);
        world.Scenes.Register(HillLoop.Name, HillLoop.Build);
        world.Scenes.Register(CoastRoad.Name, CoastRoad.Build);
        world.Scenes.Register(OceanScene.Name, OceanScene.Build);
        CarContent.Install(world);
        Ocean.OceanAssets.Install(world);
        InstallTexts(world);
        PlayerSettings.Install(world);
        PauseMenu.Install(world);
        FirstDriveHint.Install(world);
        LoadingScreen.Install(world);
    }

    /// <summary>The player's language, and texts that stay readable in a small window.</summary>
    static void InstallTexts(World world)
    {
        if (world.GetService<Engine.UI.UiSystem>() is { } ui) ui.MinimumTextPixels = MinimumTextPixels;
        GameTexts.Install(world, LanguageChoice.Pick(LanguageChoice.FromCommandLine(world), null));
        // The settings, loaded next, may choose another language; the command line still wins at start.
    }

    /// <summary>No text of the game is drawn smaller than this many pixels high, whatever the window.</summary>
    public const float MinimumTextPixels = 12f;
}
