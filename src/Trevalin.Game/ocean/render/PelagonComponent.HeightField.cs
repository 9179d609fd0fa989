using System.Numerics;

namespace Trevalin.Game.Ocean;

// The ocean's side of the height-field pass (HeightFieldPass), which the pipeline runs once a frame.
public sealed partial class PelagonComponent
{
    /// <summary>Where the height field was last rendered around (world x, z).</summary>
    internal Vector2 heightFieldCentre;

    /// <summary>Steps the height field for the current camera: renders it when its period has passed or the camera has left the middle of the covered square.</summary>
    public void UpdateHeightCam() => HeightFieldPass.Step(this);
}
