namespace Trevalin.Engine.UI;

/// <summary>An on/off switch: a click (or Enter or Space with the focus) flips it; its check mark shows while it is on.</summary>
public sealed class UiToggle : UiControl
{
    bool isOn;
    UiGraphic? checkmark;

    public UiToggle() => ValueChanged.Owner = this;

    /// <summary>Runs with the new state whenever the state changes, also when code sets <see cref="Checked"/>.</summary>
    public UiEvent<bool> ValueChanged { get; } = new();

    public bool Checked
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state (the check mark follows) without running <see cref="ValueChanged"/>: for loading a stored choice.</summary>
    public void SetCheckedQuietly(bool on) => Set(on, notify: false);

    void Set(bool on, bool notify)
    {
        if (isOn == on) return;
        isOn = on;
        ShowState();
        if (notify) ValueChanged.Invoke(on);
    }

    /// <summary>The graphic shown while the toggle is on.</summary>
    public UiGraphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    void ShowState()
    {
        if (checkmark != null) checkmark.Enabled = isOn;
    }

    protected internal override void PointerReleased(in UiPointer p, bool inside)
    {
        if (inside && Usable) Checked = !Checked;
    }

    protected internal override bool KeyPressed(Key key, bool shift)
    {
        if (key is not (Key.Enter or Key.Space)) return false;
        Checked = !Checked;
        return true;
    }

    protected override void OnCopied(Component original, CopyMap map)
    {
        if (original is not UiToggle t) return;
        Checkmark = map.Of(t.Checkmark);
        Checked = t.Checked;
    }
}
