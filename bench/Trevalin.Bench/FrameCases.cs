using Trevalin.Engine;
using Trevalin.Engine.Audio;

namespace Trevalin.Bench;

/// <summary>One side of a frame comparison: what the frames of its blocks are measured with.</summary>
public interface IFrameCase
{
    string Name { get; }

    /// <summary>Puts the world into this case; the frames right after it are not measured.</summary>
    void Enter(World world);
}

/// <summary>The picture's quality switches and the sound, the frame benchmark's default comparison.</summary>
public sealed record PictureCase(string Name, bool Shadows, bool AntiAliasing, bool Sound) : IFrameCase
{
    public static readonly IFrameCase[] All =
    [
        new PictureCase("shadows and anti-aliasing", true, true, true),
        new PictureCase("no anti-aliasing", true, false, true),
        new PictureCase("no shadows", false, true, true),
        new PictureCase("neither", false, false, true),
        new PictureCase("no sound", true, true, false),
    ];

    public void Enter(World world)
    {
        if (world.Device is { } device)
        {
            device.Settings.Shadows = Shadows;
            device.Settings.AntiAliasing = AntiAliasing;
        }
        if (AudioSystem.Of(world) is { } audio) audio.Enabled = Sound;
    }
}

/// <summary>The picture the automatic quality preset gives on this renderer, alone: the figures a player on it gets.</summary>
public sealed class AutomaticCase : IFrameCase
{
    public string Name { get; private set; } = "automatic preset";

    public void Enter(World world)
    {
        if (world.Device is not { } device) return;
        var automatic = new Trevalin.Game.Menus.GameSettings { SoftwareRenderer = device.Settings.SoftwareRenderer };
        device.Settings.Shadows = automatic.Shadows;
        device.Settings.AntiAliasing = automatic.AntiAliasing;
        Name = $"automatic preset ({automatic.InEffect.ToString().ToLowerInvariant()})";
    }
}
