using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Content.Cars;

namespace Trevalin.Game.Race;

/// <summary>
/// A see-through copy of a car that drives a <see cref="GhostLap"/>: its body and wheels drawn in one
/// pale translucent material, with no rigid body and no collider, so nothing ever touches it.
/// Placed each frame from the lap's poses; hidden before its lap starts and after it ends.
/// </summary>
public sealed class GhostCar : Component
{
    public static readonly Color Tint = new(0.7f, 0.85f, 1f, 0.42f);

    GhostLap? lap;
    double startedAt;
    bool driving;

    /// <summary>A ghost of car <paramref name="car"/> from the catalogue's designs, hidden until <see cref="Drive"/>.</summary>
    public static GhostCar? Build(World world, int car)
    {
        if (car < 0 || car >= CarDesigns.All.Length) return null;
        var root = CarModel.Standing(world, CarDesigns.All[car]);
        root.Name = "Ghost Car";
        // A ghost casts nothing: the soft shadow under a real car stays off.
        root.Find("Shadow")?.SetActive(false);
        var material = new Material(world.Resources.Load<Shader>("Ghost")
            ?? throw new InvalidOperationException("the shader \"Ghost\" is not in the resource folders"), "Ghost") { Color = Tint };
        var renderers = new List<MeshRenderer>();
        root.FindComponentsBelow(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var materials = r.Materials;
            for (int i = 0; i < materials.Length; i++) materials[i] = material;
        }
        var ghost = root.AddComponent<GhostCar>();
        root.SetActive(false);
        return ghost;
    }

    /// <summary>Drives <paramref name="ghostLap"/> from game time <paramref name="now"/>, the start of a lap.</summary>
    public void Drive(GhostLap ghostLap, double now)
    {
        lap = ghostLap;
        startedAt = now;
        driving = ghostLap.Count > 1;
        Object.SetActive(driving);
        if (driving) Place(now);
    }

    public void Stop()
    {
        driving = false;
        Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!driving) return;
        Place(Time.TimeDouble);
    }

    void Place(double now)
    {
        double t = now - startedAt;
        if (lap == null || t > lap.Duration)
        {
            Stop();
            return;
        }
        lap.Sample(t, out Vector3 position, out Quaternion rotation);
        Transform.SetPlacement(position, rotation);
    }
}
