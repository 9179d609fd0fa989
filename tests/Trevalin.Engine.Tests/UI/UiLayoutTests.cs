/*
 * Checks where UI rectangles land on the screen, and what painting and hit testing make of them,
 * on a headless host. A test takes a world with one canvas from Screen, adds rectangles to it, and
 * steps the host before it reads ScreenQuad, the recorded paint calls or HitTest. Boxes are x, y,
 * width and height, with y counted up from the bottom of the screen.
 */
using System.Numerics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The size is set only after the world is built, so a caller must step the host before it
    /// reads a box. With the default reference height of 0, the boxes expected below are in plain
    /// pixels.
    /// </summary>
    static (HeadlessHost host, UiCanvas canvas) Screen(int width = 800, int height = 600, float referenceHeight = 0)
    {
        UiCanvas? canvas = null;
        var host = TestWorld.With(w => canvas = UiBuild.Canvas(w, "Canvas", referenceHeight: referenceHeight));
        ((RecordingRenderDevice)host.World.Device!).SetScreenSize(width, height);
        return (host, canvas!);
    }

    static UiSystem Ui(HeadlessHost host) => host.World.GetService<UiSystem>()!;

    /// <summary>
    /// In the third row the anchor is the corner (800, 600) and the position moves the pivot to
    /// (784, 592); the pivot is the box's own top right, so the box starts at 784 - 100 = 684 and
    /// 592 - 50 = 542. In the last row the anchors span y 150 to 450, the size makes that 310 high,
    /// and centring it on 300 gives y 145.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Box2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, position, size → screen box in an 800 × 600 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Box2(350, 275, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(100, 50), new Box2(10, 20, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-16, -8), new(100, 50), new Box2(684, 542, 100, 50) },
        { new(0, 1), new(0, 1), new(0.5f, 0.5f), new(60, -30), new(100, 50), new Box2(10, 545, 100, 50) },
        // stretched: the size is added to the span between the anchors
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Box2(10, 10, 780, 580) },
        { new(0, 0.25f), new(1, 0.75f), new(0.5f, 0.5f), new(5, 0), new(0, 10), new Box2(5, 145, 800, 310) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rectangle_lands_where_its_anchors_pivot_position_and_size_put_it(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Box2 expected)
    {
        var (host, canvas) = Screen();
        var r = UiBuild.Rect(canvas.Object, "R").Place(anchorMin, anchorMax, pivot, position, size);
        host.Step();
        AssertBox(expected, r.ScreenQuad.Bounds);
    }

    [Fact]
    public void Children_are_placed_in_their_parents_rectangle_and_follow_a_window_resize()
    {
        var (host, canvas) = Screen(800, 600);
        var panel = UiBuild.Rect(canvas.Object, "Panel").Place(new(1, 0), new(1, 1), new(1, 0.5f), new(-10, 0), new(200, -40));
        // PlaceAt uses its first argument as anchor and pivot alike: the panel's top left is (590,
        // 580), the offset gives (595, 575), and the corner hangs 20 down from there to y 555.
        var corner = UiBuild.Rect(panel.Object, "Corner").PlaceAt(new(0, 1), new(5, -5), new(50, 20));
        host.Step();
        AssertBox(new Box2(590, 20, 200, 560), panel.ScreenQuad.Bounds);
        AssertBox(new Box2(595, 555, 50, 20), corner.ScreenQuad.Bounds);

        ((RecordingRenderDevice)host.World.Device!).SetScreenSize(1000, 400);
        host.Step();
        // Only the anchored edges move: the right edge stays 10 from the window's, and the height
        // is again the window's less 40.
        AssertBox(new Box2(790, 20, 200, 360), panel.ScreenQuad.Bounds);
        AssertBox(new Box2(795, 355, 50, 20), corner.ScreenQuad.Bounds);
    }

    [Fact]
    public void A_negative_x_scale_mirrors_the_rectangle_and_its_children_about_its_pivot()
    {
        var (host, canvas) = Screen();
        var arrow = UiBuild.Rect(canvas.Object, "Arrow").PlaceAt(new(0, 0), new(100, 100), new(40, 20));
        arrow.Pivot = new(0, 0);
        // Unmirrored, the tip would span x 130 to 140. Mirrored about the arrow's pivot at x 100
        // it spans 60 to 70, which is why (65, 110) must hit below and (135, 110) must miss.
        var tip = UiBuild.Rect(arrow.Object, "Tip").PlaceAt(new(1, 0.5f), Vector2.Zero, new(10, 10));
        arrow.Transform.LocalScale = new Vector3(-1, 1, 1);
        host.Step();
        // The arrow now spans leftwards from its pivot, and its own right end, the tip, is on the screen's left.
        AssertBox(new Box2(60, 100, 40, 20), arrow.ScreenQuad.Bounds);
        // ScreenQuad keeps the rectangle's own corners under a mirror, while its Bounds still have
        // a positive width.
        Assert.True(arrow.ScreenQuad.BottomRight.X < arrow.ScreenQuad.BottomLeft.X);
        AssertBox(new Box2(60, 105, 10, 10), tip.ScreenQuad.Bounds);
        Assert.True(tip.ContainsScreenPoint(new Vector2(65, 110)));
        Assert.False(tip.ContainsScreenPoint(new Vector2(135, 110)));
    }

    [Fact]
    public void A_canvas_with_a_reference_height_scales_its_units_with_the_window()
    {
        // One unit is 1080 / 720 = 1.5 pixels, so the position 10 becomes 15 and the size 100 × 50
        // becomes 150 × 75.
        var (host, canvas) = Screen(1920, 1080, referenceHeight: 720);
        var r = UiBuild.Rect(canvas.Object, "R").PlaceAt(new(0, 0), new(10, 10), new(100, 50));
        host.Step();
        AssertBox(new Box2(15, 15, 150, 75), r.ScreenQuad.Bounds);
    }

    [Fact]
    public void Objects_without_a_rectangle_pass_their_parents_box_on_and_inactive_ones_are_left_out()
    {
        var (host, canvas) = Screen();
        var group = canvas.Object.CreateChild("Group");
        // The group has no rectangle, so the inset of 100 on each side is taken from the canvas:
        // 800 - 200 by 600 - 200.
        var inner = UiBuild.Rect(group, "Inner").Stretch(100);
        var hidden = UiBuild.Panel(canvas.Object, "Hidden", Color.Red);
        hidden.Object.SetActive(false);
        host.Step();
        AssertBox(new Box2(100, 100, 600, 400), inner.ScreenQuad.Bounds);
        var painter = (RecordingUiPainter)Ui(host).Painter!;
        Assert.DoesNotContain(painter.Calls, c => c.Color == Color.Red);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_children_over_parents()
    {
        var (host, low) = Screen();
        var high = UiBuild.Canvas(host.World, "High", sortOrder: 5);
        low.SortOrder = 1;
        // Colours identify the panels in the recorded calls. This one is added first but expected
        // last, so the order in which panels are added cannot by itself give the right answer.
        UiBuild.Panel(high.Object, "H", new(0, 0, 1, 1));
        var parent = UiBuild.Panel(low.Object, "P", new(1, 0, 0, 1));
        UiBuild.Panel(parent.Object, "C", new(0, 1, 0, 1));
        host.Step();
        var calls = ((RecordingUiPainter)Ui(host).Painter!).Calls;
        Assert.Equal([new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1)], calls.Select(c => c.Color));
    }

    [Fact]
    public void A_clip_limits_drawing_and_the_pointer_to_its_rectangle()
    {
        var (host, canvas) = Screen();
        var window = UiBuild.Rect(canvas.Object, "Window").PlaceAt(new(0, 0), new(100, 100), new(200, 100));
        window.Pivot = Vector2.Zero;
        window.Object.AddComponent<UiClip>();
        var wide = UiBuild.Button(window.Object, "Wide", "");
        // The button runs from x 100 to 700 and takes the window's height, so it sticks out 400
        // beyond the window's right edge at 300.
        wide.Rect!.Place(new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(600, 0));
        host.Step();
        var painter = (RecordingUiPainter)Ui(host).Painter!;
        var call = Assert.Single(painter.Calls, c => c.Kind == UiPaintKind.Fill);
        Assert.Equal(new Box2(100, 100, 200, 100), call.Clip);
        Assert.Same(wide.Rect, Ui(host).HitTest(new(150, 150)));
        Assert.Null(Ui(host).HitTest(new(500, 150))); // the button reaches there, but clipped away
    }

    /// <summary>
    /// Compares each component within 0.001, since scaled and anchored boxes are computed in floats
    /// and need not be exact.
    /// </summary>
    static void AssertBox(Box2 expected, Box2 actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f &&
            MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
