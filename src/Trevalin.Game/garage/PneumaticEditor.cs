using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Garage;

/// <summary>
/// The garage's air-suspension panel: four sliders, one per wheel, each applied at once to the
/// selected car's wheel (its travel is the slider's value plus <see cref="Lift"/>) and stored for
/// that car; with the lock on, moving one slider sets all four. The garage binds it to the selected car.
/// </summary>
public sealed class PneumaticEditor : Component
{
    /// <summary>The car being edited; its index names the stored key.</summary>
    public int selectedCar;
    /// <summary>The garage car being edited; gives the four wheels. Until it is set, slider moves are ignored.</summary>
    public VehicleController? carController;
    /// <summary>The sliders of the front-right, front-left, rear-right and rear-left wheels, in that order.</summary>
    public UiSlider?[] sliders = new UiSlider?[4];

    /// <summary>Added to a slider's value to give the wheel's travel in the garage; the stored numbers leave it out.</summary>
    public const float Lift = 0.1f;

    static readonly WheelPosition[] SliderWheels =
        [WheelPosition.FrontRight, WheelPosition.FrontLeft, WheelPosition.RearRight, WheelPosition.RearLeft];

    static readonly Color LockOn = new(0, 1, 0, 1);
    static readonly Color LockOff = new(0.5f, 0.5f, 0.5f, 1);

    bool lockall;

    public bool IsLocked => lockall;

    bool IsBound => carController != null && !carController.IsDestroyed && HasSliders;

    bool HasSliders => sliders.Length == 4 && Array.TrueForAll(sliders, s => s != null && !s.IsDestroyed);

    protected override void OnCreated() => KeepRangesAboveZero();

    /// <summary>Shows the car's stored values on the sliders, without running their handlers, and applies them to the wheels.</summary>
    public void Load()
    {
        if (!IsBound) return;
        var values = Stored();
        for (int k = 0; k < 4; k++) sliders[k]!.SetValueQuietly(Value(values, k));
        SetAll(-1);
    }

    /// <summary>The car's stored values, held to the sliders' travel; the default when the text holds no four numbers (said in the log).</summary>
    WheelSuspension Stored() => SavedState.ReadSuspension(World.Prefs, selectedCar, Log) ?? WheelSuspension.Default;

    public void FR(float x) => MoveWheel(0, x);
    public void FL(float x) => MoveWheel(1, x);
    public void BR(float x) => MoveWheel(2, x);
    public void BL(float x) => MoveWheel(3, x);

    void MoveWheel(int slider, float x)
    {
        if (!IsBound) return;
        if (lockall) SetAll(x);
        else SetTravel(slider, x);
        Save();
    }

    /// <summary>Switches the lock; <paramref name="lk"/> turns green while it is on, grey while it is off.</summary>
    public void LockAll(UiImage lk)
    {
        lockall = !lockall;
        if (lk != null) lk.Color = lockall ? LockOn : LockOff;
    }

    /// <summary>Puts every slider at <paramref name="x"/> (-1 leaves them) and every wheel at its slider's value.</summary>
    void SetAll(float x)
    {
        // Set quietly: the sliders' own handlers would only come back here.
        if (x != -1f)
            foreach (var s in sliders) s!.SetValueQuietly(x);
        for (int k = 0; k < 4; k++) SetTravel(k, sliders[k]!.Value);
    }

    void SetTravel(int slider, float value) =>
        carController!.GetWheel(SliderWheels[slider]).WheelCollider.SuspensionDistance = value + Lift;

    void Save()
    {
        var values = new WheelSuspension(sliders[0]!.Value, sliders[1]!.Value, sliders[2]!.Value, sliders[3]!.Value);
        SavedState.Suspension.For(selectedCar).Write(World.Prefs, SuspensionText.Write(values));
    }

    static float Value(WheelSuspension s, int k) => k switch
    {
        0 => s.FrontRight,
        1 => s.FrontLeft,
        2 => s.RearRight,
        _ => s.RearLeft,
    };

    /// <summary>A negative travel means nothing to a wheel: a slider that reaches below 0 is cut off at 0.</summary>
    void KeepRangesAboveZero()
    {
        foreach (var s in sliders)
        {
            if (s == null || MathF.Min(s.Minimum, s.Maximum) >= 0) continue;
            Log.Warning($"the suspension slider \"{s.Name}\" reaches below 0; its range starts at 0", Object);
            if (s.Minimum < 0) s.Minimum = 0;
            if (s.Maximum < 0) s.Maximum = 0;
        }
    }
}
