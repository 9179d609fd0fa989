using System.Globalization;
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Vehicles;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

// Browsing the catalogue, and selecting or buying the car on show.
public sealed partial class GarageManager
{
    static readonly Color OwnedColor = new(0, 1, 0, 1);
    static readonly Color PriceColor = new(1, 1, 1, 1);

    /// <summary>Puts catalogue car <paramref name="i"/> on show with its name, logo and price.</summary>
    public void ChangeCar(int i)
    {
        if (state == null) return;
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
            if (entrance != null) entrance.Present(car);
            else
            {
                var p = car.Transform.LocalPosition;
                car.Transform.LocalPosition = new Vector3(p.X, 0.5f, p.Z);
            }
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
            priceText.Text = owned ? GameTexts.Get(World, TextId.Purchased) : PriceLabel.Of(prices[i], CultureInfo.CurrentCulture, Language);
            priceText.Color = owned ? OwnedColor : PriceColor;
        }
        if (selectCarText != null) selectCarText.Text = GameTexts.Get(World, owned ? TextId.SelectCar : TextId.BuyCar);
    }

    /// <summary>Makes the car on show the selected car, buying it first when it is not owned.</summary>
    public void SelectCar()
    {
        if (state == null || shop == null) return;
        int c = prevCar;
        if (carsModels[c].freeUnlock)
        {
            carSelectionMenu?.SetActive(false);
            state.OwnCar(c);
            Select(c);
            LoadSuspensionEditor();
            ShowPrice(c);
            return;
        }
        var paid = shop.PayForCar(c, prices[c]);
        if (paid.Result == ShopResult.NotEnoughCoins)
        {
            ShowNotEnoughCoins();
            return;
        }
        if (paid.Result == ShopResult.Refused)
        {
            Log.Warning(paid.Reason + "; it is not sold", Object);
            return;
        }
        if (paid.Result == ShopResult.Bought) ShowCoins();
        Select(c);
        state.OwnCar(c);
        carSelectionMenu?.SetActive(false);
        menu?.SetActive(true);
        LoadSuspensionEditor();
        ShowPrice(c);
    }

    /// <summary>Stores the selection and loads the car's owned and fitted parts.</summary>
    void Select(int c)
    {
        ResetShop();
        state!.SelectCar(c);
        LoadFittedParts();
    }

    void ShowNotEnoughCoins()
    {
        PlayNotEnoughCoins();
        Log.Info("not have money");
    }

    /// <summary>The selected car's fitted parts from the store; a stored part the car does not have counts as none (its car said so when it came to life).</summary>
    void LoadFittedParts()
    {
        var info = cars[selectedCar]?.GetComponent<CarInfo>();
        state!.LoadFittedParts(kind => info == null ? 0 : info.Holds(kind));
    }

    /// <summary>The suspension editor always edits the selected car, whichever car is on show.</summary>
    void BindSuspensionEditor()
    {
        if (pneumaticEditor == null) return;
        pneumaticEditor.selectedCar = selectedCar;
        pneumaticEditor.carController = cars[selectedCar] is { } car ? VehicleController.Of(car) : null;
    }
}
