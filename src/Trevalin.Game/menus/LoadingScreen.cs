using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Scenes;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>
/// What a scene load shows from its first moment: the scene's name (a track's own), a bar that fills
/// as the build goes on and a driving tip, one after another from load to load, in the game's look.
/// It is drawn by itself between the build's steps, over whatever the window showed before.
/// </summary>
public sealed class LoadingScreen : ISceneLoadScreen
{
    public const string CanvasName = "Loading Screen";
    const float BarWidth = 560f;

    static readonly TextId[] Tips = [TextId.TipLooseGround, TextId.TipBraking, TextId.TipSea, TextId.TipHandbrake, TextId.TipKerbs];

    SceneObject? root;
    UiRect? fill;
    int loads;

    /// <summary>The share of the load the bar shows now, 0 to 1.</summary>
    public float Shown { get; private set; }

    /// <summary>Puts the loading screen into <paramref name="world"/>'s scene loads.</summary>
    public static void Install(World world) => world.SetService<ISceneLoadScreen>(new LoadingScreen());

    /// <summary>The title of a scene on its loading screen: a track's name in the player's language, else the scene's own name.</summary>
    public static string Title(World world, string scene) => scene switch
    {
        GarageScene.Name => GameTexts.Get(world, TextId.Garage),
        CityCircuit.Name => GameTexts.Get(world, TextId.CityCircuit),
        HillLoop.Name => GameTexts.Get(world, TextId.HillLoop),
        CoastRoad.Name => GameTexts.Get(world, TextId.CoastRoad),
        OceanScene.Name => GameTexts.Get(world, TextId.Ocean),
        _ => scene,
    };

    public void Show(World world, string scene)
    {
        var canvas = UiBuild.Canvas(world, CanvasName, sortOrder: 1000, referenceHeight: 720);
        root = canvas.Object;
        UiBuild.Panel(root, "Backdrop", GameStyle.Panel with { a = 1f }).Rect!.Stretch();
        UiBuild.Panel(root, "Stripe", GameStyle.Heading).Rect!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(140f, 3f));

        var title = UiBuild.Text(root, "Title", Title(world, scene), 52f);
        title.Color = GameStyle.Heading;
        title.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(900f, 70f));
        var caption = UiBuild.Text(root, "Caption", GameTexts.Get(world, TextId.Loading), GameStyle.LabelSize);
        caption.Color = GameStyle.Faint;
        caption.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(600f, 34f));

        var bar = UiBuild.Panel(root, "Bar", GameStyle.Track);
        bar.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(BarWidth, 12f));
        var barFill = UiBuild.Panel(bar.Object, "Fill", GameStyle.Primary);
        fill = barFill.Rect!;

        var tip = UiBuild.Text(root, "Tip", GameTexts.Get(world, Tips[loads % Tips.Length]), GameStyle.LabelSize);
        tip.Color = GameStyle.Label;
        tip.Rect!.PlaceAt(new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(1000f, 40f));
        loads++;
        // Drawn when the loader puts it on the screen, not before.
        Fill(0f);
    }

    public void Progress(World world, float done)
    {
        Fill(done);
        world.GetService<UiSystem>()?.DrawNow();
    }

    void Fill(float done)
    {
        Shown = Math.Clamp(done, 0f, 1f);
        fill?.Place(Vector2.Zero, new Vector2(Shown, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
    }

    public void Hide(World world)
    {
        if (root is { IsDestroyed: false }) world.DestroyNow(root);
        root = null;
        fill = null;
    }
}
