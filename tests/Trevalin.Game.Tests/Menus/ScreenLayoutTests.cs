/*
 * Opens the game's screens one by one in a headless host and measures the texts they draw.
 * AllScreens lists each screen with its scene and the action that opens it, and the theory data
 * combines those names with window sizes and languages. Load prepares the host, Visible turns the
 * UI's draw list into the texts a player can see, and Problems compares their boxes with the
 * window, their own rects and each other. The screen list and the font are made once and shared by
 * the tests.
 */
using System.Numerics;
using System.Text;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Menus;
using Trevalin.Game.Scenes;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Tests.Menus;

/// <summary>
/// Lays out every screen of the game at the window sizes players use, in both languages, with the
/// real font's measures, and checks what the player would see: no text under the smallest readable
/// height, none cut by its box or the window, none over another, and each language's own texts.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Three widescreen windows and a square one. Each size adds two cases per screen, one for each
    /// language.
    /// </summary>
    public static readonly (int w, int h)[] Sizes = [(640, 360), (1280, 720), (1920, 1080), (800, 800)];

    /// <summary>
    /// Takes the first candidate file that exists and keeps its measures for later tests. It throws
    /// when there is none, because layout results without a real font would mean nothing.
    /// </summary>
    static readonly Lazy<UiFont> font = new(() =>
    {
        foreach (var path in UiFontFiles.SystemCandidates())
            if (File.Exists(path)) return new TrueTypeMetricsFont(TrueTypeFile.Read(path));
        throw new InvalidOperationException("no UI font with the Persian letters is installed (Debian: fonts-dejavu-core)");
    });

    /// <summary>A screen: the scene it is in and how the player opens it there; <paramref name="Own"/>, only its own texts are checked for the language (what shows through is another screen's).</summary>
    public sealed record Screen(string Name, string Scene, Action<HeadlessHost> Open, bool Own = false, string Canvas = PauseMenuView.CanvasName,
        bool FreshSettings = false, Action<World>? Before = null);

    /// <summary>
    /// Kept after the first use, because listing the screens loads the garage once to learn the
    /// names of its panels.
    /// </summary>
    static readonly Lazy<IReadOnlyList<Screen>> screens = new(() => AllScreens().ToList());

    public static IReadOnlyList<Screen> Screens() => screens.Value;

    /// <summary>
    /// The tests find a screen by its name and take the first match, so two screens with one name
    /// would leave the second untested. Canvas must match the name of the object that holds the
    /// screen's own texts.
    /// </summary>
    static IEnumerable<Screen> AllScreens()
    {
        const string garage = "Garage UI";
        yield return new("garage", GarageScene.Name, _ => { }, Own: true, Canvas: garage);
        yield return new("car list", GarageScene.Name, h => h.World.FindFirst<GarageMenuFlow>()!.OpenBrowse(), Own: true, Canvas: garage);
        // The panel names come from the garage itself, so a panel added there is tested without an
        // entry here.
        foreach (var panel in GaragePanels())
            yield return new("garage " + panel, GarageScene.Name, h => OpenPanel(h, panel), Own: true, Canvas: garage);
        yield return new("driving", CityCircuit.Name, _ => { }, Own: true, Canvas: "Driving UI");
        yield return new("pause", CityCircuit.Name, h => PauseMenu.Of(h.World)!.Open(), Own: true);
        yield return new("settings", CityCircuit.Name, h => { PauseMenu.Of(h.World)!.Open(); PauseMenu.Of(h.World)!.View!.ShowSettings(); }, Own: true);
        yield return new("controls", CityCircuit.Name, h => { PauseMenu.Of(h.World)!.Open(); PauseMenu.Of(h.World)!.View!.ShowControls(); }, Own: true);
        yield return new("first drive's hint", HillLoop.Name, _ => { }, Own: true, Canvas: FirstDriveHint.CanvasName, FreshSettings: true);
        yield return new("coast driving", CoastRoad.Name, _ => { }, Own: true, Canvas: "Driving UI");
        // The race request has to be made before the scene loads, so it goes in Before; Open runs
        // only when the scene is already up.
        yield return new("time trial", HillLoop.Name, _ => { }, Own: true, Canvas: "Driving UI",
            Before: w => Game.Race.RaceRequest.Of(w).Ask(HillLoop.Name, Game.Race.RaceKind.TimeTrial));
        yield return new("ocean", OceanScene.Name, _ => { }, Own: true, Canvas: "Ocean UI");
        yield return new("ocean panel", OceanScene.Name, h => h.World.FindActiveObject("Panel Button")!.GetComponent<UiButton>()!.Click(), Own: true, Canvas: "Ocean UI");
    }

    static IEnumerable<string> GaragePanels()
    {
        var host = Load(GarageScene.Name, Language.Persian, 1280, 720);
        return host.World.FindFirst<GarageMenuFlow>()!.panels.Select(p => p.Name).ToList();
    }

    /// <summary>
    /// TogglePanel works both ways, so this relies on the panel being shut, as it is in a freshly
    /// loaded garage.
    /// </summary>
    static void OpenPanel(HeadlessHost host, string name)
    {
        var flow = host.World.FindFirst<GarageMenuFlow>()!;
        flow.TogglePanel(flow.panels.First(p => p.Name == name));
    }

    /// <summary>
    /// Sets the window size, font, language and hint flag before the scene loads, so that the scene
    /// is built with them. The height is given to the input as well as to the device, to keep the
    /// two in agreement. Five frames then let the scene start and settle.
    /// </summary>
    static HeadlessHost Load(string scene, Language language, int width, int height, bool freshSettings = false, Action<World>? before = null)
    {
        var host = new HeadlessHost(GameSetup.Install);
        ((RecordingRenderDevice)host.World.Device!).SetScreenSize(width, height);
        host.World.Input.ScreenHeight = height;
        host.World.GetService<UiSystem>()!.Font = font.Value;
        PlayerSettings.Of(host.World)!.Change(Settings.Language, language);
        // Only a player who has never driven sees the first drive's hint.
        PlayerSettings.Of(host.World)!.Change(Settings.DriveHintShown, !freshSettings);
        before?.Invoke(host.World);
        host.Load(scene);
        host.Step(5);
        return host;
    }

    /// <summary>
    /// Box is where the letters draw and Rect is the room the text was given, both in window
    /// pixels. Clipped tells that a clip area cuts part of it, Pixels is the text height on the
    /// screen, and Order is its index in the draw list, which Covered needs.
    /// </summary>
    sealed record Shown(UiText Text, Box2 Box, Box2 Rect, bool Clipped, float Pixels, int Order);

    /// <summary>The texts on the screen now, each with where it draws; texts covered by an opaque panel drawn later, or clipped away, are left out.</summary>
    static List<Shown> Visible(HeadlessHost host) => Visible(host, out _);

    static List<Shown> Visible(HeadlessHost host, out List<(UiGraphic graphic, UiRect rect, Box2? clip)> drawn)
    {
        var ui = host.World.GetService<UiSystem>()!;
        // Layout must come before the draw list is collected, or the boxes could be those of an
        // earlier state.
        ui.Layout();
        drawn = new List<(UiGraphic graphic, UiRect rect, Box2? clip)>();
        ui.CollectDrawn(drawn);
        var shown = new List<Shown>();
        for (int i = 0; i < drawn.Count; i++)
        {
            // Leaves out what a player would not see as text: empty or blank strings, and text
            // with an alpha under 0.05.
            if (drawn[i].graphic is not UiText t || !t.Fits || t.Chars.Length == 0 || t.DrawnColor.a < 0.05f || t.Chars.Trim().Length == 0) continue;
            var r = drawn[i].rect;
            // Takes the bounds after mapping to the screen, so a turned text is measured by the
            // upright rectangle around it.
            var box = r.ToScreen.Map(t.DrawnBox).Bounds;
            var seen = drawn[i].clip is { } c ? Intersect(box, c) : box;
            // A null means the clip area hides the whole text; less than one square pixel left is
            // treated the same way.
            if (seen is not { } visible || Area(visible) < 1f) continue;
            if (Covered(drawn, i, visible)) continue;
            // The canvas scale turns the text's size into window pixels: size 24 on a canvas
            // scaled by 0.5 is 12 pixels high. Without a canvas the scale is 1.
            float pixels = t.Size * (r.Canvas?.Scale ?? 1f);
            shown.Add(new Shown(t, box, r.ScreenQuad.Bounds, drawn[i].clip != null && Area(visible) < Area(box) - 1f, pixels, i));
        }
        return shown;
    }

    /// <summary>Whether an opaque panel drawn after <paramref name="index"/> (and before <paramref name="until"/>) hides all of <paramref name="box"/>.</summary>
    static bool Covered(List<(UiGraphic graphic, UiRect rect, Box2? clip)> drawn, int index, Box2 box, int until = int.MaxValue)
    {
        for (int j = index + 1; j < Math.Min(until, drawn.Count); j++)
        {
            // Only a plain image with an alpha of at least 0.9 counts as a cover. One with a
            // sprite does not, since a sprite can have see-through parts.
            if (drawn[j].graphic is not UiImage img || img.DrawnColor.a < 0.9f || img.Sprite != null) continue;
            var cover = drawn[j].rect.ScreenQuad.Bounds;
            if (drawn[j].clip is { } c && Intersect(cover, c) is { } clipped) cover = clipped;
            // One image has to hide the whole box alone; two that hide half each do not count.
            if (Contains(cover, box)) return true;
        }
        return false;
    }

    static IEnumerable<string> Problems(List<Shown> shown, List<(UiGraphic graphic, UiRect rect, Box2? clip)> drawn, (int w, int h) size)
    {
        var screen = new Box2(0, 0, size.w, size.h);
        foreach (var s in shown)
        {
            string what = $"\"{Quote(s.Text)}\" ({s.Text.Object.Name})";
            if (s.Pixels < GameSetup.MinimumTextPixels - 0.01f) yield return $"{what} is {s.Pixels:0.#} px high";
            // The window is grown by half a pixel and Contains allows another half, so a text may
            // stick out by one pixel: a left edge at -0.9 passes, one at -1.1 is reported.
            if (!Contains(Grow(screen, 0.5f), s.Box)) yield return $"{what} runs off the window";
            // A text wider than its box spills over what is beside it; one in a scroll list may be cut by the list's edge.
            if (s.Box.Width > s.Rect.Width + 1f && !s.Clipped) yield return $"{what} is {s.Box.Width:0} px wide in a box of {s.Rect.Width:0}";
        }
        // Takes each pair once. The texts are in draw order, so the inner one is always drawn
        // later. Shrink first trims the boxes to the middle 70% of their height: a box from 100 to
        // 140 becomes 106 to 134. Overlaps of up to 4 square pixels are let pass.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                // Where an opaque panel lies between the two, the later text is drawn over it, not over the other.
                if (Intersect(Shrink(shown[i].Box), Shrink(shown[j].Box)) is { } o && Area(o) > 4f && !Covered(drawn, shown[i].Order, o, shown[j].Order))
                    yield return $"\"{Quote(shown[i].Text)}\" ({shown[i].Text.Object.Name}) overlaps \"{Quote(shown[j].Text)}\" ({shown[j].Text.Object.Name})";
    }

    /// <summary>
    /// Gives the screen's name and not the Screen itself, and the test looks it up again. Each
    /// screen makes eight cases: four sizes in two languages.
    /// </summary>
    public static TheoryData<string, int, int, Language> Cases()
    {
        var data = new TheoryData<string, int, int, Language>();
        foreach (var screen in Screens())
            foreach (var (w, h) in Sizes)
                foreach (var l in new[] { Language.Persian, Language.English })
                    data.Add(screen.Name, w, h, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_is_readable_and_nothing_is_cut_or_overlaps(string screenName, int width, int height, Language language)
    {
        var screen = Screens().First(s => s.Name == screenName);
        var host = Load(screen.Scene, language, width, height, screen.FreshSettings, screen.Before);
        screen.Open(host);
        host.Step(3);
        var shown = Visible(host, out var drawn);
        // A screen that failed to open could show no text and so have no problems; this keeps it
        // from passing.
        Assert.NotEmpty(shown);
        // Gathers all the problems before failing, so one run shows everything wrong with the
        // screen, with repeated messages left out.
        var problems = Problems(shown, drawn, (width, height)).Distinct().ToList();
        Assert.True(problems.Count == 0, $"{screenName} at {width}×{height} in {language}:\n" + string.Join("\n", problems));
    }

    public static TheoryData<string, Language> OwnCases()
    {
        var data = new TheoryData<string, Language>();
        foreach (var screen in Screens().Where(s => s.Own))
            foreach (var l in new[] { Language.Persian, Language.English })
                data.Add(screen.Name, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(OwnCases))]
    public void Each_language_shows_its_own_texts(string screenName, Language language)
    {
        // One window size is enough here, because the test compares what the texts say and not
        // where they are.
        const int width = 1280, height = 720;
        var screen = Screens().First(s => s.Name == screenName);
        var host = Load(screen.Scene, language, width, height, screen.FreshSettings, screen.Before);
        screen.Open(host);
        host.Step(3);
        foreach (var s in Visible(host))
        {
            // Skips texts on other canvases, such as the driving screen behind the pause menu.
            if (screen.Own && s.Text.Rect?.Canvas?.Object.Name != screen.Canvas) continue;
            // A text with a LocalText must match the table entry for its Id in the language under
            // test. One without it, such as a number, is held only to the script check below, and
            // only in English.
            if (s.Text.GetComponent<LocalText>() is { } local)
                Assert.Equal(GameTexts.Of(language, local.Id), s.Text.Text);
            if (language == Language.English)
                Assert.False(HasArabicScript(s.Text.Chars), $"{screenName}: \"{Quote(s.Text)}\" ({s.Text.Object.Name}) shows Persian in English");
        }
    }

    /// <summary>
    /// Covers the Unicode Arabic block and both blocks of Arabic presentation forms, so letters are
    /// found in their basic form and in their joined shapes.
    /// </summary>
    static bool HasArabicScript(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF') return true;
        return false;
    }

    /// <summary>
    /// Replaces control characters such as line breaks with spaces, so a quoted text stays on one
    /// line of the failure message.
    /// </summary>
    static string Quote(UiText t)
    {
        var sb = new StringBuilder();
        foreach (char c in t.Chars) sb.Append(c < ' ' ? ' ' : c);
        return sb.ToString();
    }

    /// <summary>
    /// Gives null when the boxes only touch: 0 to 10 and 10 to 20 share an edge but no area.
    /// Callers can therefore take any result as a real overlap.
    /// </summary>
    static Box2? Intersect(Box2 a, Box2 b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return max.X > min.X && max.Y > min.Y ? Box2.FromMinMax(min, max) : null;
    }

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the layout does not count as sticking out.
    /// </summary>
    static bool Contains(Box2 outer, Box2 inner) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    static float Area(Box2 b) => b.Width * b.Height;
    /// <summary>
    /// Moves each edge out by the given amount, so the width and height grow by twice as much.
    /// </summary>
    static Box2 Grow(Box2 b, float by) => new(b.X - by, b.Y - by, b.Width + 2 * by, b.Height + 2 * by);

    // A line's box holds the font's whole line gap; letters of two lines stacked tight do not touch.
    static Box2 Shrink(Box2 b) => new(b.X, b.Y + b.Height * 0.15f, b.Width, b.Height * 0.7f);
}
