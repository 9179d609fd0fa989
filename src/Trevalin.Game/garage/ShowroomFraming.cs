using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Engine.UI;
using Trevalin.Game.Player;
using Trevalin.Vehicles;

namespace Trevalin.Game.Garage;

/// <summary>
/// While a part menu is open the showroom camera stops circling and frames that part on the car on
/// show: close on a front wheel for rims, the nose for spoilers, the tail for rear spoilers, the roof
/// for antennas, with the part in the middle of the screen left free by <see cref="menus"/>. When the
/// menu closes the camera eases back to its circle.
/// </summary>
public sealed class ShowroomFraming : Component
{
    public GarageManager? garage;
    public ShowroomCamera? view;
    /// <summary>How quickly the camera moves to a framing, per second.</summary>
    public float ease = 3f;
    /// <summary>The menus a framed part must stay clear of; those showing at the screen's sides narrow the part's room.</summary>
    public List<SceneObject> menus = new();

    Vector3 circleTarget;
    float circleDistance, circleHeight, circleSpeed;

    protected override void OnFirstFrame()
    {
        if (view == null) return;
        circleTarget = view.target;
        circleDistance = view.distance;
        circleHeight = view.height;
        circleSpeed = view.speed;
    }

    protected override void OnUpdate()
    {
        if (view == null || garage is not { IsReady: true } g) return;
        float k = Math.Min(1f, Time.DeltaTime * ease);
        if (Framing(g) is not var (target, distance, height, angle))
        {
            Ease(circleTarget, circleDistance, circleHeight, k);
            view.speed = circleSpeed;
            return;
        }
        // The camera looks this far to the part's right (its own look aside taken off), so the part lands between the menus.
        float beside = Beside(MathF.Sqrt(distance * distance + height * height)) - view.sideways;
        var right = view.Transform.Right;
        Ease(target + Vector3.Normalize(new Vector3(right.X, 0f, right.Z)) * beside, distance, height, k);
        view.speed = 0f;
        float turn = ((angle - view.angle) % 360f + 540f) % 360f - 180f;
        view.angle += turn * k;
    }

    /// <summary>
    /// How far right of what it frames, in metres at <paramref name="depth"/>, the camera must look for
    /// that to show in the middle of the room the menus at the screen's sides leave free.
    /// </summary>
    float Beside(float depth)
    {
        if (view!.GetComponent<Camera>() is not { } camera) return 0f;
        var (width, height) = camera.PixelSize;
        if (width <= 0 || height <= 0) return 0f;
        float left = 0f, right = width;
        foreach (var menu in menus)
        {
            if (!menu.ActiveInHierarchy || menu.GetComponent<UiRect>() is not { } rect) continue;
            var box = rect.ScreenQuad.Bounds;
            if (box.X + box.Width / 2 < width / 2f) left = MathF.Max(left, box.X + box.Width);
            else right = MathF.Min(right, box.X);
        }
        float focal = height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return (width / 2f - (left + right) / 2) * depth / focal;
    }

    void Ease(Vector3 target, float distance, float height, float k)
    {
        view!.target = Vector3.Lerp(view.target, target, k);
        view.distance += (distance - view.distance) * k;
        view.height += (height - view.height) * k;
    }

    /// <summary>Where to look, from how far and how high, and from which angle about the car, for the menu that is open.</summary>
    (Vector3 target, float distance, float height, float angle)? Framing(GarageManager g)
    {
        if (g.cars[g.prevCar] is not { } car || VehicleController.Of(car) is not { } wheels) return null;
        var frontRight = wheels.GetWheelModel(WheelPosition.FrontRight).Transform.Position;
        var front = (frontRight + wheels.GetWheelModel(WheelPosition.FrontLeft).Transform.Position) / 2;
        var rear = (wheels.GetWheelModel(WheelPosition.RearRight).Transform.Position + wheels.GetWheelModel(WheelPosition.RearLeft).Transform.Position) / 2;
        var ahead = Vector3.Normalize(front - rear);
        var up = Vector3.UnitY;
        var info = car.GetComponent<CarInfo>();
        if (g.ringsMenu is { ActiveSelf: true }) return (frontRight, 3.0f, 0.35f, 62f);
        if (g.spoilersMenu is { ActiveSelf: true }) return (PartCentre(info, g, PartKind.Spoiler) ?? front + ahead * 0.9f, 4.6f, 0.6f, 28f);
        if (g.spoilers2Menu is { ActiveSelf: true }) return (PartCentre(info, g, PartKind.RearSpoiler) ?? rear - ahead * 0.6f + up * 0.5f, 4.8f, 1.3f, 215f);
        if (g.antensMenu is { ActiveSelf: true }) return (PartCentre(info, g, PartKind.Antenna) ?? (front + rear) / 2 - ahead * 0.3f + up * 1f, 4.6f, 1.9f, 140f);
        return null;
    }

    /// <summary>The middle of the part of a kind the car shows, or of its first choice while it shows none; null when the car has none.</summary>
    static Vector3? PartCentre(CarInfo? info, GarageManager g, PartKind kind)
    {
        if (info?.PartHolder(kind) is not { } holder || holder.Object.ChildCount == 0) return null;
        int shown = g.Fitted(kind);
        var part = holder.Object.GetChild(shown >= 0 && shown < holder.Object.ChildCount ? shown : 0);
        if (part.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return null;
        return part.Transform.LocalToWorldPoint(mesh.Bounds.Center);
    }
}
