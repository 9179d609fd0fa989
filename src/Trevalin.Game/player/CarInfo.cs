using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Vehicles;

namespace Trevalin.Game.Player;

/// <summary>
/// The appearance of one car object: when the car first comes to life it shows the parts, rim,
/// paint, glass tint and suspension the player stored for car <see cref="carIndex"/>, then hands
/// the fitted parts to the garage when there is one. A stored choice the car cannot show is
/// skipped with a warning; the other steps still run.
/// </summary>
public sealed class CarInfo : Component
{
    /// <summary>The car's catalogue index; every per-car key read here ends in it.</summary>
    public int carIndex;
    /// <summary>The body paint, used by this car alone.</summary>
    public Material? bodyMaterial;
    /// <summary>The window glass, used by this car alone.</summary>
    public Material? glassMaterial;
    public Transform? spoilersParent;
    public Transform? antensParent;
    public Transform? spoilers2Parent;
    /// <summary>The wheel models: front-left, front-right, rear-left, rear-right; their children are the rims.</summary>
    public Transform?[] ringsParents = new Transform?[4];

    static readonly WheelPosition[] RingOrder =
        [WheelPosition.FrontLeft, WheelPosition.FrontRight, WheelPosition.RearLeft, WheelPosition.RearRight];

    bool sharesMaterials;

    /// <summary>Shows (true) or hides (false) rim <paramref name="i"/> on all four wheels.</summary>
    public void SetRing(int i, bool b)
    {
        if (!HasRim(i, out string why)) throw new ArgumentOutOfRangeException(nameof(i), i, why);
        foreach (var wheel in ringsParents) wheel!.Object.GetChild(i).SetActive(b);
    }

    /// <summary>The object whose children are the choices of a kind; null for rims, which sit on every wheel.</summary>
    public Transform? PartHolder(PartKind kind) => kind switch
    {
        PartKind.Spoiler => spoilersParent,
        PartKind.RearSpoiler => spoilers2Parent,
        PartKind.Antenna => antensParent,
        _ => null,
    };

    /// <summary>How many choices of a kind the car holds; for rims the fewest any wheel holds.</summary>
    public int Holds(PartKind kind)
    {
        if (kind != PartKind.Rim) return PartHolder(kind) is { } p && !p.Object.IsDestroyed ? p.Object.ChildCount : 0;
        int fewest = int.MaxValue;
        foreach (var wheel in ringsParents)
            fewest = Math.Min(fewest, wheel == null || wheel.Object.IsDestroyed ? 0 : wheel.Object.ChildCount);
        return fewest == int.MaxValue ? 0 : fewest;
    }

    /// <summary>Takes choice <paramref name="hide"/> off the car and puts <paramref name="show"/> on; either is skipped when the car does not hold it (-1 for none).</summary>
    public void SwapPart(PartKind kind, int hide, int show)
    {
        ShowPart(kind, hide, false);
        ShowPart(kind, show, true);
    }

    void ShowPart(PartKind kind, int index, bool shown)
    {
        if (index < 0 || index >= Holds(kind)) return;
        if (kind == PartKind.Rim) SetRing(index, shown);
        else PartHolder(kind)!.Object.GetChild(index).SetActive(shown);
    }

    bool HasRim(int i, out string why)
    {
        foreach (var wheel in ringsParents)
        {
            if (wheel == null || wheel.Object.IsDestroyed)
            {
                why = $"car \"{Name}\" has no wheel models yet";
                return false;
            }
            if (i < 0 || i >= wheel.Object.ChildCount)
            {
                why = $"the wheel \"{wheel.Object.Name}\" of car \"{Name}\" has no rim {i} (it holds {wheel.Object.ChildCount})";
                return false;
            }
        }
        why = "";
        return true;
    }

    protected override void OnCopied(Component original, CopyMap map) => sharesMaterials = true;

    protected override void OnCreated()
    {
        if (sharesMaterials) TakeOwnMaterials();
        FindPartParents();
        var controller = FindWheelModels();
        int spoiler = ShowStoredPart(spoilersParent, SavedState.FittedSpoiler, "spoiler");
        int rearSpoiler = ShowStoredPart(spoilers2Parent, SavedState.FittedRearSpoiler, "rear spoiler");
        int antenna = ShowStoredPart(antensParent, SavedState.FittedAntenna, "antenna");
        int rim = FitStoredRim();
        PaintBody();
        TintGlass();
        if (controller != null) SetStoredSuspension(controller);
        HandOverToGarage(new FittedParts(spoiler, rearSpoiler, antenna, rim));
    }

    void FindPartParents()
    {
        spoilersParent = Object.FindComponentBelow<SpoilersParent>()?.Transform;
        antensParent = Object.FindComponentBelow<AntensParent>()?.Transform;
        spoilers2Parent = Object.FindComponentBelow<SpoilersParent2>()?.Transform;
    }

    VehicleController? FindWheelModels()
    {
        var controller = VehicleController.Of(Object);
        if (controller == null)
        {
            Log.Warning($"car {carIndex} carries no vehicle controller: its rims and suspension are left as they are", Object);
            return null;
        }
        for (int k = 0; k < RingOrder.Length; k++) ringsParents[k] = controller.GetWheelModel(RingOrder[k]).Transform;
        return controller;
    }

    /// <summary>Shows the stored part of one kind; returns the part shown, -1 for none.</summary>
    int ShowStoredPart(Transform? parent, PerCarIntKey key, string kind)
    {
        int stored = key.For(carIndex).Read(World.Prefs);
        if (stored < 0) return -1;
        if (parent == null || stored >= parent.Object.ChildCount)
        {
            string where = parent == null ? "the car has no place for one" : $"\"{parent.Object.Name}\" holds {parent.Object.ChildCount}";
            Log.Warning($"car {carIndex}: the stored {kind} {stored} is not on the car ({where}); none is shown", Object);
            return -1;
        }
        parent.Object.GetChild(stored).SetActive(true);
        return stored;
    }

    /// <summary>Swaps the stock rim for the stored one on every wheel; returns the rim shown.</summary>
    int FitStoredRim()
    {
        int stored = SavedState.FittedRim.For(carIndex).Read(World.Prefs);
        if (!HasRim(0, out string why) || !HasRim(stored, out why))
        {
            Log.Warning($"car {carIndex}: the stored rim {stored} cannot be fitted ({why}); the rims are left as they are", Object);
            return 0;
        }
        SetRing(0, false);
        SetRing(stored, true);
        return stored;
    }

    void PaintBody()
    {
        if (ReadColour(SavedState.BodyColor, bodyMaterial, "body paint") is Color c) bodyMaterial!.Color = c;
    }

    void TintGlass()
    {
        if (ReadColour(SavedState.GlassColor, glassMaterial, "glass tint") is Color c)
            glassMaterial!.Color = new Color(c.r, c.g, c.b, SavedState.GlassAlpha);
    }

    Color? ReadColour(PerCarTextKey key, Material? material, string what)
    {
        string text = key.For(carIndex).Read(World.Prefs);
        if (text.Length == 0) return null; // nothing stored: the car keeps its own colour
        if (!ColorText.TryRead(text, out var c))
        {
            Log.Warning($"car {carIndex}: the stored {what} \"{PrintableText.Escape(text)}\" is not a colour; the {what} is left as it is", Object);
            return null;
        }
        if (material == null)
        {
            Log.Warning($"car {carIndex} has no material for its {what}", Object);
            return null;
        }
        return c;
    }

    // Each value goes to the wheel it is named after; the text's order is not the enum's.
    void SetStoredSuspension(VehicleController controller)
    {
        if (SavedState.ReadSuspension(World.Prefs, carIndex, Log) is not WheelSuspension s) return;
        controller.GetWheel(WheelPosition.FrontRight).WheelCollider.SuspensionDistance = s.FrontRight;
        controller.GetWheel(WheelPosition.FrontLeft).WheelCollider.SuspensionDistance = s.FrontLeft;
        controller.GetWheel(WheelPosition.RearRight).WheelCollider.SuspensionDistance = s.RearRight;
        controller.GetWheel(WheelPosition.RearLeft).WheelCollider.SuspensionDistance = s.RearLeft;
    }

    /// <summary>Gives the garage, when the scene has one, the parts this car has just fitted.</summary>
    void HandOverToGarage(FittedParts parts) => World.FindFirst<IFittedPartsReceiver>()?.TakeFittedParts(this, parts);

    /// <summary>A copied car starts with its original's materials: it paints copies of them instead.</summary>
    void TakeOwnMaterials()
    {
        sharesMaterials = false;
        var body = bodyMaterial;
        var glass = glassMaterial;
        if (body != null) bodyMaterial = new Material(body);
        if (glass != null) glassMaterial = new Material(glass);
        var renderers = new List<MeshRenderer>();
        Object.FindComponentsBelow(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var list = r.Materials;
            for (int i = 0; i < list.Length; i++)
            {
                if (body != null && ReferenceEquals(list[i], body)) list[i] = bodyMaterial;
                else if (glass != null && ReferenceEquals(list[i], glass)) list[i] = glassMaterial;
            }
        }
    }
}
