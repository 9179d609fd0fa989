namespace Trevalin.Engine.UI;

/// <summary>A button: its click actions run when it is clicked, or pressed with Enter or Space while it has the focus.</summary>
public sealed class UiButton : UiControl
{
    public UiButton() => Clicked.Owner = this;

    /// <summary>The click actions: <c>Clicked.Add(action)</c> adds one, <c>Clicked.RemoveAll()</c> removes every one.</summary>
    public UiEvent Clicked { get; } = new();

    /// <summary>How many times the button was clicked.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Clicks the button as the player would: nothing happens while it is not interactable or not active.</summary>
    public void Click()
    {
        if (!Usable) return;
        ClickCount++;
        Clicked.Invoke();
        System?.NotifyClicked(this);
    }

    protected internal override void PointerReleased(in UiPointer p, bool inside)
    {
        if (inside) Click();
    }

    protected internal override bool KeyPressed(Key key, bool shift)
    {
        if (key is not (Key.Enter or Key.Space)) return false;
        Click();
        return true;
    }
}
