namespace Trevalin.Engine.Hosting;

/// <summary>Keeps a window within the screen it opens on: a side larger than the screen's becomes the screen's.</summary>
public static class WindowFit
{
    /// <summary>The size to use for <paramref name="width"/> × <paramref name="height"/>; an unknown screen (0) bounds nothing.</summary>
    public static (int Width, int Height) Within(int width, int height, int screenWidth, int screenHeight) =>
        (screenWidth > 0 ? Math.Min(width, screenWidth) : width,
         screenHeight > 0 ? Math.Min(height, screenHeight) : height);
}
