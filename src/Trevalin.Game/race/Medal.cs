namespace Trevalin.Game.Race;

/// <summary>A trial's medal, in the order they are stored: 0 none, 1 bronze, 2 silver, 3 gold.</summary>
public enum Medal { None = 0, Bronze = 1, Silver = 2, Gold = 3 }

/// <summary>The trial totals, in milliseconds, that win each medal on a track: at or under the time wins it.</summary>
public readonly record struct MedalTimes(int BronzeMs, int SilverMs, int GoldMs)
{
    public Medal MedalFor(int totalMs) =>
        totalMs <= 0 ? Medal.None
        : totalMs <= GoldMs ? Medal.Gold
        : totalMs <= SilverMs ? Medal.Silver
        : totalMs <= BronzeMs ? Medal.Bronze
        : Medal.None;

    public int TimeFor(Medal medal) => medal switch
    {
        Medal.Gold => GoldMs,
        Medal.Silver => SilverMs,
        Medal.Bronze => BronzeMs,
        _ => 0,
    };
}
