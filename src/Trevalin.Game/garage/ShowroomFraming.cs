using System.Numerics;
using Trevalin.Engine;
using Trevalin.Vehicles;

namespace Trevalin.Game.Garage;

/// <summary>
/// While a part menu is open the showroom camera stops circling and frames that part on the car on
/// show: close on a front wheel for rims, the nose for spoilers, the tail for rear spoilers, the roof
/// for antennas. When the menu closes the camera eases back to its circle.
/// </summary>
public sealed class ShowroomFraming : Component
{
    public GarageManager? garage;
    public ShowroomCamera? view;
    /// <summary>How quickly the camera moves to a framing, per second.</summary>
    public float ease = 3f;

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
        Ease(target, distance, height, k);
        view.speed = 0f;
        float turn = ((angle - view.angle) % 360f + 540f) % 360f - 180f;
        view.angle += turn * k;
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
        if (g.ringsMenu is { ActiveSelf: true }) return (frontRight, 3.0f, 0.35f, 62f);
        if (g.spoilersMenu is { ActiveSelf: true }) return (front + ahead * 0.9f, 4.6f, 0.6f, 28f);
        if (g.spoilers2Menu is { ActiveSelf: true }) return (rear - ahead * 0.6f + up * 0.5f, 4.8f, 1.3f, 215f);
        if (g.antensMenu is { ActiveSelf: true }) return ((front + rear) / 2 - ahead * 0.3f + up * 1f, 4.6f, 1.9f, 140f);
        return null;
    }
}
