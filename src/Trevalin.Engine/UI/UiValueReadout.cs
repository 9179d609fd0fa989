using System.Globalization;

namespace Trevalin.Engine.UI;

/// <summary>
/// Shows a slider's value as a number in the text on its object, and keeps showing it however the
/// value changes (dragged, stepped, or set quietly when a stored value is loaded). No string is
/// made per frame.
/// </summary>
public sealed class UiValueReadout : Component
{
    readonly char[] scratch = new char[32];
    float shown = float.NaN;
    string? shownFormat;

    public UiSlider? Slider { get; set; }

    /// <summary>A .NET number format, "F2" by default; always with "." as the decimal point.</summary>
    public string Format { get; set; } = "F2";

    UiText? text;

    protected override void OnAfterUpdate()
    {
        if (Slider == null) return;
        float v = Slider.Value;
        if (v.Equals(shown) && ReferenceEquals(Format, shownFormat)) return;
        text ??= GetComponent<UiText>();
        if (text == null) return;
        shown = v;
        shownFormat = Format;
        if (v.TryFormat(scratch, out int n, Format, CultureInfo.InvariantCulture)) text.SetText(scratch.AsSpan(0, n));
    }
}
