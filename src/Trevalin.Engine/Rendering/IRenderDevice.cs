namespace Trevalin.Engine.Rendering;

/// <summary>The drawing device: GL through raylib in the game, a recording one in tests.</summary>
public interface IRenderDevice
{
    /// <summary>Width of the screen in pixels, 0 while there is no screen size.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels, 0 while there is no screen size.</summary>
    int ScreenHeight { get; }
}
