/*
 * Checks that a car's state reaches the sound mixer and the samples written: engine revolutions
 * and pedal, wheel slip, and the knock of a crash. Scene builds the world and car with its sound,
 * the tests press keys and step frames, and then compare the mixer's inputs with the car or
 * measure the last block of samples. Since the host is headless, loudness is worked out from those
 * samples.
 */
using System.Numerics;
using Trevalin.Engine;
using Trevalin.Engine.Audio;
using Trevalin.Engine.Physics;

namespace Trevalin.Vehicles.Tests;

public class CarSoundTests
{
    // Flat ground, a wall 25 m ahead of the car and the car with its sound.
    sealed class Scene
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Car and Sound are filled by the scene's builder, which Host.Load runs, so they are set
        /// once the constructor returns.
        /// </summary>
        public VehicleController Car = null!;
        public CarSound Sound = null!;

        public Scene(bool playerControlled = true, bool wall = false)
        {
            Host = new HeadlessHost(w => w.Scenes.Register("Drive", world =>
            {
                var ground = world.CreateObject("Ground");
                // One metre thick and centred at -0.5, so the ground's top is at y = 0.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(800, 1, 800);
                if (wall)
                {
                    var w = world.CreateObject("Wall");
                    // One metre thick, so the face towards the car is at z = 24.5.
                    w.Transform.Position = new Vector3(0, 1f, 25f);
                    w.AddComponent<BoxCollider>().Size = new Vector3(20, 2, 1);
                }
                var car = world.CreateObject("Car");
                car.Transform.Position = new Vector3(0, 0.3f, 0);
                Car = VehicleBuilder.Build(car, new CarLayout());
                Car.IsPlayerControlled = playerControlled;
                Sound = car.GetComponent<CarSound>()!;
            }));
            Host.Load("Drive");
        }

        public SoundMixer Mixer => AudioSystem.Of(Host.World)!.Mixer;

        /// <summary>
        /// Root mean square of the last block written: samples that are all 0.5 or -0.5 give 0.5.
        /// The divisor is at least 1, so an empty block gives 0 and not NaN.
        /// </summary>
        public float Loudness()
        {
            var b = Host.Sound.LastWrite;
            double sum = 0;
            foreach (var s in b) sum += s * s;
            return (float)Math.Sqrt(sum / Math.Max(1, b.Length));
        }
    }

    [Fact]
    public void The_players_engine_is_heard_at_its_revolutions_and_pedal()
    {
        var s = new Scene();
        s.Host.RunFor(2f);
        // Compared without tolerance: the mixer must hold the car's own figure, not a smoothed
        // one.
        Assert.Equal(s.Car.IdleRpm, s.Mixer.Engine.Rpm);
        Assert.Equal(0f, s.Mixer.Engine.Load);
        float idle = s.Loudness();
        s.Host.Input.Press(Key.W);
        s.Host.RunFor(1.5f);
        Assert.Equal(s.Car.EngineRpm, s.Mixer.Engine.Rpm);
        Assert.True(s.Mixer.Engine.Rpm > s.Car.IdleRpm * 2f, $"{s.Mixer.Engine.Rpm} rpm");
        Assert.Equal(1f, s.Mixer.Engine.Load);
        Assert.True(idle > 0.01f && s.Loudness() > idle * 1.3f, $"{s.Loudness()} against {idle} at idle");
        // Asking to add a sound to a car that has one hands back the one it has.
        Assert.Same(s.Sound, CarSound.AddTo(s.Car));
    }

    [Fact]
    public void A_car_with_its_sound_allocates_nothing_once_warm()
    {
        var s = new Scene(wall: true);
        s.Host.Input.Press(Key.W);
        // One second of driving first, so that one-time allocations are over before the counting
        // starts.
        s.Host.RunFor(1f);
        Assert.Equal(0, Engine.Tests.Support.Allocations.SteadyBytes(() => s.Host.Step(), framesPerWindow: 40));
    }

    [Fact]
    public void A_parked_car_nobody_drives_is_not_heard()
    {
        var s = new Scene(playerControlled: false);
        s.Host.RunFor(1f);
        Assert.Equal(0f, s.Mixer.Engine.Volume);
        // Checks the samples too, as a zero engine volume alone would not show that the other
        // sounds are silent.
        Assert.All(s.Host.Sound.LastWrite.ToArray(), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Wheels_report_how_hard_they_slide_and_the_skid_follows_the_hardest()
    {
        var s = new Scene();
        s.Host.RunFor(2f);
        var rear = s.Car.GetWheel(WheelPosition.RearLeft).WheelCollider;
        Assert.InRange(rear.RelativeSlip, 0f, 0.1f);
        Assert.Equal(0f, s.Mixer.Skid.Loudness(s.Mixer.Skid.Slip));
        // Without traction control a standing start spins the driven wheels far past their grip.
        s.Car.TractionControl = false;
        // A flat 2000 from 800 to 7000 rpm, so the wheels get the same high torque whatever the
        // engine speed.
        s.Car.TorqueCurve = new TorqueCurve((800, 2000), (7000, 2000));
        s.Host.Input.Press(Key.W);
        s.Host.RunFor(0.3f);
        Assert.True(rear.RelativeSlip > 1.5f, $"slip {rear.RelativeSlip}");
        Assert.Equal(rear.RelativeSlip, s.Mixer.Skid.Slip, 0.5f);
        Assert.True(s.Mixer.Skid.Loudness(s.Mixer.Skid.Slip) > 0f);
        // A wheel in the air does not slide.
        s.Car.Body!.Teleport(new Vector3(0, 5, 0), Quaternion.Identity);
        // Two frames are about 0.03 s, in which the car falls less than a centimetre from its 5 m,
        // so the wheels are still clear of the ground.
        s.Host.Step(2);
        Assert.Equal(0f, rear.RelativeSlip);
    }

    [Fact]
    public void Driving_into_a_wall_knocks()
    {
        var s = new Scene(wall: true);
        // With engine and skid muted, what is left to hear is the knock.
        s.Sound.EngineVolume = 0f;
        s.Sound.SkidVolume = 0f;
        s.Host.RunFor(1f);
        s.Host.Input.Press(Key.W);
        float loudest = 0f;
        // Stops with the car's origin 2.5 m short of the wall's face, or after 300 frames. The run
        // must be silent up to here, or a later sound could not be put down to the crash.
        for (int i = 0; i < 300 && s.Car.Transform.Position.Z < 22f; i++)
        {
            s.Host.Step();
            loudest = MathF.Max(loudest, s.Loudness());
        }
        Assert.Equal(0f, loudest);
        // W is still held, so these 60 frames carry the car into the wall; loudest was 0 until
        // now.
        for (int i = 0; i < 60; i++)
        {
            s.Host.Step();
            loudest = MathF.Max(loudest, s.Loudness());
        }
        Assert.True(loudest > 0.05f, $"loudest {loudest}");
    }
}
