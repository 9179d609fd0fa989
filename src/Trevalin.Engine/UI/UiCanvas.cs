namespace Trevalin.Engine.UI;

/// <summary>
/// The root of a tree of UI objects drawn over the scene. Its rectangle is laid out in the screen,
/// so a stretched canvas follows the window's size. Canvases draw in <see cref="SortOrder"/>,
/// lowest first; within one, parents draw before children and earlier siblings before later ones.
/// </summary>
public sealed class UiCanvas : Component
{
    UiSystem? system;

    public int SortOrder { get; set; }

    /// <summary>
    /// With a height above 0, canvas units scale with the window so that the screen is this many
    /// units high; with 0, one unit is one pixel.
    /// </summary>
    public float ReferenceHeight { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public float ScaleFor(int screenHeight) => ReferenceHeight > 0 && screenHeight > 0 ? screenHeight / ReferenceHeight : 1f;

    protected override void OnEnabled()
    {
        system = World.GetService<UiSystem>();
        system?.AddCanvas(this);
    }

    protected override void OnDisabled()
    {
        system?.RemoveCanvas(this);
        system = null;
    }
}
