using Trevalin.Engine;

namespace Trevalin.Game.Player;

/// <summary>
/// Everything the player owns or has chosen, as the preference store holds it: every key with its
/// type, stored form and the value a reader gets when the key is absent. A store without any of
/// these keys is a new player. Keys are only ever added or overwritten, at the moment the choice is made.
/// </summary>
public static class SavedState
{
    /// <summary>
    /// Added to the balance before it is stored, so the file never shows the balance as it is and an
    /// edited number rarely lands on a sensible one. Readers subtract it in 64 bits.
    /// </summary>
    public const long CoinOffset = 52_817_306;

    /// <summary>
    /// Added to the selected car's index before it is stored. The key's default is the offset
    /// itself, so a store without it selects car 0.
    /// </summary>
    public const int SelectionOffset = 7_140;

    public const int StartingCoins = 1000;

    /// <summary>
    /// The most cars a catalogue may hold: from car 20 on, "unlksplrs" + index would be the same key
    /// as "unlksplrs2" + another car's index (car 21 and car 1 both make "unlksplrs21").
    /// </summary>
    public const int MaxCars = 20;

    public const int SpoilerCount = 4;
    public const int RearSpoilerCount = 4;
    public const int AntennaCount = 4;
    public const int RimCount = 5;

    /// <summary>Glass is always tinted at this alpha, whatever colour it is given.</summary>
    public const float GlassAlpha = 0.25f;

    // ------------------------------------------------------------------ global keys

    /// <summary>The coin balance as <see cref="CoinText"/>.</summary>
    public static readonly TextKey Coins = new("cval", CoinText.Write(StartingCoins));

    /// <summary>The selected car's index plus <see cref="SelectionOffset"/>.</summary>
    public static readonly IntKey SelectedCar = new("selectedCar", SelectionOffset);

    /// <summary>The owned cars as an <see cref="IndexList"/>.</summary>
    public static readonly TextKey OwnedCars = new("unlkcrs", "0.");

    /// <summary>The profile name exactly as typed.</summary>
    public static readonly TextKey ProfileName = new("profilename", "enter text..");

    /// <summary>The chosen profile photo's position among the photos.</summary>
    public static readonly IntKey ProfilePhoto = new("profilephoto", 0);

    /// <summary>Present, with the value <see cref="GiftCodeRedeemedMark"/>, once a single-use gift code is redeemed.</summary>
    public static IntKey GiftCode(string code) => new("hc-" + code, 0);

    public const int GiftCodeRedeemedMark = 1;

    /// <summary>The calendar day the daily reward was last claimed, as <see cref="DayFormat"/>; absent before the first claim.</summary>
    public static readonly TextKey DailyBonus = new("dailybonus", "");

    public const string DayFormat = "yyyy-MM-dd";

    // ------------------------------------------------------------------ per-car keys

    /// <summary>Owned spoilers, 0 to 3, as an <see cref="IndexList"/>.</summary>
    public static readonly PerCarTextKey OwnedSpoilers = new("unlksplrs", "");
    public static readonly PerCarTextKey OwnedRearSpoilers = new("unlksplrs2", "");
    public static readonly PerCarTextKey OwnedAntennas = new("unlkants", "");
    /// <summary>Owned rims, 0 to 4; rim 0 is owned whatever the list says.</summary>
    public static readonly PerCarTextKey OwnedRims = new("unlkrims", "0.");

    /// <summary>Fitted spoiler; -1 is none.</summary>
    public static readonly PerCarIntKey FittedSpoiler = new("selectedSpoiler", -1);
    public static readonly PerCarIntKey FittedRearSpoiler = new("selectedSpoiler2", -1);
    public static readonly PerCarIntKey FittedAntenna = new("selectedAnten", -1);
    /// <summary>Fitted rim; 0 is the stock rim.</summary>
    public static readonly PerCarIntKey FittedRim = new("selectedRing", 0);

    /// <summary>
    /// Body paint as <see cref="ColorText"/>. A car without it shows its own paint, in the garage as
    /// everywhere else; <see cref="GarageBodyColor"/> is the key's default for a reader that needs one.
    /// </summary>
    public static readonly PerCarTextKey BodyColor = new("bodyColor", "");
    public const string GarageBodyColor = "#FFF";

    /// <summary>Glass tint as <see cref="ColorText"/>, applied at <see cref="GlassAlpha"/>; the key's default for a reader that needs one is <see cref="GarageGlassColor"/>.</summary>
    public static readonly PerCarTextKey GlassColor = new("glassColor", "");
    public const string GarageGlassColor = "#000";

    /// <summary>The four wheels' suspension as <see cref="SuspensionText"/>.</summary>
    public static readonly PerCarTextKey Suspension = new("pneumatics", "0.2,0.2,0.2,0.2");

    // ------------------------------------------------------------------ per-track keys (the track's place in the drive menu)

    /// <summary>The best counted lap in milliseconds; absent: no record.</summary>
    public static readonly PerTrackIntKey BestLap = new("bestlap", 0);

    /// <summary>The best time trial, every lap counted, in milliseconds; absent: no record.</summary>
    public static readonly PerTrackIntKey BestTrial = new("besttrial", 0);

    /// <summary>The highest medal won: 0 none, 1 bronze, 2 silver, 3 gold.</summary>
    public static readonly PerTrackIntKey TrackMedal = new("medal", 0);

    /// <summary>How many races against computer-driven cars were won.</summary>
    public static readonly PerTrackIntKey Wins = new("wins", 0);

    // ------------------------------------------------------------------ reading and writing

    /// <summary>The stored balance; a "cval" that is not coin text reads as the starting coins, with a warning.</summary>
    public static int ReadCoins(PreferenceStore store, Log log) => ReadCoins(Coins.Read(store), log);

    /// <summary>The balance in a stored "cval" text; one that is not coin text reads as the starting coins, with a warning.</summary>
    public static int ReadCoins(string text, Log log)
    {
        if (CoinText.TryRead(text, out int balance)) return balance;
        log.Warning($"the stored coin balance \"{PrintableText.Escape(text)}\" is not coin text; the balance is {StartingCoins} coins");
        return StartingCoins;
    }

    public static void WriteCoins(PreferenceStore store, int balance) => Coins.Write(store, CoinText.Write(balance));

    /// <summary>The selected car's index; one outside a catalogue of <paramref name="carCount"/> cars selects car 0, with a warning.</summary>
    public static int ReadSelectedCar(PreferenceStore store, int carCount, Log log)
    {
        long index = (long)SelectedCar.Read(store) - SelectionOffset;
        if (index >= 0 && index < carCount) return (int)index;
        log.Warning($"the stored selected car {index} is not in the catalogue of {carCount} cars; car 0 is selected");
        return 0;
    }

    public static void WriteSelectedCar(PreferenceStore store, int car) => SelectedCar.Write(store, car + SelectionOffset);

    /// <summary>Marks the indices of an index list stored under <paramref name="key"/> in <paramref name="owned"/>.</summary>
    public static void ReadOwned(PreferenceStore store, TextKey key, Span<bool> owned) => IndexList.Read(key.Read(store), owned);

    public static void WriteOwned(PreferenceStore store, TextKey key, ReadOnlySpan<bool> owned) =>
        key.Write(store, IndexList.BoolArrayToString(owned));

    /// <summary>
    /// The car's stored suspension: the first four numbers of the text (more are ignored), each held to
    /// the travel a wheel can take (<see cref="WheelSuspension.Lowest"/> to <see cref="WheelSuspension.Highest"/>),
    /// with a warning when one was out of it. A text that does not begin with four finite numbers gives null, with a warning.
    /// </summary>
    public static WheelSuspension? ReadSuspension(PreferenceStore store, int car, Log log)
    {
        var key = Suspension.For(car);
        string text = key.Read(store);
        if (!SuspensionText.TryReadFirstFour(text, out var values))
        {
            log.Warning($"the stored suspension \"{PrintableText.Escape(text)}\" under \"{key.Name}\" does not hold four numbers; the suspension is left as it is");
            return null;
        }
        var held = values.Held();
        if (held != values)
            log.Warning($"the stored suspension \"{PrintableText.Escape(text)}\" under \"{key.Name}\" goes beyond the travel of {WheelSuspension.Lowest} to {WheelSuspension.Highest}; it is held to it");
        return held;
    }
}
