using System.Numerics;

namespace Trevalin.Game.Ocean;

/// <summary>What the projected grid needs of the camera it is placed for: its world position and axes.</summary>
public readonly record struct GridView(Vector3 Position, Vector3 Right, Vector3 Forward)
{
    public static GridView Of(Trevalin.Engine.Scene.Transform camera) => new(camera.Position, camera.Right, camera.Forward);
}

/// <summary>The ocean's quantities the grid placement reads.</summary>
public readonly record struct GridShape(float WaterHeight, float Amplitude, float MaxDist, int PatchSize, float VertDensity, float CageSize)
{
    /// <summary>The plane the corner rays meet: the top of the waves.</summary>
    public float WaveTop => WaterHeight + Amplitude;
}

/// <summary>Where the grid patch and the cage start for one camera.</summary>
public struct GridPlacement
{
    /// <summary>(x, 0, z, 0): the world corner where the patch starts, on the grid cell.</summary>
    public Vector4 PatchStartPos;
    public float PatchSize;
    /// <summary>(x, 0, z, cage edge): the snapped cage position near the camera.</summary>
    public Vector4 CageStartPos;
    /// <summary>
    /// True when a turn about the ocean's own axes was needed (roll removal or a corner at the horizon);
    /// the ocean's object counts as unrotated afterwards.
    /// </summary>
    public bool UsedPivot;
}
