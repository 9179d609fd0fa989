using Trevalin.Engine;
using Trevalin.Engine.Rendering;
using Trevalin.Game.Driving;
using Trevalin.Game.Menus;
using Trevalin.Vehicles;

namespace Trevalin.Bench;

/// <summary>
/// A race's frames with its three computer-driven cars on the road, against the same frames with the
/// player's car alone: in the blocks of one car the rivals' objects are switched off (no drawing, no
/// physics, no driver) and pick up where they stood when switched on again. Both take the automatic
/// preset's picture, as a player on this renderer gets it. The player's camera path is the replay's.
/// </summary>
public sealed class RaceCases
{
    readonly List<SceneObject> rivals = [];
    readonly List<ComputerDriver> found = [];

    /// <summary>Measured frames of the four cars' blocks with a rival inside the player's view.</summary>
    public int FramesWithRivalInView { get; private set; }
    public int FramesOfFourCars { get; private set; }

    public static (IFrameCase[] cases, RaceCases race) All()
    {
        var race = new RaceCases();
        return ([new Case("four cars", race, rivals: true), new Case("one car", race, rivals: false)], race);
    }

    /// <summary>Whether the race's rivals were found at all: a replay that never starts a race has none.</summary>
    public bool FoundRivals => rivals.Count > 0;

    void Enter(World world, bool on)
    {
        if (world.Device is { } device)
        {
            var automatic = new GameSettings { SoftwareRenderer = device.Settings.SoftwareRenderer };
            device.Settings.Shadows = automatic.Shadows;
            device.Settings.AntiAliasing = automatic.AntiAliasing;
        }
        // A scene loaded since (the race after the garage's frames) has rivals of its own.
        if (rivals.Count > 0 && rivals[0].IsDestroyed) rivals.Clear();
        if (rivals.Count == 0 && world.FindFirst<RaceDirector>()?.Rivals != null)
        {
            world.FindAll(found, includeInactive: true);
            foreach (var d in found) rivals.Add(d.Object);
        }
        foreach (var r in rivals) r.SetActive(on);
    }

    /// <summary>Counts a measured frame of the four cars: whether the main camera has a rival in its view.</summary>
    public void Measured(World world, bool fourCars)
    {
        if (!fourCars || rivals.Count == 0) return;
        FramesOfFourCars++;
        if (Camera.Main(world) is not { } camera) return;
        foreach (var r in rivals)
        {
            var v = camera.ToViewport(r.Transform.Position);
            if (v.Z > 0f && v.Z < camera.FarClip && v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f)
            {
                FramesWithRivalInView++;
                return;
            }
        }
    }

    sealed class Case(string name, RaceCases race, bool rivals) : IFrameCase
    {
        public string Name => name;
        public void Enter(World world) => race.Enter(world, rivals);
    }
}
