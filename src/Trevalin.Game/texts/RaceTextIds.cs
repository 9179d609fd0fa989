/*
 * Maps medals and lap faults to text ids, leaving the wording to each language's table.
 */
using Trevalin.Game.Race;

namespace Trevalin.Game.Texts;

/// <summary>The texts of a timed session's outcomes.</summary>
public static class RaceTextIds
{
    public static TextId Of(Medal medal) => medal switch
    {
        Medal.Gold => TextId.Gold,
        Medal.Silver => TextId.Silver,
        Medal.Bronze => TextId.Bronze,
        _ => TextId.NoMedal,
    };

    /// <summary>
    /// An unlisted fault gives null, where an unlisted medal gives NoMedal, so callers must check
    /// before looking up a text.
    /// </summary>
    public static TextId? Of(LapFault fault) => fault switch
    {
        LapFault.MissedCheckpoint => TextId.MissedCheckpoint,
        LapFault.WrongWay => TextId.WrongWay,
        LapFault.BackwardsOverLine => TextId.BackwardsOverLine,
        _ => null,
    };
}
