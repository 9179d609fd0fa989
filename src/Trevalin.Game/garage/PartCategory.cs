using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

/// <summary>One kind of part as the shop sells it: its price and the buy button's label, beside its stored keys.</summary>
public sealed record PartCategory(PartSlot Slot, int Price, string PriceLabel)
{
    static readonly PartCategory[] categories =
    [
        new(PartSlot.Of(PartKind.Spoiler), ShopPrices.Spoiler, ShopPrices.SpoilerLabel),
        new(PartSlot.Of(PartKind.RearSpoiler), ShopPrices.RearSpoiler, ShopPrices.RearSpoilerLabel),
        new(PartSlot.Of(PartKind.Antenna), ShopPrices.Antenna, ShopPrices.AntennaLabel),
        new(PartSlot.Of(PartKind.Rim), ShopPrices.Rim, ShopPrices.RimLabel),
    ];

    public static PartCategory Of(PartKind kind) => categories[(int)kind];

    public PartKind Kind => Slot.Kind;
    public string Name => Slot.Name;
    public bool HasNone => Slot.HasNone;
    public PerCarTextKey OwnedList => Slot.OwnedList;
    public PerCarIntKey FittedKey => Slot.FittedKey;
}
