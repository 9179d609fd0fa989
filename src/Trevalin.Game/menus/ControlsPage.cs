/*
 * Builds a hidden panel with a header row and one row per bindable action, then fills in the key
 * and gamepad names when it is opened. Build creates the texts once and keeps the two changing
 * ones of each action in a list; Open walks that list and writes the names from the bindings it is
 * given. A binding changed while the page is up therefore shows only after another Open.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Menus;

/// <summary>
/// The pause menu's page of controls: every action with the keys and the gamepad controls that
/// drive it now, read from the current bindings each time the page opens, so a rebinding shows here.
/// </summary>
public sealed class ControlsPage : Component
{
    const float Width = 760f, RowHeight = 40f, Cell = 230f;

    /// <summary>
    /// Filled once in Build; the header's texts stay out of it, so Open never overwrites the column
    /// titles.
    /// </summary>
    readonly List<(InputAction action, UiText keys, UiText pad)> rows = new();

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The first control of the page, where the focus goes when it opens.</summary>
    public UiButton? BackButton { get; private set; }

    /// <summary>
    /// The back button only runs the given callback, so hiding the page is left to that callback.
    /// </summary>
    public static ControlsPage Build(SceneObject root, Action back)
    {
        ControlsPage? page = null;
        var panel = GameStyle.PanelOf(root, "Controls", m =>
        {
            page = m.Container.AddComponent<ControlsPage>();
            GameStyle.HeadingOf(m, "Title", TextId.Controls);
            m.Size(Width, 44);
            Line(m, "Header", TextId.Action, out var keys, out var pad, header: true);
            keys.Say(TextId.Keyboard);
            pad.Say(TextId.Gamepad);
            foreach (var action in InputBindings.Actions)
            {
                Line(m, action.ToString(), ControlNames.TextOf(action), out var k, out var p, header: false);
                page.rows.Add((action, k, p));
            }
            m.Space(6);
            page.BackButton = GameStyle.Button(m, "Back", TextId.Back, back, 220, 50, primary: true);
        }, spacing: 6, padding: 22);
        panel.CrossAlign = UiAlign.Center;
        // The extra 44 is the padding of 22 on both sides, making the panel 804 wide round rows of
        // 760.
        panel.Rect!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width + 44, 520));
        panel.Object.SetActive(false);
        return page!;
    }

    static void Line(UiMenu m, string name, TextId label, out UiText keys, out UiText pad, bool header)
    {
        // A lambda cannot capture out parameters, so the texts pass through these locals and are
        // handed out once the row is built.
        UiText? k = null, p = null;
        var row = m.Row(name, r =>
        {
            var l = r.Label("Label", "", header ? GameStyle.CaptionSize : GameStyle.LabelSize, TextAlign.MiddleStart).Say(label);
            l.Color = header ? GameStyle.Faint : GameStyle.Label;
            // The label starts at zero width and grows into what the two cells leave: 760 - 2 ×
            // 230 = 300, less any spacing.
            r.Size(0, RowHeight).Grow();
            k = r.Label("Keys", "", header ? GameStyle.CaptionSize : GameStyle.LabelSize, TextAlign.MiddleCenter);
            k.Color = header ? GameStyle.Faint : GameStyle.Heading;
            r.Size(Cell, RowHeight);
            p = r.Label("Pad", "", header ? GameStyle.CaptionSize : GameStyle.LabelSize, TextAlign.MiddleCenter);
            p.Color = header ? GameStyle.Faint : GameStyle.Heading;
            r.Size(Cell, RowHeight);
        });
        row.FollowsReading = true;
        row.CrossAlign = UiAlign.Center;
        var hint = row.Object.AddComponent<UiLayoutHint>();
        (hint.PreferredWidth, hint.PreferredHeight) = (Width, RowHeight);
        keys = k!;
        pad = p!;
    }

    public void Open(InputBindings bindings)
    {
        Object.SetActive(true);
        foreach (var (action, keys, pad) in rows)
        {
            keys.Text = ControlNames.KeysOf(bindings, action, GameTexts.Get(World, TextId.Unbound));
            pad.Text = ControlNames.PadOf(bindings, action, GameTexts.Get(World, TextId.Unbound));
        }
    }

    public void Close() => Object.SetActive(false);
}
