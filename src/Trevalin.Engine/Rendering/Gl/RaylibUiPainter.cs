/*
 * Draws UI quads in screen pixels, y up from the bottom left, through rlgl's batch. Begin saves
 * both matrices and sets the flat projection, and End puts them back, so the two must pair up
 * around the drawing calls. Fill, Image and Glyph each pick a texture and its corner coordinates
 * and hand them to Quad, which queues four vertices.
 */
using System.Numerics;
using Raylib_cs;
using Trevalin.Engine.UI;
using Color = Trevalin.Engine.Mathematics.Color;

namespace Trevalin.Engine.Rendering.Gl;

/// <summary>Draws the UI into the current raylib target as textured quads through rlgl's batch.</summary>
public sealed class RaylibUiPainter : IUiPainter
{
    readonly IRenderDevice device;
    /// <summary>
    /// Set by Begin and read for each vertex, so nothing can be placed correctly before Begin.
    /// </summary>
    float height;

    public RaylibUiPainter(IRenderDevice device) => this.device = device;

    public void Begin(int screenWidth, int screenHeight)
    {
        height = screenHeight;
        // Flushes what was queued earlier, so it is still drawn with the old matrices and state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenWidth, screenHeight, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // Mirrored controls turn their quads around; nothing of the UI is a back face.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    public void SetClip(Box2? screenBox)
    {
        // Queued quads are drawn with the scissor in force at the flush, so they must go out
        // before it changes.
        Rlgl.DrawRenderBatchActive();
        if (screenBox is not { } b)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL's scissor box counts from the bottom left, as the UI does.
        int x0 = (int)MathF.Floor(b.X), y0 = (int)MathF.Floor(b.Y);
        // Rounds outwards to keep partly covered pixels: X 10.4 and width 5.2 give 10 to 16, six
        // pixels.
        int x1 = (int)MathF.Ceiling(b.X + b.Width), y1 = (int)MathF.Ceiling(b.Y + b.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Fill(in UiQuad quad, Color color) =>
        Quad(Rlgl.GetTextureIdDefault(), quad, new Vector2(0, 1), new Vector2(1, 0), color);

    public void Image(Sprite sprite, in UiQuad quad, Color tint)
    {
        var t = sprite.Texture;
        // Must come before GpuId is read, since the upload sets it.
        if (!t.IsUploaded || t.Device != device) t.Upload(device);
        var (bl, tr) = sprite.TextureCoordinates;
        Quad(t.GpuId, quad, bl, tr, tint);
    }

    public void Glyph(in UiGlyph glyph, in UiQuad quad, Color color)
    {
        if (glyph.Atlas is not RaylibUiFont.Atlas atlas) return;
        float w = glyph.AtlasWidth, h = glyph.AtlasHeight;
        // Atlas rows run top down, so the glyph's top edge has the smaller v.
        var bl = new Vector2(glyph.SourceX / w, (glyph.SourceY + glyph.Height) / h);
        // With an atlas 256 high, SourceY 64 and Height 16, v runs from 0.25 at the top to 0.3125
        // at the bottom.
        var tr = new Vector2((glyph.SourceX + glyph.Width) / w, glyph.SourceY / h);
        Quad(atlas.TextureId, quad, bl, tr, color);
    }

    void Quad(uint texture, in UiQuad q, Vector2 uvBottomLeft, Vector2 uvTopRight, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        if (a == 0) return;
        // Makes room for all four vertices before the quad begins, flushing a full batch.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Vertex(q.TopLeft, uvBottomLeft.X, uvTopRight.Y);
        Vertex(q.BottomLeft, uvBottomLeft.X, uvBottomLeft.Y);
        Vertex(q.BottomRight, uvTopRight.X, uvBottomLeft.Y);
        Vertex(q.TopRight, uvTopRight.X, uvTopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        // The projection has y down, so UI y 0 lands on the bottom edge.
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    public void End()
    {
        // Draws the last quads while the UI's matrices and clip still apply.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }
}
