using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>Where a fly camera may go: it is kept a little above the ground it would otherwise pass into.</summary>
public interface IFlySpace
{
    /// <summary>The nearest allowed position to <paramref name="wanted"/>.</summary>
    Vector3 Keep(Vector3 wanted);
}

/// <summary>
/// The space above an island's ground and, beyond it, above the seabed at the island's deepest: a camera
/// that would fly into the hill, the beach or the sea floor is held <see cref="Clearance"/> above it.
/// </summary>
public sealed class IslandFlySpace(IslandShape island, float clearance = 1f) : IFlySpace
{
    public float Clearance { get; } = clearance;

    public Vector3 Keep(Vector3 wanted)
    {
        float floor = island.HeightAt(wanted.X, wanted.Z) + Clearance;
        return wanted.Y >= floor ? wanted : wanted with { Y = floor };
    }
}
