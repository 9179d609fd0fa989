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
    /// units high (or, with <see cref="ReferenceWidth"/> too, so that the reference area fits); with 0, one unit is one pixel.
    /// </summary>
    public float ReferenceHeight { get; set; }

    /// <summary>
    /// With a width above 0, canvas units scale with the window's width as well: the scale is the
    /// smaller of width / <see cref="ReferenceWidth"/> and height / <see cref="ReferenceHeight"/>, so a
    /// layout made for the reference size fits whole in a narrow, a wide or a square window.
    /// </summary>
    public float ReferenceWidth { get; set; }

    /// <summary>Screen pixels per canvas unit in the last layout; 1 before it.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float byHeight = ReferenceHeight > 0 ? screenHeight / ReferenceHeight : float.PositiveInfinity;
        float byWidth = ReferenceWidth > 0 ? screenWidth / ReferenceWidth : float.PositiveInfinity;
        float s = MathF.Min(byHeight, byWidth);
        return float.IsFinite(s) ? s : 1f;
    }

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
