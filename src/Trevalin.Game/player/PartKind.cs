namespace Trevalin.Game.Player;

/// <summary>The kinds of part a car can be fitted with.</summary>
public enum PartKind
{
    Spoiler,
    RearSpoiler,
    Antenna,
    Rim,
}

/// <summary>
/// One kind of part as the saved state holds it: how many choices a car has, the per-car keys of the
/// owned list and the fitted choice, and the choice that means none.
/// </summary>
public sealed record PartSlot(PartKind Kind, string Name, int Count, PerCarTextKey OwnedList, PerCarIntKey FittedKey, int None)
{
    static readonly PartSlot[] slots =
    [
        new(PartKind.Spoiler, "spoiler", SavedState.SpoilerCount, SavedState.OwnedSpoilers, SavedState.FittedSpoiler, -1),
        new(PartKind.RearSpoiler, "rear spoiler", SavedState.RearSpoilerCount, SavedState.OwnedRearSpoilers, SavedState.FittedRearSpoiler, -1),
        new(PartKind.Antenna, "antenna", SavedState.AntennaCount, SavedState.OwnedAntennas, SavedState.FittedAntenna, -1),
        // Rim 0, the stock rim, is always owned and stands for "no other rim": there is no none.
        new(PartKind.Rim, "rim", SavedState.RimCount, SavedState.OwnedRims, SavedState.FittedRim, 0),
    ];

    public static readonly PartKind[] All = [PartKind.Spoiler, PartKind.RearSpoiler, PartKind.Antenna, PartKind.Rim];

    public static PartSlot Of(PartKind kind) => slots[(int)kind];

    /// <summary>Spoilers, rear spoilers and antennas can be taken off (choice -1); a rim can only be swapped.</summary>
    public bool HasNone => None < 0;
}
