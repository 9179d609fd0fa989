using System.Globalization;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Game.Player;

/// <summary>
/// The player's belongings as the garage works on them: the wallet, the owned cars and the selected
/// one, that car's owned and fitted parts, paint, suspension, profile and the daily reward. Every
/// change is stored at once in the store's encodings (<see cref="SavedState"/>); reading stores nothing.
/// </summary>
public sealed class PlayerState
{
    readonly PreferenceStore store;
    readonly Log log;

    public PlayerState(PreferenceStore store, Log log, int carCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(carCount, 1);
        this.store = store;
        this.log = log;
        Wallet = new Wallet(store, log);
        OwnedCars = new bool[carCount];
        SavedState.ReadOwned(store, SavedState.OwnedCars, OwnedCars);
        OwnedCars[0] = true;
        SelectedCar = SavedState.ReadSelectedCar(store, carCount, log);
        Parts.LoadOwned(store, SelectedCar);
    }

    public Wallet Wallet { get; }

    /// <summary>One entry per catalogue car; car 0 is always owned.</summary>
    public bool[] OwnedCars { get; }

    /// <summary>The car the player drives and the shop works on.</summary>
    public int SelectedCar { get; private set; }

    /// <summary>The selected car's owned parts and the parts it shows.</summary>
    public CarParts Parts { get; } = new();

    public void OwnCar(int car)
    {
        OwnedCars[car] = true;
        SavedState.WriteOwned(store, SavedState.OwnedCars, OwnedCars);
    }

    /// <summary>Stores <paramref name="car"/> as the selected car and loads its owned parts; its fitted parts follow with <see cref="LoadFittedParts"/>.</summary>
    public void SelectCar(int car)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(car);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(car, OwnedCars.Length);
        SelectedCar = car;
        SavedState.WriteSelectedCar(store, car);
        Parts.LoadOwned(store, car);
    }

    /// <inheritdoc cref="CarParts.LoadFitted"/>
    public void LoadFittedParts(Func<PartKind, int> holds) => Parts.LoadFitted(store, SelectedCar, holds);

    /// <summary>
    /// A car that has just come to life shows these parts. Only the selected car's count: the shop
    /// works on it alone, and a car shown while browsing must not change what the shop takes for fitted.
    /// </summary>
    public bool TakeHandOver(int car, FittedParts parts)
    {
        if (car != SelectedCar) return false;
        Parts.Fit(parts);
        return true;
    }

    /// <summary>The stored fitted choice of a kind on a car, as the car shows it when it comes to life.</summary>
    public int StoredFitted(int car, PartKind kind) => PartSlot.Of(kind).FittedKey.For(car).Read(store);

    public void StoreFitted(PartKind kind, int index) => PartSlot.Of(kind).FittedKey.For(SelectedCar).Write(store, index);

    /// <summary>Marks a part of the selected car owned and stores it as fitted, then stores the owned list.</summary>
    public void OwnAndFit(PartKind kind, int index)
    {
        var owned = Parts.Owned(kind);
        owned[index] = true;
        StoreFitted(kind, index);
        SavedState.WriteOwned(store, PartSlot.Of(kind).OwnedList.For(SelectedCar), owned);
    }

    // ------------------------------------------------------------------ paint

    /// <summary>The car's stored body paint or glass tint (alpha 1 as stored); null when none is stored or it is not colour text.</summary>
    public Color? StoredPaint(int car, bool body)
    {
        string text = (body ? SavedState.BodyColor : SavedState.GlassColor).For(car).Read(store);
        return text.Length > 0 && ColorText.TryRead(text, out var c) ? c : null;
    }

    /// <summary>Stores the red, green and blue of <paramref name="colour"/> as the selected car's body paint or glass tint.</summary>
    public void StorePaint(bool body, Color colour) =>
        (body ? SavedState.BodyColor : SavedState.GlassColor).For(SelectedCar).Write(store, ColorText.Write(colour));

    // ------------------------------------------------------------------ suspension

    /// <summary>The car's stored suspension, held to the travel a wheel can take; the default when none is readable.</summary>
    public WheelSuspension Suspension(int car) => SavedState.ReadSuspension(store, car, log) ?? WheelSuspension.Default;

    public void StoreSuspension(int car, WheelSuspension values) =>
        SavedState.Suspension.For(car).Write(store, SuspensionText.Write(values));

    // ------------------------------------------------------------------ profile

    /// <summary>The profile name as typed; null while the player has never typed one.</summary>
    public string? ProfileName => SavedState.ProfileName.IsStored(store) ? SavedState.ProfileName.Read(store) : null;

    public void StoreProfileName(string name) => SavedState.ProfileName.Write(store, name);

    public int ProfilePhoto => SavedState.ProfilePhoto.Read(store);

    public void StoreProfilePhoto(int photo) => SavedState.ProfilePhoto.Write(store, photo);

    // ------------------------------------------------------------------ daily reward

    /// <summary>Whether the daily reward is still to be claimed on <paramref name="today"/>: no claim is stored for that day.</summary>
    public bool DailyRewardDue(DateOnly today) => SavedState.DailyBonus.Read(store) != DayText(today);

    public void StoreDailyRewardClaimed(DateOnly today) => SavedState.DailyBonus.Write(store, DayText(today));

    static string DayText(DateOnly day) => day.ToString(SavedState.DayFormat, CultureInfo.InvariantCulture);
}
