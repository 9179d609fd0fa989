using System.Buffers.Binary;

namespace Trevalin.Game.Race;

/// <summary>
/// The stored form of a ghost lap, little-endian: "TGST", the format version, track, car, lap time
/// in milliseconds, the pose interval in microseconds, the checkpoint times (a count, then each in
/// milliseconds), then the poses (a count, then position x, y, z and rotation x, y, z, w of each as
/// 32-bit floats). A file is read whole or not at all.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;
    static ReadOnlySpan<byte> Magic => "TGST"u8;
    const int HeaderInts = 6;
    const int IntervalMicroseconds = (int)(GhostLap.Interval * 1_000_000);

    public static byte[] Write(GhostLap lap)
    {
        int size = 4 + 4 * HeaderInts + 4 * lap.SplitCount + 4 + 4 * lap.Poses.Length;
        var bytes = new byte[size];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        int at = 4;
        foreach (int v in (ReadOnlySpan<int>)[Version, lap.Track, lap.Car, lap.LapMs, IntervalMicroseconds, lap.SplitCount]) Put(s, ref at, v);
        foreach (int split in lap.Splits) Put(s, ref at, split);
        Put(s, ref at, lap.Count);
        foreach (float f in lap.Poses)
        {
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], f);
            at += 4;
        }
        return bytes;
    }

    /// <summary>
    /// Reads a ghost of <paramref name="track"/> and <paramref name="car"/> into <paramref name="into"/>;
    /// on failure gives the reason and leaves <paramref name="into"/> empty.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, int track, int car, GhostLap into, out string problem)
    {
        into.Clear();
        problem = Check(bytes, track, car, into);
        if (problem.Length == 0) return true;
        into.Clear();
        return false;
    }

    static string Check(ReadOnlySpan<byte> bytes, int track, int car, GhostLap into)
    {
        if (bytes.Length == 0) return "it is empty";
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual(Magic)) return "it is not a ghost file";
        if (bytes.Length < 4 + 4 * HeaderInts) return "it is cut short";
        int at = 4;
        int version = Get(bytes, ref at), fileTrack = Get(bytes, ref at), fileCar = Get(bytes, ref at);
        int lapMs = Get(bytes, ref at), interval = Get(bytes, ref at), splitCount = Get(bytes, ref at);
        if (version != Version) return $"it has format version {version}, not {Version}";
        if (fileTrack != track) return $"it is a ghost of track {fileTrack}, not {track}";
        if (fileCar != car) return $"it is a ghost of car {fileCar}, not {car}";
        if (interval != IntervalMicroseconds) return $"its poses are {interval} µs apart, not {IntervalMicroseconds}";
        if (lapMs <= 0 || lapMs > TrialRecords.LongestMs) return $"its lap time {lapMs} ms is not a lap";
        if (splitCount < 0 || splitCount > GhostLap.MaxSplits) return $"it holds {splitCount} checkpoint times";
        if (bytes.Length < at + 4 * splitCount + 4) return "it is cut short";
        Span<int> splits = stackalloc int[splitCount];
        for (int i = 0; i < splitCount; i++) splits[i] = Get(bytes, ref at);
        int poses = Get(bytes, ref at);
        if (poses < 2 || poses > GhostLap.MaxPoses) return $"it holds {poses} poses";
        long expected = at + (long)poses * GhostLap.FloatsPerPose * 4;
        if (bytes.Length < expected) return "it is cut short";
        if (bytes.Length > expected) return "it has bytes after its last pose";
        var floats = new float[poses * GhostLap.FloatsPerPose];
        for (int i = 0; i < floats.Length; i++, at += 4)
        {
            floats[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
            if (!float.IsFinite(floats[i])) return "it holds a pose that is not a number";
        }
        return into.Load(track, car, lapMs, splits, floats) ? "" : "it does not fit a ghost lap";
    }

    static void Put(Span<byte> s, ref int at, int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(s[at..], v);
        at += 4;
    }

    static int Get(ReadOnlySpan<byte> s, ref int at)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
        at += 4;
        return v;
    }
}
