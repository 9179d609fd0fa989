using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

/// <summary>
/// A one-line text the player types into. A click gives it the focus and puts the caret at the
/// pointer; typed characters go in at the caret, Backspace and Delete remove, ←, →, Home and End
/// move the caret (↑ and ↓ move the focus on). Enter, Escape, Tab or a click elsewhere end the edit.
/// The text stays exactly as typed; its view draws Persian and Arabic joined and right to left. The value-changed event
/// runs with the new text after every change (also when code sets the text), the edit-ended event
/// with the text when an edit ends.
/// </summary>
public sealed class UiInputField : UiControl
{
    string text = "";
    int caret;
    UiText? view, placeholder;
    char[] scratch = new char[64];
    float blinkFrom;

    public UiInputField()
    {
        ValueChanged.Owner = this;
        EditEnded.Owner = this;
    }

    public UiEvent<string> ValueChanged { get; } = new();
    public UiEvent<string> EditEnded { get; } = new();

    /// <summary>The text the field shows and edits.</summary>
    public UiText? TextView
    {
        get => view;
        set { view = value; Show(); }
    }

    /// <summary>The hint shown while the field is empty.</summary>
    public UiText? Hint
    {
        get => placeholder;
        set { placeholder = value; Show(); }
    }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public Color CaretColor { get; set; } = new(1, 1, 1, 1);
    public float CaretWidth { get; set; } = 2;

    /// <summary>The caret's place: the number of characters before it.</summary>
    public int CaretIndex
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public bool IsEditing => IsFocused;

    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the text (cut to <see cref="MaxLength"/>, shown at once) without running <see cref="ValueChanged"/>: for loading a stored name.</summary>
    public void SetTextQuietly(string value) => Set(value, notify: false);

    void Set(string? value, bool notify)
    {
        value ??= "";
        if (MaxLength > 0 && value.Length > MaxLength) value = value[..MaxLength];
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        Show();
        if (notify) ValueChanged.Invoke(text);
    }

    void Show()
    {
        view?.Text = text;
        placeholder?.Enabled = text.Length == 0;
    }

    /// <summary>Starts editing with the caret at the end.</summary>
    public void BeginEdit()
    {
        caret = text.Length;
        System?.SetFocus(this, visible: false);
    }

    /// <summary>Ends the edit (the focus leaves the field).</summary>
    public void EndEdit()
    {
        if (IsFocused) System?.SetFocus(null, visible: false);
    }

    protected internal override bool TakesKeyboard => true;

    protected internal override void FocusLost() => EditEnded.Invoke(text);

    protected internal override void PointerPressed(in UiPointer p)
    {
        RestartBlink();
        if (view?.Rect is { } r && r.TryScreenToLocal(p.Screen, out var local)) caret = view.IndexAt(local.X);
        else caret = text.Length;
    }

    protected internal override void CharactersTyped(ReadOnlySpan<char> chars)
    {
        int room = MaxLength > 0 ? MaxLength - text.Length : int.MaxValue;
        int n = 0;
        foreach (char c in chars)
            if (c >= ' ' && c != '\u007f' && n < room) n++;
        RestartBlink();
        if (n == 0) return;
        if (scratch.Length < text.Length + n) scratch = new char[Math.Max(text.Length + n, scratch.Length * 2)];
        text.AsSpan(0, caret).CopyTo(scratch);
        int at = caret;
        foreach (char c in chars)
        {
            if (c < ' ' || c == '\u007f' || at - caret >= n) continue;
            scratch[at++] = c;
        }
        text.AsSpan(caret).CopyTo(scratch.AsSpan(at));
        SetEdited(new string(scratch, 0, text.Length + n), at);
    }

    void RestartBlink() => blinkFrom = World.Time.RealTimeSinceStart;

    void SetEdited(string edited, int newCaret)
    {
        text = edited;
        caret = newCaret;
        Show();
        ValueChanged.Invoke(text);
    }

    protected internal override bool KeyPressed(Key key, bool shift)
    {
        RestartBlink();
        switch (key)
        {
            case Key.Backspace:
                if (caret > 0) SetEdited(text.Remove(caret - 1, 1), caret - 1);
                return true;
            case Key.Delete:
                if (caret < text.Length) SetEdited(text.Remove(caret, 1), caret);
                return true;
            case Key.Left: caret = Math.Max(0, caret - 1); return true;
            case Key.Right: caret = Math.Min(text.Length, caret + 1); return true;
            case Key.Home: caret = 0; return true;
            case Key.End: caret = text.Length; return true;
            case Key.Enter:
            case Key.Escape:
                EndEdit();
                return true;
            case Key.Up:
            case Key.Down:
                // A one-line field has no use for them: they move the focus on.
                return false;
            default:
                // Letters, digits and the rest arrive as typed characters.
                return true;
        }
    }

    /// <summary>Scrolls a text longer than the field so the caret stays in view while editing.</summary>
    protected internal override void BeforeDraw()
    {
        if (view?.Rect is not { } vr) return;
        if (!IsFocused)
        {
            view.ScrollX = 0;
            return;
        }
        var box = vr.LocalBox;
        float scroll = view.ScrollX;
        view.ScrollX = 0;
        float start = view.CaretX(0), end = view.CaretX(text.Length), at = view.CaretX(caret);
        if (end - start <= box.Width)
        {
            scroll = 0;
        }
        else
        {
            if (at + scroll > box.X + box.Width) scroll = box.X + box.Width - at;
            if (at + scroll < box.X) scroll = box.X - at;
            // No empty room after the end while there is text before the start.
            scroll = Math.Clamp(scroll, box.X + box.Width - end, box.X - start);
        }
        view.ScrollX = scroll;
    }

    protected internal override void PaintFocus(in UiPaintContext context, UiRect rect, bool fromKeyboard, float realTime)
    {
        base.PaintFocus(context, rect, fromKeyboard, realTime);
        // The caret blinks about twice a second.
        if (view?.Rect is not { } vr || (int)((realTime - blinkFrom) * 2.2f) % 2 == 1) return;
        float x = view.CaretX(caret);
        var (bottom, top) = view.FirstLineSpan();
        context.Fill(vr.ToScreen, new Box2(x - CaretWidth / 2, bottom, CaretWidth, top - bottom), CaretColor);
    }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not UiInputField f) return;
        TextView = map.Of(f.TextView);
        Hint = map.Of(f.Hint);
        Text = f.Text;
    }
}
