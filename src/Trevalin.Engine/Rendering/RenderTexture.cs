namespace Trevalin.Engine.Rendering;

/// <summary>An image the GPU can draw into and read from.</summary>
public class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
}
