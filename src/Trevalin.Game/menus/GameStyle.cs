using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>
/// The one look of every screen: opaque dark panels over the scene, dark secondary buttons with
/// light labels, one blue for what moves the game on, amber headings, and the same hover, press and
/// switched-off states everywhere. The garage, the pause menu, the settings, the driving screens and
/// the ocean panel all dress their controls here.
/// </summary>
public static class GameStyle
{
    public static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.97f);
    public static readonly Color Secondary = new(0.17f, 0.19f, 0.23f, 1f);
    public static readonly Color Primary = new(0.16f, 0.5f, 0.92f, 1f);
    public static readonly Color Label = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color Faint = new(0.66f, 0.7f, 0.76f, 1f);
    public static readonly Color Heading = new(1f, 0.78f, 0.25f, 1f);
    public static readonly Color Warning = new(0.78f, 0.16f, 0.18f, 0.97f);
    public static readonly Color Good = new(0.3f, 0.85f, 0.4f, 1f);
    public static readonly Color Track = new(0.26f, 0.28f, 0.33f, 1f);
    public static readonly Color Field = new(0.11f, 0.12f, 0.15f, 1f);

    public const float HeadingSize = 30f, LabelSize = 22f, CaptionSize = 18f;

    static readonly Color HoverTint = new(1.3f, 1.3f, 1.3f, 1f);
    static readonly Color PressedTint = new(0.72f, 0.72f, 0.72f, 1f);
    static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>A panel that grows round a column of items.</summary>
    public static UiStack PanelOf(SceneObject parent, string name, Action<UiMenu> items, float spacing = 12, float padding = 20) =>
        UiMenu.Panel(parent, name, Panel, items, spacing, padding);

    /// <summary>A button with its label in the player's language.</summary>
    public static UiButton Button(UiMenu m, string name, TextId label, Action onClick, float width, float height, bool primary = false, float fontSize = 24)
    {
        var b = m.Button(name, GameTexts.Get(m.Container.World, label), onClick, fontSize);
        m.Size(width, height);
        b.Say(label);
        Dress(b, primary);
        return b;
    }

    public static void Dress(UiButton b, bool primary = false)
    {
        if (b.Target is UiImage bg) bg.Color = primary ? Primary : Secondary;
        if (LocalTexts.Caption(b) is { } t) t.Color = Label;
        States(b);
    }

    public static void Dress(UiSlider s)
    {
        if (s.Object.Find("Background")?.GetComponent<UiImage>() is { } track) track.Color = Track;
        if (s.Object.Find("Fill")?.GetComponent<UiImage>() is { } fill) fill.Color = Primary;
        if (s.Target is UiImage handle) handle.Color = Label;
        States(s);
    }

    public static void Dress(UiToggle t)
    {
        if (t.Target is UiImage box) box.Color = Secondary;
        if (t.Checkmark is UiImage check) check.Color = Primary;
        if (LocalTexts.Caption(t) is { } label) label.Color = Label;
        States(t);
    }

    public static void Dress(UiInputField f)
    {
        if (f.Target is UiImage bg) bg.Color = Field;
        if (f.TextView is { } text) text.Color = Label;
        if (f.Hint is { } hint) hint.Color = Faint;
        States(f);
    }

    /// <summary>A heading: large, amber, at the start of the reading.</summary>
    public static UiText HeadingOf(UiMenu m, string name, TextId text, TextAlign align = TextAlign.MiddleCenter) =>
        Styled(m.Label(name, "", HeadingSize, align).Say(text), Heading);

    /// <summary>A caption: a small faint line under or beside what it explains.</summary>
    public static UiText CaptionOf(UiMenu m, string name, TextId text, TextAlign align = TextAlign.MiddleStart) =>
        Styled(m.Label(name, "", CaptionSize, align).Say(text), Faint);

    /// <summary>A notice: a light text on the warning colour.</summary>
    public static void Notice(UiImage background, UiText text)
    {
        background.Color = Warning;
        text.Color = Label;
    }

    static UiText Styled(UiText t, Color c)
    {
        t.Color = c;
        return t;
    }

    static void States(UiControl c)
    {
        c.HoverTint = HoverTint;
        c.PressedTint = PressedTint;
        c.DisabledTint = DisabledTint;
    }
}
