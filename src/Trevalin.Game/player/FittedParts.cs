namespace Trevalin.Game.Player;

/// <summary>The parts a car shows: spoiler, rear spoiler and antenna (-1 for none) and rim.</summary>
public readonly record struct FittedParts(int Spoiler, int RearSpoiler, int Antenna, int Rim);

/// <summary>
/// The garage's side of a car coming to life: a car's <see cref="CarInfo"/> hands it the parts it
/// has just fitted, so the garage's shop knows what the car shows. Outside the garage nothing takes them.
/// </summary>
public interface IFittedPartsReceiver
{
    void TakeFittedParts(CarInfo car, FittedParts parts);
}
