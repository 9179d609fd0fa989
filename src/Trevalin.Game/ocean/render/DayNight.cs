using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.Rendering;

namespace Trevalin.Game.Ocean;

/// <summary>
/// Turns the sun around the sky once every <see cref="DayCycleLifetime"/> seconds and tells every
/// shader where its light goes ("_LightDir"). The sun's place is a function of the level's time alone
/// (plus <see cref="TimeOffset"/>), so a replay sees the same sky at the same frame.
/// </summary>
public sealed class DayNight : Component
{
    static readonly int LightDirId = ShaderParameterIds.Of("_LightDir");

    /// <summary>Seconds in one full day; a day of 0 or less (or not a number) leaves the sun where it is.</summary>
    public float DayCycleLifetime = 60f;
    /// <summary>The light that is turned.</summary>
    public DirectionalLight? SunDirLight;
    /// <summary>The scene's ocean, found when the component is created.</summary>
    public PelagonComponent? OceanPrefab;
    /// <summary>Seconds added to the level's time: where in the day the level starts, and where the time-of-day key moves it.</summary>
    public float TimeOffset;

    protected override void OnCreated()
    {
        OceanPrefab = World.FindFirst<PelagonComponent>();
        if (OceanPrefab == null) Log.Error("Ocean prefab not found for DayNight: " + Object.Name, Object);
    }

    protected override void OnUpdate()
    {
        if (SunDirLight == null || !(DayCycleLifetime > 0f)) return;
        var rotation = SunRotation(Time.TimeSinceLevelLoadDouble + TimeOffset, DayCycleLifetime);
        SunDirLight.Transform.Rotation = rotation;
        var f = SunDirLight.Transform.Forward;
        World.Device?.Globals.SetVector(LightDirId, new Vector4(f.X, f.Y, f.Z, 0f));
    }

    /// <summary>The sun's daily pitch in degrees at <paramref name="seconds"/> into a day of <paramref name="dayLength"/>: −30 at the start.</summary>
    public static float PitchAt(double seconds, float dayLength)
    {
        double t = seconds % dayLength;
        return (float)(t / dayLength * 360.0 - 30.0);
    }

    /// <summary>The sun's rotation: the daily pitch first, then the fixed tilt of its path across the sky.</summary>
    public static Quaternion SunRotation(double seconds, float dayLength) =>
        Rotation.Euler(0f, 45f, 45f) * Rotation.Euler(PitchAt(seconds, dayLength), 0f, 0f);

    /// <summary>Seconds into a day of <paramref name="dayLength"/> at which the clock shows <paramref name="hour"/> (sunrise at 6, noon at 12).</summary>
    public static float SecondsAtHour(float hour, float dayLength)
    {
        // The day starts at pitch −30°, two hours before sunrise; the sun climbs 15° an hour.
        float fraction = (hour - 4f) / 24f;
        fraction -= MathF.Floor(fraction);
        return fraction * dayLength;
    }

    /// <summary>The hour the clock shows now, 0 to 24.</summary>
    public float HourNow()
    {
        if (!(DayCycleLifetime > 0f)) return float.NaN;
        double t = (Time.TimeSinceLevelLoadDouble + TimeOffset) % DayCycleLifetime;
        if (t < 0) t += DayCycleLifetime;
        return (float)((t / DayCycleLifetime * 24.0 + 4.0) % 24.0);
    }
}
