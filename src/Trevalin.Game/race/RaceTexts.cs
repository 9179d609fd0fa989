namespace Trevalin.Game.Race;

/// <summary>Every text of the timed sessions' screens, stored joined and in display order like every Persian text of the game.</summary>
public static class RaceTexts
{
    /// <summary>Persian for: lap.</summary>
    public const string Lap = Driving.DrivingTexts.Lap;
    /// <summary>Persian for: best.</summary>
    public const string Best = Driving.DrivingTexts.Best;
    /// <summary>Persian for: go!.</summary>
    public const string Go = Driving.DrivingTexts.Go;
    /// <summary>Persian for: garage.</summary>
    public const string Garage = Game.Garage.GarageLabels.Garage;
    /// <summary>Persian for: coins.</summary>
    public const string Coins = Game.Garage.GarageLabels.Coins;
    /// <summary>Stands where there is no time yet.</summary>
    public const string NoTime = "—";
    /// <summary>Persian for: lap not counted.</summary>
    public const string LapNotCounted = "ﺪﺸﻧ ﺏﺎﺴﺣ ﺭﻭﺩ";
    /// <summary>Persian for: a checkpoint was missed.</summary>
    public const string MissedCheckpoint = "ﺪﻧﺎﻣ ﺎﺟ ﯽﺳﺭﺯﺎﺑ ﺖﺴﯾﺍ";
    /// <summary>Persian for: wrong way.</summary>
    public const string WrongWay = "ﻩﺎﺒﺘﺷﺍ ﺮﯿﺴﻣ";
    /// <summary>Persian for: the line was crossed backwards.</summary>
    public const string BackwardsOverLine = "ﺪﺷ ﺩﺭ ﻪﻧﻭﺭﺍﻭ ﻂﺧ";
    /// <summary>Persian for: gold.</summary>
    public const string Gold = "ﻼﻃ";
    /// <summary>Persian for: silver.</summary>
    public const string Silver = "ﻩﺮﻘﻧ";
    /// <summary>Persian for: bronze.</summary>
    public const string Bronze = "ﺰﻧﺮﺑ";
    /// <summary>Persian for: no medal.</summary>
    public const string NoMedal = "ﻝﺍﺪﻣ ﻥﻭﺪﺑ";
    /// <summary>Persian for: medal.</summary>
    public const string Medal = "ﻝﺍﺪﻣ";
    /// <summary>Persian for: new record.</summary>
    public const string NewRecord = "ﺪﯾﺪﺟ ﺩﺭﻮﮐﺭ";
    /// <summary>Persian for: again.</summary>
    public const string Again = "ﻩﺭﺎﺑﻭﺩ";
    /// <summary>Persian for: free drive.</summary>
    public const string FreeDrive = "ﺩﺍﺯﺁ ﯽﮔﺪﻨﻧﺍﺭ";
    /// <summary>Persian for: results.</summary>
    public const string Results = "ﺞﯾﺎﺘﻧ";
    /// <summary>Persian for: total.</summary>
    public const string Total = "ﻉﻮﻤﺠﻣ";
    /// <summary>Persian for: counted laps.</summary>
    public const string LapCoins = "ﻩﺪﺷ ﺏﺎﺴﺣ ﯼﺎﻫﺭﻭﺩ";
    /// <summary>Persian for: first medal.</summary>
    public const string FirstMedal = "ﻝﺍﺪﻣ ﻦﯿﻟﻭﺍ";
    /// <summary>Persian for: medal again.</summary>
    public const string RepeatMedal = "ﻩﺭﺎﺑﻭﺩ ﻝﺍﺪﻣ";
    /// <summary>Persian for: time trial.</summary>
    public const string TimeTrial = "ﻥﺎﻣﺯ ﺎﺑ ﺖﺑﺎﻗﺭ";
    /// <summary>Persian for: not counted.</summary>
    public const string NotCounted = "ﺪﺸﻧ ﺏﺎﺴﺣ";
    /// <summary>Persian for: ghost car.</summary>
    public const string Ghost = "ﺢﺒﺷ ﻦﯿﺷﺎﻣ";
    /// <summary>Persian for: race (against computer-driven cars).</summary>
    public const string RaceAgainstRivals = "ﻪﻘﺑﺎﺴﻣ";
    /// <summary>Persian for: you.</summary>
    public const string You = "ﺎﻤﺷ";
    /// <summary>Persian for: position.</summary>
    public const string Position = "ﻩﺎﮕﯾﺎﺟ";
    /// <summary>Persian for: wins.</summary>
    public const string Wins = "ﺩﺮﺑ";
    /// <summary>Persian for: difficulty.</summary>
    public const string Difficulty = "ﯽﺘﺨﺳ";
    /// <summary>Persian for: easy.</summary>
    public const string Easy = "ﻥﺎﺳﺁ";
    /// <summary>Persian for: normal.</summary>
    public const string Normal = "ﯽﻟﻮﻤﻌﻣ";
    /// <summary>Persian for: hard.</summary>
    public const string Hard = "ﺖﺨﺳ";

    public static string Of(Medal medal) => medal switch
    {
        Race.Medal.Gold => Gold,
        Race.Medal.Silver => Silver,
        Race.Medal.Bronze => Bronze,
        _ => NoMedal,
    };

    public static string Of(LapFault fault) => fault switch
    {
        LapFault.MissedCheckpoint => MissedCheckpoint,
        LapFault.WrongWay => WrongWay,
        LapFault.BackwardsOverLine => BackwardsOverLine,
        _ => "",
    };
}
