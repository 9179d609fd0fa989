using System.Numerics;
using Trevalin.Engine;

namespace Trevalin.Game.Ocean;

/// <summary>Turns a lighthouse's lamp round its upright axis, in game time (a paused game stops it).</summary>
public sealed class BeamTurner : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 30f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
}
