namespace Trevalin.Engine.UI;

/// <summary>
/// Clips its object's graphics and everything below it to the object's rectangle (its screen
/// bounds), for drawing and for the pointer alike: a list that scrolls, a text field's long text.
/// </summary>
public sealed class UiClip : Component
{
}
