using System.Numerics;
using Raylib_cs;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.Tests.Support;
using Trevalin.Engine.UI;
using Color = Trevalin.Engine.Mathematics.Color;
using Texture2D = Trevalin.Engine.Rendering.Texture2D;

namespace Trevalin.Engine.Tests.UI;

[Collection(GlCollection.Name)]
[Trait("Category", "GL")]
public class UiImageGlTests(GlContext gl)
{
    const int W = 200, H = 100;

    /// <summary>Draws the UI of a one-scene world into a target and reads it back; row 0 is the bottom row, as the UI counts.</summary>
    byte[] Draw(Action<SceneObject> build) => gl.Run(() =>
    {
        var host = TestWorld.With(w => build(UiBuild.Canvas(w, "C").Object));
        ((RecordingRenderDevice)host.World.Device!).SetScreenSize(W, H);
        var ui = host.World.GetService<UiSystem>()!;
        ui.Painter = new RaylibUiPainter(new GlRenderDevice());
        return GlReadback.UiFrame(host, W, H);
    });

    static (byte r, byte g, byte b) At(byte[] px, int x, int y)
    {
        int i = (y * W + x) * 4;
        return (px[i], px[i + 1], px[i + 2]);
    }

    // A 4 × 4 picture: its top two rows (the first in memory, as an image file's) red, the bottom two blue,
    // and the right column of the red half green.
    static Texture2D Picture()
    {
        var t = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                t.SetPixel(x, y, y < 2 ? (x == 3 ? Color.Green : Color.Red) : Color.Blue);
        t.Filter = FilterMode.Point;
        return t;
    }

    [GlFact]
    public void A_sprite_is_drawn_upright_and_a_negative_x_scale_mirrors_it()
    {
        var px = Draw(canvas =>
        {
            var left = UiBuild.Image(canvas, "Upright", Sprite.Whole(Picture()));
            left.Rect!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(0, 0), new(80, 80));
            var right = UiBuild.Image(canvas, "Mirrored", Sprite.Whole(Picture()));
            right.Rect!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 0), new(80, 80));
            right.Transform.LocalScale = new Vector3(-1, 1, 1); // spans x 120..200, its own right edge on the left
        });
        Assert.Equal((255, 0, 0), At(px, 10, 70));   // top left: red
        Assert.Equal((0, 0, 255), At(px, 10, 10));   // bottom: blue
        Assert.Equal((0, 255, 0), At(px, 75, 70));   // top right column: green
        Assert.Equal((0, 255, 0), At(px, 125, 70));  // mirrored: green on the left
        Assert.Equal((255, 0, 0), At(px, 190, 70));
        Assert.Equal((0, 0, 0), At(px, 100, 50));    // nothing between them
    }

    [GlFact]
    public void A_sprite_of_part_of_a_texture_shows_only_that_part_tinted_by_the_image_colour()
    {
        var px = Draw(canvas =>
        {
            // The top half of the picture: y from 2 to 4, counted from the bottom.
            var top = new Sprite(Picture(), new Box2(0, 2, 3, 2), Vector2.Zero);
            var img = UiBuild.Image(canvas, "Top", top);
            img.Rect!.Place(Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            img.Color = new Color(0.5f, 1, 1, 1);
        });
        for (int y = 5; y < H; y += 20)
            for (int x = 5; x < W; x += 20)
                Assert.Equal((128, 0, 0), At(px, x, y));
    }
}
