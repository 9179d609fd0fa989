using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>Which way a stack runs: a row from left to right, a column from top to bottom.</summary>
public enum StackDirection { Row, Column }

/// <summary>Where children sit on an axis where they do not fill the room.</summary>
public enum UiAlign { Start, Center, End, Stretch }

/// <summary>
/// Lines its children up one after another, each at its preferred size (<see cref="UiLayout.PreferredSize"/>)
/// with <see cref="Spacing"/> between them. Spare room along the stack goes to children with a
/// <see cref="UiLayoutHint.Grow"/> share, else it is left as <see cref="MainAlign"/> says; when room
/// is short the growing children shrink by their shares. Across the stack children are stretched
/// or aligned (<see cref="CrossAlign"/>). Children that still do not fit run past the end (put the
/// stack in a scroll view to reach them).
/// </summary>
public sealed class UiStack : UiLayoutGroup
{
    public StackDirection Direction { get; set; } = StackDirection.Column;

    public float Spacing { get; set; }

    /// <summary>Where the children sit along the stack when none grows; Stretch counts as Start.</summary>
    public UiAlign MainAlign { get; set; } = UiAlign.Start;

    public UiAlign CrossAlign { get; set; } = UiAlign.Stretch;

    /// <summary>Runs the other way: a row from the right (a right-to-left menu), a column from the bottom.</summary>
    public bool Reversed { get; set; }

    /// <summary>
    /// A row whose first child stands where the player starts reading: on the left, or on the right
    /// while the UI reads right to left (<see cref="UiSystem.Reading"/>). <see cref="Reversed"/> turns it round again.
    /// </summary>
    public bool FollowsReading { get; set; }

    bool RunsFromEnd => Reversed ^ (FollowsReading && IsRow && World.GetService<UiSystem>() is { Reading: ReadingDirection.RightToLeft });

    bool IsRow => Direction == StackDirection.Row;

    float Main(Vector2 v) => IsRow ? v.X : v.Y;
    float Cross(Vector2 v) => IsRow ? v.Y : v.X;

    public override Vector2 Measure()
    {
        float main = 0, cross = 0;
        int n = 0;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (Placed(child) == null) continue;
            var p = UiLayout.PreferredSize(child);
            main += Main(p);
            cross = MathF.Max(cross, Cross(p));
            n++;
        }
        if (n > 1) main += Spacing * (n - 1);
        var pad = Padding.Total;
        return IsRow ? new Vector2(main, cross) + pad : new Vector2(cross, main) + pad;
    }

    internal override void Arrange(Box2 box, int pass)
    {
        var inner = Padding.Inside(box);
        bool fromEnd = RunsFromEnd;
        float room = Main(inner.Size), used = 0, grow = 0;
        int n = 0;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (Placed(child) == null) continue;
            used += Main(UiLayout.PreferredSize(child));
            grow += UiLayout.GrowOf(child);
            n++;
        }
        if (n == 0) return;
        float spare = room - used - Spacing * (n - 1);
        float at = spare <= 0 || grow > 0 ? 0 : MainAlign switch
        {
            UiAlign.Center => spare / 2,
            UiAlign.End => spare,
            _ => 0,
        };
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (Placed(child) is not { } rect) continue;
            var p = UiLayout.PreferredSize(child);
            float length = Main(p);
            // Growing children take the spare room, and give way first when room is short.
            if (grow > 0) length = MathF.Max(0, length + spare * UiLayout.GrowOf(child) / grow);
            rect.Arrange(Cell(inner, at, length, Cross(p), fromEnd), pass);
            at += length + Spacing;
        }
    }

    /// <summary>The box of a child that starts <paramref name="at"/> along the stack, in the inner box.</summary>
    Box2 Cell(Box2 inner, float at, float length, float preferredCross, bool fromEnd)
    {
        float room = Cross(inner.Size);
        float cross = CrossAlign == UiAlign.Stretch ? room : preferredCross;
        float offset = CrossAlign switch
        {
            UiAlign.Center => (room - cross) / 2,
            UiAlign.End => room - cross,
            _ => 0,
        };
        if (IsRow)
        {
            float x = fromEnd ? inner.X + inner.Width - at - length : inner.X + at;
            // Across a row, Start is the top.
            float y = inner.Y + inner.Height - offset - cross;
            return new Box2(x, y, length, cross);
        }
        float top = fromEnd ? inner.Y + at + length : inner.Y + inner.Height - at;
        return new Box2(inner.X + offset, top - length, cross, length);
    }
}
