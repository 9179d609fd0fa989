namespace Trevalin.Game.Ocean;

/// <summary>
/// Holds back the vertex-density slider: the ocean's grid is rebuilt only once the slider has
/// stayed on one value for more than a second, and then to that value. Every new value restarts
/// the wait, also one equal to the ocean's own density, so a drag that comes back where it started
/// rebuilds nothing rather than the last value passed on the way.
/// </summary>
public sealed class DensityDebounce
{
    /// <summary>Grid vertices per world unit for one unit of the slider.</summary>
    public const float DensityPerSliderUnit = 0.25f;
    public const float QuietSeconds = 1.0f;

    /// <summary>When the slider was last seen to move, in seconds of game time.</summary>
    public float LastMove { get; private set; }

    /// <summary>The slider value last seen.</summary>
    public float Seen { get; private set; }

    /// <summary>Starts from the slider's first value, which the ocean takes without a rebuild.</summary>
    public void Begin(float sliderValue) => Seen = sliderValue;

    /// <summary>
    /// Notes the slider's value at <paramref name="now"/>; true (with the density to build) on the
    /// first call more than a second after the slider settled on a value the ocean does not have.
    /// </summary>
    public bool Poll(float sliderValue, float oceanDensity, float now, out float density)
    {
        if (sliderValue != Seen)
        {
            LastMove = now;
            Seen = sliderValue;
        }
        density = Seen * DensityPerSliderUnit;
        return now - LastMove > QuietSeconds && oceanDensity != density;
    }
}
