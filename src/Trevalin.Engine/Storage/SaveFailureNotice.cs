using System.Numerics;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;

namespace Trevalin.Engine.Storage;

/// <summary>
/// Shows the player, over the game, that saving fails (a full disk, a read-only file) while the store
/// retries, and takes the notice away once a save succeeds again. It follows scene loads: the notice
/// is built anew whenever saving fails and the scene has none.
/// </summary>
public sealed class SaveFailureNotice : IFrameSystem
{
    public const string ObjectName = "Save failure notice";
    const string Headline = "Your progress could not be saved. It is kept while the game runs, and saving is tried again.";

    static readonly Color panelColor = new(0.45f, 0.08f, 0.08f, 0.92f);

    string? shown;
    SceneObject? root;
    UiText? reason;

    SaveFailureNotice() { }

    /// <summary>Adds the notice to <paramref name="world"/>; it checks the store once a frame after input.</summary>
    public static SaveFailureNotice Install(World world)
    {
        var notice = new SaveFailureNotice();
        world.AddSystem(FramePhase.AfterInput, notice);
        return notice;
    }

    /// <summary>Whether the notice is on screen now.</summary>
    public bool Showing => root is { IsDestroyed: false };

    /// <summary>The reason the notice shows; null while none is shown.</summary>
    public string? ShownReason => Showing ? shown : null;

    public void Run(World world, FramePhase phase)
    {
        string? failure = world.Prefs.SaveFailure;
        if (failure == null)
        {
            if (root != null) Hide(world);
            return;
        }
        if (!Showing) Build(world);
        if (!ReferenceEquals(failure, shown))
        {
            shown = failure;
            reason!.Text = failure;
        }
    }

    void Build(World world)
    {
        var canvas = UiBuild.Canvas(world, ObjectName, sortOrder: 10_000, referenceHeight: 720);
        root = canvas.Object;
        var panel = UiBuild.Panel(root, "Panel", panelColor);
        panel.CatchesPointer = false;
        panel.Rect!.Place(new Vector2(0.04f, 1), new Vector2(0.96f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(0, 70));
        panel.Object.AddComponent<UiClip>();
        var headline = UiBuild.Text(panel.Object, "Headline", Headline, 19, TextAlign.TopLeft);
        headline.Rect!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(-24, 26));
        reason = UiBuild.Text(panel.Object, "Reason", "", 16, TextAlign.TopLeft);
        reason.Rect!.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -38), new Vector2(-24, 24));
        reason.Color = new Color(1f, 0.85f, 0.8f, 1f);
        shown = null;
    }

    void Hide(World world)
    {
        if (Showing) world.Destroy(root!);
        root = null;
        reason = null;
        shown = null;
    }
}
