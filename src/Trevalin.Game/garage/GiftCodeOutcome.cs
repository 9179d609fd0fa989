namespace Trevalin.Game.Garage;

/// <summary>What confirming a gift code came to.</summary>
public enum GiftCodeOutcome
{
    /// <summary>Nothing was redeemed: no confirmation yet, or the box could not read a code.</summary>
    None,
    /// <summary>At least one entry added its coins.</summary>
    Accepted,
    /// <summary>No entry of the table has this code.</summary>
    Unknown,
    /// <summary>Every entry with this code is single-use and was redeemed before.</summary>
    AlreadyUsed,
}
