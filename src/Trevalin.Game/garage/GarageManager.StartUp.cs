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
        state = new PlayerState(Prefs, Log, cars.Count);
        shop = new Shop(state);
        ShowProfile(state);
        foreach (var car in cars) car?.SetActive(false);
        ShowCoins();
        ChangeCar(selectedCar);
        PaintSelectedCar();
        LoadFittedParts();
        LoadSuspensionEditor();
        ShowRewardControl();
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

    /// <summary>
    /// The stored name in its field (quietly: showing it is not typing it) and the stored photo. With no
    /// name stored the field stays empty under the default as its hint, so typing starts a new name.
    /// </summary>
    void ShowProfile(PlayerState player)
    {
        if (profileName != null)
        {
            string? name = player.ProfileName;
            profileName.SetTextQuietly(name ?? "");
            if (name == null && profileName.Hint is { } hint) hint.Text = SavedState.ProfileName.Default;
        }
        if (profilePhotos == null) return;
        var photos = profilePhotos.Object;
        int photo = player.ProfilePhoto;
        if (photo < 0 || photo >= photos.ChildCount)
        {
            Log.Warning($"the stored profile photo {photo} is not among the {photos.ChildCount} photos; the photo shown stays", Object);
            return;
        }
        if (photos.ChildCount > 0) photos.GetChild(0).SetActive(false);
        photos.GetChild(photo).SetActive(true);
    }

    /// <summary>The selected car shows its stored paint and tint; a car never painted keeps its own colours.</summary>
    void PaintSelectedCar()
    {
        var info = cars[selectedCar]?.GetComponent<CarInfo>();
        if (info?.bodyMaterial != null && state!.StoredPaint(selectedCar, body: true) is Color b) info.bodyMaterial.Color = b;
        if (info?.glassMaterial != null && state!.StoredPaint(selectedCar, body: false) is Color g) info.glassMaterial.Color = Glass(g);
    }

    /// <summary>Binds the suspension editor to the selected car and shows its stored values without running the sliders' handlers.</summary>
    void LoadSuspensionEditor()
    {
        BindSuspensionEditor();
        pneumaticEditor?.Load();
    }
}
