namespace Trevalin.Engine.Platform;

/// <summary>The game window's mode, size and refresh wait, for the settings to change while the game runs; absent without a window.</summary>
public interface IWindowControl
{
    /// <summary>Whether the window covers its screen without a frame.</summary>
    bool Borderless { get; set; }

    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    bool VSync { get; set; }

    /// <summary>The window's size in pixels now.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>The size of the screen the window is on.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Makes a framed window this size, fitted to its screen and centred on it.</summary>
    void SetWindowedSize(int width, int height);
}
