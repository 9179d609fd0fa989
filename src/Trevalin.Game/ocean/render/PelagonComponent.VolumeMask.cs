namespace Trevalin.Game.Ocean;

public sealed partial class PelagonComponent
{
    /// <summary>Renders the volume masks for the current camera (<see cref="VolumeMaskPass"/>); a call from inside that render returns at once.</summary>
    public void RenderVolumeMasks() => VolumeMaskPass.Render(this);
}
