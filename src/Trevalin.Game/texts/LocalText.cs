using Trevalin.Engine;
using Trevalin.Engine.UI;

namespace Trevalin.Game.Texts;

/// <summary>Keeps its object's text in the player's language: set when it comes on, and again whenever the language changes.</summary>
public sealed class LocalText : Component, ILanguageFollower
{
    public TextId Id { get; set; }

    GameTexts? texts;

    /// <summary>Shows <paramref name="id"/> in <paramref name="text"/> from now on.</summary>
    public static LocalText Attach(UiText text, TextId id)
    {
        var local = text.GetComponent<LocalText>() ?? text.Object.AddComponent<LocalText>();
        local.Id = id;
        local.Apply();
        return local;
    }

    protected override void OnEnabled()
    {
        texts = GameTexts.Of(World);
        texts?.Follow(this);
        Apply();
    }

    protected override void OnDisabled()
    {
        texts?.Unfollow(this);
        texts = null;
    }

    void ILanguageFollower.LanguageChanged() => Apply();

    void Apply()
    {
        if (GetComponent<UiText>() is { } t) t.Text = GameTexts.Get(World, Id);
    }
}

public static class LocalTexts
{
    /// <summary>Shows <paramref name="id"/> in the player's language in this text, now and after every change of language.</summary>
    public static UiText Say(this UiText text, TextId id)
    {
        LocalText.Attach(text, id);
        return text;
    }

    /// <summary>The same for a button's or a toggle's label.</summary>
    public static T Say<T>(this T control, TextId id) where T : UiControl
    {
        if (Caption(control) is { } t) t.Say(id);
        return control;
    }

    /// <summary>The text a button or toggle shows as its label.</summary>
    public static UiText? Caption(UiControl control) =>
        (control.Object.Find("Text") ?? control.Object.Find("Label"))?.GetComponent<UiText>();
}
