namespace Trevalin.Game.Ocean;

// The settings' way to the shaders (OceanUpload): every period, and the two colours that follow the sun every frame.
public sealed partial class PelagonComponent
{
    void PeriodicUpload() => upload.Periodic();

    /// <summary>The water and scattering colours for the sun now.</summary>
    public void FrameUpdate() => upload.SunColors();
}
