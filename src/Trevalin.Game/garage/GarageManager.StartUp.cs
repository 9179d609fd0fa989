using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Game.Player;

namespace Trevalin.Game.Garage;

// Start-up: the stored player state loaded and the selected car put on show. It only reads the store.
public sealed partial class GarageManager
{
    void StartUp()
    {
        if (!CatalogueIsUsable()) return;
        ShowProfile();
        foreach (var car in cars) car?.SetActive(false);
        selectedCar = SavedState.ReadSelectedCar(Prefs, cars.Count, Log);
        unlockedCars = new bool[cars.Count];
        SavedState.ReadOwned(Prefs, SavedState.OwnedCars, unlockedCars);
        unlockedCars[0] = true;
        IsReady = true;
        ShowCoins();
        LoadOwnedParts(selectedCar);
        ChangeCar(selectedCar);
        PaintSelectedCar();
        LoadFittedParts(selectedCar);
        LoadSuspensionEditor();
    }

    /// <summary>An empty catalogue, one too large for the per-car keys, or lists that disagree stop start-up.</summary>
    bool CatalogueIsUsable()
    {
        string? problem = null;
        if (cars.Count == 0) problem = GarageTexts.NoCars;
        else if (cars.Count > SavedState.MaxCars)
            problem = $"the garage holds {cars.Count} cars, more than the {SavedState.MaxCars} the saved state can tell apart " +
                      $"(the per-car keys of car {SavedState.MaxCars} and up are the rear-spoiler keys of other cars); the garage does not start";
        else if (carsModels.Count != cars.Count || prices.Count != cars.Count)
            problem = $"the garage lists {carsModels.Count} catalogue entries, {cars.Count} cars and {prices.Count} prices; " +
                      "they must be one per car in the same order; the garage does not start";
        if (problem == null) return true;
        Log.Error(problem, Object);
        Enabled = false;
        return false;
    }

    /// <summary>The stored name in its field (quietly: showing it is not typing it) and the stored photo.</summary>
    void ShowProfile()
    {
        profileName?.SetTextQuietly(SavedState.ProfileName.Read(Prefs));
        if (profilePhotos == null) return;
        var photos = profilePhotos.Object;
        int photo = SavedState.ProfilePhoto.Read(Prefs);
        if (photo < 0 || photo >= photos.ChildCount)
        {
            Log.Warning($"the stored profile photo {photo} is not among the {photos.ChildCount} photos; the photo shown stays", Object);
            return;
        }
        if (photos.ChildCount > 0) photos.GetChild(0).SetActive(false);
        photos.GetChild(photo).SetActive(true);
    }

    /// <summary>The garage shows the selected car white with black glass unless the player has painted it.</summary>
    void PaintSelectedCar()
    {
        var info = cars[selectedCar]?.GetComponent<CarInfo>();
        string body = new TextKey(SavedState.BodyColor.For(selectedCar).Name, SavedState.GarageBodyColor).Read(Prefs);
        if (info?.bodyMaterial != null && ColorText.TryRead(body, out var b)) info.bodyMaterial.Color = b;
        string glass = new TextKey(SavedState.GlassColor.For(selectedCar).Name, SavedState.GarageGlassColor).Read(Prefs);
        if (info?.glassMaterial != null && ColorText.TryRead(glass, out var g))
            info.glassMaterial.Color = new Color(g.r, g.g, g.b, SavedState.GlassAlpha);
    }

    /// <summary>Binds the suspension editor to the selected car and shows its stored values without running the sliders' handlers.</summary>
    void LoadSuspensionEditor()
    {
        BindSuspensionEditor();
        pneumaticEditor?.Load();
    }
}
