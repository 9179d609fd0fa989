using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Garage;

// Browsing the catalogue, and selecting or buying the car on show.
public sealed partial class GarageManager
{
    static readonly Color OwnedColor = new(0, 1, 0, 1);
    static readonly Color PriceColor = new(1, 1, 1, 1);

    /// <summary>Puts catalogue car <paramref name="i"/> on show with its name, logo and price.</summary>
    public void ChangeCar(int i)
    {
        if (!IsReady) return;
        if (i < 0 || i >= cars.Count)
        {
            if (cars.Count != 1)
            {
                Log.Error(GarageTexts.CarNotAdded, Object);
                return;
            }
            i = 0;
        }
        var entry = carsModels[i];
        if (carName != null) carName.Text = entry.name;
        if (carCompany != null) carCompany.Sprite = entry.company;
        cars[prevCar]?.SetActive(false);
        if (cars[i] is { } car)
        {
            var p = car.Transform.LocalPosition;
            car.Transform.LocalPosition = new Vector3(p.X, 0.5f, p.Z);
            car.SetActive(true);
        }
        prevCar = i;
        ShowPrice(i);
        BindSuspensionEditor();
    }

    void ShowPrice(int i)
    {
        bool owned = unlockedCars[i];
        if (priceText != null)
        {
            priceText.Text = owned ? GarageTexts.Purchased : PriceLabel.Of(prices[i]);
            priceText.Color = owned ? OwnedColor : PriceColor;
        }
        if (selectCarText != null) selectCarText.Text = owned ? GarageTexts.SelectCar : GarageTexts.BuyCar;
    }

    /// <summary>Makes the car on show the selected car, buying it first when it is not owned.</summary>
    public void SelectCar()
    {
        if (!IsReady) return;
        int c = prevCar;
        if (carsModels[c].freeUnlock)
        {
            carSelectionMenu?.SetActive(false);
            Own(c);
            Select(c);
            LoadSuspensionEditor();
            return;
        }
        if (!unlockedCars[c])
        {
            if (!Pay(prices[c]))
            {
                ShowNotEnoughCoins();
                return;
            }
        }
        Select(c);
        unlockedCars[c] = true;
        carSelectionMenu?.SetActive(false);
        menu?.SetActive(true);
        SavedState.WriteOwned(Prefs, SavedState.OwnedCars, unlockedCars);
        LoadSuspensionEditor();
        if (selectCarText != null) selectCarText.Text = GarageTexts.SelectCar;
    }

    void Own(int c)
    {
        unlockedCars[c] = true;
        SavedState.WriteOwned(Prefs, SavedState.OwnedCars, unlockedCars);
    }

    /// <summary>Stores the selection and loads the car's owned and fitted parts.</summary>
    void Select(int c)
    {
        ResetShop();
        selectedCar = c;
        SavedState.WriteSelectedCar(Prefs, c);
        LoadOwnedParts(c);
        LoadFittedParts(c);
    }

    void ShowNotEnoughCoins()
    {
        if (notHaveMoney != null)
        {
            notHaveMoney.SetActive(true);
            notHaveMoney.GetComponent<PropertyAnimator>()?.Play(NoticeState);
        }
        Log.Info("not have money");
    }

    /// <summary>The car's owned parts from the store; rim 0 is always owned.</summary>
    void LoadOwnedParts(int n)
    {
        Array.Clear(unlockedSpoilers);
        Array.Clear(unlockedSpoilers2);
        Array.Clear(unlockedAntens);
        Array.Clear(unlockedRings);
        SavedState.ReadOwned(Prefs, SavedState.OwnedSpoilers.For(n), unlockedSpoilers);
        SavedState.ReadOwned(Prefs, SavedState.OwnedRearSpoilers.For(n), unlockedSpoilers2);
        SavedState.ReadOwned(Prefs, SavedState.OwnedAntennas.For(n), unlockedAntens);
        SavedState.ReadOwned(Prefs, SavedState.OwnedRims.For(n), unlockedRings);
        unlockedRings[0] = true;
    }

    /// <summary>The car's fitted parts from the store; a stored part the car does not have counts as none (its car said so when it came to life).</summary>
    void LoadFittedParts(int n)
    {
        var info = cars[n]?.GetComponent<CarInfo>();
        prevRing = OnCar(SavedState.FittedRim.For(n).Read(Prefs), info?.ringsParents[0], 0);
        prevSpoiler = OnCar(SavedState.FittedSpoiler.For(n).Read(Prefs), info?.spoilersParent, -1);
        prevSpoiler2 = OnCar(SavedState.FittedRearSpoiler.For(n).Read(Prefs), info?.spoilers2Parent, -1);
        prevAnten = OnCar(SavedState.FittedAntenna.For(n).Read(Prefs), info?.antensParent, -1);
    }

    static int OnCar(int stored, Transform? parent, int none) =>
        stored >= 0 && parent != null && stored < parent.Object.ChildCount ? stored : none;

    /// <summary>The suspension editor always edits the selected car, whichever car is on show.</summary>
    void BindSuspensionEditor()
    {
        if (pneumaticEditor == null) return;
        pneumaticEditor.selectedCar = selectedCar;
        pneumaticEditor.carController = cars[selectedCar] is { } car ? VehicleController.Of(car) : null;
    }
}
