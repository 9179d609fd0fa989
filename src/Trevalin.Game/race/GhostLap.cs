using System.Numerics;

namespace Trevalin.Game.Race;

/// <summary>
/// One lap of a car's poses at a fixed rate (the physics step), with its header: track, car, lap
/// time and the times at the checkpoints. The pose buffer is made once at its full size, so
/// recording and playing back allocate nothing.
/// </summary>
public sealed class GhostLap
{
    public const int FloatsPerPose = 7;
    /// <summary>Seconds between poses: one physics step.</summary>
    public const double Interval = 0.02;
    /// <summary>Ten minutes of poses; a longer lap leaves no ghost.</summary>
    public const int MaxPoses = 30_000;
    public const int MaxSplits = 16;

    readonly float[] poses = new float[MaxPoses * FloatsPerPose];
    readonly int[] splits = new int[MaxSplits];

    public int Track { get; set; }
    public int Car { get; set; }
    public int LapMs { get; set; }
    public int Count { get; private set; }
    /// <summary>Set when a pose did not fit: the lap was too long to keep.</summary>
    public bool Overflowed { get; private set; }
    public int SplitCount { get; private set; }

    public ReadOnlySpan<int> Splits => splits.AsSpan(0, SplitCount);
    public ReadOnlySpan<float> Poses => poses.AsSpan(0, Count * FloatsPerPose);
    /// <summary>How long the poses last, seconds.</summary>
    public double Duration => Math.Max(0, Count - 1) * Interval;

    public void Clear()
    {
        Count = 0;
        SplitCount = 0;
        LapMs = 0;
        Overflowed = false;
    }

    public void Add(Vector3 position, Quaternion rotation)
    {
        if (Count == MaxPoses)
        {
            Overflowed = true;
            return;
        }
        var p = poses.AsSpan(Count++ * FloatsPerPose, FloatsPerPose);
        p[0] = position.X; p[1] = position.Y; p[2] = position.Z;
        p[3] = rotation.X; p[4] = rotation.Y; p[5] = rotation.Z; p[6] = rotation.W;
    }

    public void AddSplit(int ms)
    {
        if (SplitCount < MaxSplits) splits[SplitCount++] = ms;
    }

    /// <summary>The time at checkpoint <paramref name="checkpoint"/> in milliseconds; false when the lap has none there.</summary>
    public bool TryGetSplit(int checkpoint, out int ms)
    {
        ms = checkpoint >= 0 && checkpoint < SplitCount ? splits[checkpoint] : 0;
        return checkpoint >= 0 && checkpoint < SplitCount;
    }

    /// <summary>The pose <paramref name="seconds"/> into the lap, between the two nearest poses; held at the ends.</summary>
    public void Sample(double seconds, out Vector3 position, out Quaternion rotation)
    {
        if (Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        double at = Math.Clamp(seconds / Interval, 0, Count - 1);
        int i = Math.Min((int)at, Count - 1);
        int j = Math.Min(i + 1, Count - 1);
        float t = (float)(at - i);
        Pose(i, out var p0, out var r0);
        Pose(j, out var p1, out var r1);
        position = Vector3.Lerp(p0, p1, t);
        rotation = Quaternion.Slerp(r0, r1, t);
    }

    void Pose(int i, out Vector3 position, out Quaternion rotation)
    {
        var p = poses.AsSpan(i * FloatsPerPose, FloatsPerPose);
        position = new Vector3(p[0], p[1], p[2]);
        rotation = new Quaternion(p[3], p[4], p[5], p[6]);
    }

    public void CopyFrom(GhostLap other)
    {
        Track = other.Track;
        Car = other.Car;
        LapMs = other.LapMs;
        Count = other.Count;
        SplitCount = other.SplitCount;
        Overflowed = other.Overflowed;
        other.Poses.CopyTo(poses);
        other.Splits.CopyTo(splits);
    }

    /// <summary>Fills the lap from stored parts (the file reader); false when they do not fit.</summary>
    internal bool Load(int track, int car, int lapMs, ReadOnlySpan<int> storedSplits, ReadOnlySpan<float> storedPoses)
    {
        if (storedSplits.Length > MaxSplits || storedPoses.Length % FloatsPerPose != 0 || storedPoses.Length > poses.Length) return false;
        Clear();
        Track = track;
        Car = car;
        LapMs = lapMs;
        storedSplits.CopyTo(splits);
        SplitCount = storedSplits.Length;
        storedPoses.CopyTo(poses);
        Count = storedPoses.Length / FloatsPerPose;
        return true;
    }
}
