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

    // Set while the slider shows the ocean's own density (put there by code, perhaps clamped to its range):
    // the ocean keeps what it has until the slider moves.
    bool holding;

    /// <summary>Starts from the slider's first value, which the ocean takes without a rebuild.</summary>
    public void Begin(float sliderValue) => Seen = sliderValue;

    /// <summary>The slider was just set to show the ocean's density: nothing is built until it moves away from <paramref name="sliderValue"/>.</summary>
    public void Hold(float sliderValue)
    {
        Seen = sliderValue;
        holding = true;
    }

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
            holding = false;
        }
        density = Seen * DensityPerSliderUnit;
        return !holding && now - LastMove > QuietSeconds && oceanDensity != density;
    }
}
