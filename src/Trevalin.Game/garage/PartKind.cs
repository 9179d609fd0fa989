using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>The kinds of part the shop sells and fits.</summary>
public enum PartKind
{
    Spoiler,
    RearSpoiler,
    Antenna,
    Rim,
}

/// <summary>One kind of part as the shop sells it: its price, the buy button's label and the car's keys for it.</summary>
public readonly record struct PartCategory(PartKind Kind, string Name, int Price, string PriceLabel, PerCarTextKey OwnedList, PerCarIntKey FittedKey)
{
    /// <summary>Every kind but the rim can be taken off: its choice -1 is none. Rim 0, the stock rim, is always owned.</summary>
    public bool HasNone => Kind != PartKind.Rim;

    public static PartCategory Of(PartKind kind) => kind switch
    {
        PartKind.Spoiler => new(kind, "spoiler", ShopPrices.Spoiler, ShopPrices.SpoilerLabel, SavedState.OwnedSpoilers, SavedState.FittedSpoiler),
        PartKind.RearSpoiler => new(kind, "rear spoiler", ShopPrices.RearSpoiler, ShopPrices.RearSpoilerLabel, SavedState.OwnedRearSpoilers, SavedState.FittedRearSpoiler),
        PartKind.Antenna => new(kind, "antenna", ShopPrices.Antenna, ShopPrices.AntennaLabel, SavedState.OwnedAntennas, SavedState.FittedAntenna),
        PartKind.Rim => new(kind, "rim", ShopPrices.Rim, ShopPrices.RimLabel, SavedState.OwnedRims, SavedState.FittedRim),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
