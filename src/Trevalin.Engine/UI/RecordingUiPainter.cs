/*
 * Keeps each fill, image and glyph call as a record in one list instead of drawing it. Begin
 * empties the list and starts a frame; SetClip affects only calls made after it, since each record
 * stores the clip in force when it is added.
 */
using Trevalin.Engine.Mathematics;

namespace Trevalin.Engine.UI;

public enum UiPaintKind { Fill, Image, Glyph }

/// <summary>One drawing call the UI made.</summary>
public readonly record struct UiPaintCall(UiPaintKind Kind, UiQuad Quad, Color Color, char Char, Sprite? Sprite, UiGlyph Glyph = default, Box2? Clip = null);

/// <summary>A painter that keeps the last frame's calls in memory, for tests and tools without GL.</summary>
public sealed class RecordingUiPainter : IUiPainter
{
    readonly List<UiPaintCall> calls = new();

    /// <summary>
    /// Hands out the live list, not a copy, so the next Begin empties it for whoever still holds
    /// it.
    /// </summary>
    public IReadOnlyList<UiPaintCall> Calls => calls;
    public int Frames { get; private set; }
    public (int width, int height) Screen { get; private set; }

    Box2? clip;

    public void Begin(int screenWidth, int screenHeight)
    {
        calls.Clear();
        // Without this, a clip left set in the last frame would mark the new frame's first calls.
        clip = null;
        Screen = (screenWidth, screenHeight);
        Frames++;
    }

    public void SetClip(Box2? screenBox) => clip = screenBox;

    public void Fill(in UiQuad quad, Color color) => calls.Add(new(UiPaintKind.Fill, quad, color, '\0', null, default, clip));

    public void Image(Sprite sprite, in UiQuad quad, Color tint) => calls.Add(new(UiPaintKind.Image, quad, tint, '\0', sprite, default, clip));

    public void Glyph(in UiGlyph glyph, in UiQuad quad, Color color) => calls.Add(new(UiPaintKind.Glyph, quad, color, glyph.Char, null, glyph, clip));

    public void End() { }

    /// <summary>The characters drawn, in drawing order.</summary>
    public string GlyphText()
    {
        var sb = new System.Text.StringBuilder();
        // Fills and images carry '\0' as their character, so they must be skipped.
        foreach (var c in calls)
            if (c.Kind == UiPaintKind.Glyph) sb.Append(c.Char);
        return sb.ToString();
    }
}
