/*
 * Rebuilds the draw, hit and control lists from scratch on every call of Layout. Canvases go in
 * rising SortOrder, and Walk goes down each one parent first, handing on the box, transform and
 * clip its children start from. At each rectangle LayOut settles the geometry before Collect
 * appends to the lists. Their order matters elsewhere: HitTest reads the hit list from the end, so
 * what was walked last is on top, and Tab steps through the controls in walking order.
 */
using System.Numerics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Engine.UI;

// Layout: every canvas walked from its root, groups and scroll views placing their children.
public sealed partial class UiSystem
{
    /// <summary>Lays out every canvas now, for code that needs rectangles before the frame's own layout.</summary>
    public void Layout()
    {
        int width = world.Device?.ScreenWidth ?? 0, height = world.Device?.ScreenHeight ?? 0;
        Screen = (width, height);
        drawList.Clear();
        hitList.Clear();
        controls.Clear();
        controlClips.Clear();
        layoutPass++;
        // Returns only after the clearing, so a window without size has nothing to hit or focus,
        // and no scale is worked out from zero.
        if (width <= 0 || height <= 0) return;
        SortCanvases();
        int frame = world.Time.FrameCount;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsLive) continue;
            float s = c.ScaleFor(width, height);
            c.Scale = s;
            walkingCanvas = c;
            // The root box is in canvas units: 1920 pixels at scale 2 give a width of 960, which
            // the scaling turns back into 1920 on the screen.
            Walk(c.Object, new Box2(0, 0, width / s, height / s), UiAffine.Scaling(s, s), null, frame);
        }
        walkingCanvas = null;
    }

    void SortCanvases()
    {
        // Insertion sort: stable, no allocation, and the list is nearly always in order already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// An object skipped here keeps its old LaidOutFrame, by which Navigate and TryLocate tell that
    /// it is not on the screen. One without a rectangle hands its parent's box on unchanged.
    /// </summary>
    void Walk(SceneObject obj, Box2 parentBox, UiAffine parentToScreen, Box2? clip, int frame)
    {
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        UiRect? rect = null;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiRect r && !r.IsDestroyed) rect ??= r;
            else if (comps[i] is UiClip { Enabled: true }) clips = true;
            // A canvas inside another draws on its own, in its own order.
            else if (comps[i] is UiCanvas { Enabled: true } inner && inner != walkingCanvas) return;
        }
        if (rect != null)
        {
            LayOut(rect, parentBox, parentToScreen);
            // Needs the quad LayOut has just set. The clip also holds for this rectangle's own
            // graphics and hits.
            if (clips) clip = Intersect(clip, rect.ScreenQuad.Bounds);
            rect.Canvas = walkingCanvas;
            rect.LaidOutFrame = frame;
            parentBox = rect.LocalBox;
            parentToScreen = rect.ToScreen;
            Collect(comps, rect, clip);
        }
        for (int i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), parentBox, parentToScreen, clip, frame);
    }

    /// <summary>Sizes a fitted rectangle, lays it out, then lets its group or scroll view place the children.</summary>
    void LayOut(UiRect rect, Box2 parentBox, UiAffine parentToScreen)
    {
        var comps = rect.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiFitToContent { Enabled: true, IsDestroyed: false } fit) fit.Fit(rect, parentBox);
        rect.Layout(parentBox, parentToScreen, layoutPass);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UiLayoutGroup g) g.Arrange(rect.LocalBox, layoutPass);
            else if (c is UiScrollView sv) sv.PlaceContent(rect.LocalBox, layoutPass);
        }
    }

    void Collect(IReadOnlyList<Component> comps, UiRect rect, Box2? clip)
    {
        bool hittable = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UiGraphic g)
            {
                drawList.Add((g, rect, clip));
                hittable |= g.CatchesPointer;
            }
            else if (c is UiControl control)
            {
                controls.Add(control);
                // Added together with the control, so both lists share their indices.
                controlClips.Add(clip);
                hittable = true;
            }
        }
        if (hittable) hitList.Add((rect, clip));
    }

    static Box2 Intersect(Box2? outer, Box2 inner)
    {
        if (outer is not { } o) return inner;
        var min = Vector2.Max(o.Min, inner.Min);
        // Keeps max from falling below min: 0 to 100 with 150 to 200 gives an empty box at 150,
        // not a negative width.
        var max = Vector2.Max(min, Vector2.Min(o.Max, inner.Max));
        return Box2.FromMinMax(min, max);
    }
}
