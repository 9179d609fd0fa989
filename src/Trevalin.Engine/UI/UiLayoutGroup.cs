using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>
/// Places its object's children with rectangles, in order, inside its own rectangle less the
/// padding: a stack or a grid. Children that are inactive, have no rectangle or are marked
/// <see cref="UiLayoutHint.Ignored"/> are left out. The UI lays groups out every frame, so adding,
/// removing or hiding a child moves the rest at once.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    public UiPadding Padding { get; set; }

    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>The size the children need, padding included.</summary>
    public abstract Vector2 Measure();

    /// <summary>Places the children in <paramref name="box"/>, this object's laid-out rectangle in its own units.</summary>
    internal abstract void Arrange(Box2 box, int pass);

    /// <summary>The child's rectangle when the group places it, else null.</summary>
    internal static UiRect? Placed(SceneObject child)
    {
        if (!child.ActiveSelf) return null;
        UiRect? rect = null;
        var comps = child.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is UiLayoutHint { Enabled: true, Ignored: true }) return null;
            if (c is UiRect r) rect ??= r;
        }
        return rect;
    }
}
