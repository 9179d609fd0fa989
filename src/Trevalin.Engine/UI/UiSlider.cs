using System.Numerics;

namespace Trevalin.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value in a range, set by pressing or dragging along the slider, with the arrow keys while it
/// has the focus (from Tab), or by code. Every value given is clamped to the range; the value-changed event
/// runs whenever the value changes, also when code sets it (except through <see cref="SetValueQuietly"/>),
/// and not when it stays the same.
/// </summary>
public sealed class UiSlider : UiControl
{
    float min, max = 1, value;
    bool whole;
    UiRect? fill, handle;

    public UiSlider() => ValueChanged.Owner = this;

    /// <summary>Runs with the new value after every change of the value.</summary>
    public UiEvent<float> ValueChanged { get; } = new();

    public float Minimum
    {
        get => min;
        set
        {
            min = Finite(value);
            Set(this.value);
        }
    }

    public float Maximum
    {
        get => max;
        set
        {
            max = Finite(value);
            Set(this.value);
        }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool SnapToWholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(this.value);
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>What one arrow key press moves the value by; 0: a twentieth of the range (1 with whole numbers).</summary>
    public float KeyboardStep { get; set; }

    public float Value
    {
        get => value;
        set => Set(value);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum and 1 at the maximum.</summary>
    public float Fraction
    {
        get => max == min ? 0 : (value - min) / (max - min);
        set => Set(min + (max - min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The rectangle stretched from the start of the slider up to the value.</summary>
    public UiRect? FillArea
    {
        get => fill;
        set { fill = value; ShowValue(); }
    }

    /// <summary>The rectangle moved along the slider to the value.</summary>
    public UiRect? Handle
    {
        get => handle;
        set { handle = value; ShowValue(); }
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    static float Finite(float v) => float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(nameof(v), v, "a slider's range is finite");

    float Clamp(float v)
    {
        if (whole) v = MathF.Round(v);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return Math.Clamp(v, lo, hi);
    }

    /// <summary>Sets the value (clamped, shown at once) without running <see cref="ValueChanged"/>: for loading a stored value into the control.</summary>
    public void SetValueQuietly(float v) => Set(v, notify: false);

    void Set(float v, bool notify = true)
    {
        if (float.IsNaN(v)) throw new ArgumentOutOfRangeException(nameof(v), v, "a slider's value is a number");
        float c = Clamp(v);
        if (c == value) return;
        value = c;
        ShowValue();
        if (notify) ValueChanged.Invoke(c);
    }

    void ShowValue()
    {
        float t = Math.Clamp(Fraction, 0f, 1f);
        if (Reversed) t = 1 - t;
        if (fill != null)
        {
            if (Vertical)
            {
                fill.AnchorMin = Reversed ? new Vector2(fill.AnchorMin.X, t) : new Vector2(fill.AnchorMin.X, 0);
                fill.AnchorMax = Reversed ? new Vector2(fill.AnchorMax.X, 1) : new Vector2(fill.AnchorMax.X, t);
            }
            else
            {
                fill.AnchorMin = Reversed ? new Vector2(t, fill.AnchorMin.Y) : new Vector2(0, fill.AnchorMin.Y);
                fill.AnchorMax = Reversed ? new Vector2(1, fill.AnchorMax.Y) : new Vector2(t, fill.AnchorMax.Y);
            }
        }
        if (handle != null)
        {
            if (Vertical)
            {
                handle.AnchorMin = new Vector2(handle.AnchorMin.X, t);
                handle.AnchorMax = new Vector2(handle.AnchorMax.X, t);
            }
            else
            {
                handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
                handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
            }
        }
    }

    void SetFromPointer(in UiPointer p)
    {
        var r = Rect;
        if (r == null) return;
        var box = r.LocalBox;
        float t = Vertical
            ? (box.Height == 0 ? 0 : (p.Local.Y - box.Y) / box.Height)
            : (box.Width == 0 ? 0 : (p.Local.X - box.X) / box.Width);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1 - t;
        Fraction = t;
    }

    protected internal override void PointerPressed(in UiPointer p) => SetFromPointer(p);

    protected internal override bool KeepsDrag => true;

    protected internal override void PointerDragged(in UiPointer p) => SetFromPointer(p);

    protected internal override bool KeyPressed(Key key, bool shift)
    {
        float step = KeyboardStep > 0 ? KeyboardStep : whole ? 1 : MathF.Abs(max - min) / 20f;
        float sign = max >= min ? 1 : -1;
        bool growKey = Vertical ? key == Key.Up : key == Key.Right;
        bool shrinkKey = Vertical ? key == Key.Down : key == Key.Left;
        if (Reversed) (growKey, shrinkKey) = (shrinkKey, growKey);
        if (growKey) Value = value + sign * step;
        else if (shrinkKey) Value = value - sign * step;
        else if (key == Key.Home) Value = min;
        else if (key == Key.End) Value = max;
        else return false;
        return true;
    }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not UiSlider s) return;
        Minimum = s.Minimum;
        Maximum = s.Maximum;
        SnapToWholeNumbers = s.SnapToWholeNumbers;
        Value = s.Value;
        FillArea = map.Of(s.FillArea);
        Handle = map.Of(s.Handle);
    }
}
