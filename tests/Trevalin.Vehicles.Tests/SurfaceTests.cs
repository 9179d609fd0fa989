/*
 * Measures how one car behaves on each ground material and in shallow water. OnSurface builds a
 * fresh DriveFixture, marks its box ground with the surface, may add a Shallows component, and
 * lets the car settle. The helpers then press keys or set the body's velocity, step the host frame
 * by frame and return one number. The tests compare those numbers with ranges or with one another,
 * and each measurement gets a world of its own, so no speed or heading carries over.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Physics;
using Xunit.Abstractions;

namespace Trevalin.Vehicles.Tests;

/// <summary>Top speed, stopping and water on each ground surface, one car on a flat ground of that surface.</summary>
public class SurfaceTests(ITestOutputHelper output)
{
    /// <summary>Water of one depth over the ground north of <see cref="Start"/>, none south of it.</summary>
    sealed class Shallows : Component, IWaterLevel
    {
        public float Start = 60f;
        public float Depth = 0.35f;
        /// <summary>
        /// The ground's top lies at Y = 0, so the height returned north of Start is also the depth.
        /// South of it the level is 10 m under the ground, which leaves the car dry.
        /// </summary>
        public float WaterHeightAt(Vector3 point) => point.Z >= Start ? Depth : -10f;
    }

    /// <summary>
    /// NaN means no water, and then no Shallows component exists in the world. The surface needs
    /// the fixture's box ground, as the triangle ground has no BoxCollider to mark.
    /// </summary>
    static DriveFixture OnSurface(GroundSurface surface, float waterFrom = float.NaN)
    {
        var f = new DriveFixture();
        GroundSurfaces.Set(f.Host.World.Find("Ground")!.GetComponent<BoxCollider>()!, surface);
        if (!float.IsNaN(waterFrom)) f.Host.World.CreateObject("Sea").AddComponent<Shallows>().Start = waterFrom;
        f.Settle();
        return f;
    }

    /// <summary>Full throttle for <paramref name="seconds"/>; the fastest speed reached, km/h.</summary>
    static float FlatOut(DriveFixture f, float seconds)
    {
        float top = 0f;
        f.Host.Input.Press(Key.W);
        for (int i = 0; i < seconds * 60; i++)
        {
            f.Host.Step();
            top = MathF.Max(top, f.Car.ForwardSpeed * 3.6f);
        }
        f.Host.Input.Release(Key.W);
        return top;
    }

    /// <summary>Metres to a standstill with the brake held from <paramref name="kmh"/>, thrown straight ahead at that speed.</summary>
    static float StoppingDistance(DriveFixture f, float kmh)
    {
        // 80 km/h becomes 22.2 m/s. One frame runs at the new speed before the start is noted, so
        // its 0.37 m is not counted.
        f.Car.Body!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        f.Host.Step();
        var start = f.Position;
        f.Host.Input.Press(Key.S);
        // The brake key also reverses a standing car, so the loop has to end just above zero
        // speed. The cap of 900 frames, 15 s, ends it for a car that does not stop.
        for (int i = 0; i < 60 * 15 && f.Car.ForwardSpeed > 0.05f; i++) f.Host.Step();
        f.Host.Input.Release(Key.S);
        return Vector3.Distance(start, f.Position);
    }

    /// <summary>
    /// The four numbers in each row are the lowest and highest top speed, then the shortest and
    /// longest stop.
    /// </summary>
    [Theory]
    // surface, fastest in 30 s flat out (km/h), stopping distance from 80 km/h (m)
    [InlineData(GroundSurface.Asphalt, 165f, 190f, 24f, 31f)]
    [InlineData(GroundSurface.Concrete, 165f, 190f, 24f, 31f)]
    [InlineData(GroundSurface.Kerb, 165f, 190f, 24f, 31f)]
    [InlineData(GroundSurface.Gravel, 125f, 160f, 29f, 37f)]
    [InlineData(GroundSurface.Grass, 115f, 145f, 32f, 41f)]
    [InlineData(GroundSurface.Sand, 45f, 80f, 33f, 42f)]
    public void Each_surface_has_its_top_speed_and_stopping_distance(GroundSurface surface, float minTop, float maxTop, float minStop, float maxStop)
    {
        float top = FlatOut(OnSurface(surface), 30f);
        float stop = StoppingDistance(OnSurface(surface), 80f);
        output.WriteLine($"{surface}: top speed {top:F0} km/h, stops from 80 km/h in {stop:F1} m");
        Assert.InRange(top, minTop, maxTop);
        Assert.InRange(stop, minStop, maxStop);
    }

    [Fact]
    public void Grass_and_sand_turn_a_car_less_than_asphalt_at_the_same_lock()
    {
        float Turned(GroundSurface surface)
        {
            var f = OnSurface(surface);
            f.Car.Body!.Velocity = new Vector3(0, 0, 60f / 3.6f);
            f.Host.Step();
            f.Host.Input.Press(Key.D);
            f.Host.RunFor(1f);
            // The car starts facing +Z, heading 0, so the heading after the second is itself the
            // angle turned.
            return f.Heading;
        }
        float road = Turned(GroundSurface.Asphalt), grass = Turned(GroundSurface.Grass), sand = Turned(GroundSurface.Sand);
        output.WriteLine($"turned in a second of full lock from 60 km/h: asphalt {road:F0}°, grass {grass:F0}°, sand {sand:F0}°");
        Assert.True(grass < road * 0.8f && sand < road * 0.8f, $"asphalt {road}, grass {grass}, sand {sand}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the player keeps the throttle down
    public void A_car_driven_into_water_at_100_kmh_is_below_10_kmh_two_seconds_later(bool throttle)
    {
        // The far shore only makes sure that a Shallows exists to be found. It is moved to 3 m
        // ahead once the car has its speed, so the car has no time to slow down on the sand first.
        var f = OnSurface(GroundSurface.Sand, waterFrom: 1e6f);
        f.Car.Body!.Velocity = new Vector3(0, 0, 100f / 3.6f);
        f.Host.World.FindFirst<Shallows>()!.Start = f.Position.Z + 3f;
        if (throttle) f.Host.Input.Press(Key.W);
        while (f.Position.Z + 1.3f < f.Host.World.FindFirst<Shallows>()!.Start) f.Host.Step();
        float entry = f.Car.ForwardSpeed * 3.6f;
        f.Host.RunFor(2f);
        float after = f.Car.SpeedKmh;
        var wheel = f.Car.GetWheel(WheelPosition.FrontLeft);
        output.WriteLine($"into water at {entry:F0} km/h, {after:F1} km/h two seconds later; front tyre on {wheel.Surface}, {wheel.WaterDepth:F2} m deep");
        Assert.True(entry > 90f, $"entered at {entry}");
        Assert.True(after < 10f, $"still {after} km/h");
        // The ground below is still marked as sand, so the tyre must report the water standing
        // over it.
        Assert.Equal(GroundSurface.ShallowWater, wheel.Surface);
    }
}
