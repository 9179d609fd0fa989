using System.Globalization;
using System.Numerics;
using System.Text;
using Trevalin.Engine;
using Trevalin.Game;
using Trevalin.Game.Driving;
using Trevalin.Game.Race;
using Trevalin.Game.Scenes;
using Trevalin.Vehicles;

namespace Trevalin.Bench;

/// <summary>
/// Writes a time trial's replay: from the garage on a new player's store it starts the trial from the
/// drive menu, then drives the track's centre line on the gamepad's stick and triggers, at the speed
/// each corner allows (from the line's curvature, braking back from the corners ahead), to the
/// results. It drives the game headless on the replays' fixed step, so the script it writes drives
/// the same in the window. Run it again when the cars' handling or the tracks change.
/// </summary>
public static class TrialReplayMaker
{
    public const string Usage = """
        usage: Trevalin.Bench trial-replay --scene NAME --out FILE [--grip G]
          --scene NAME   "City Circuit", "Hill Loop" or "Coast Road"
          --out FILE     the input script to write
          --grip G       the share of the tyres' grip the corners are taken at (default 0.9)
        """;

    const float StepMetres = 3f, TopSpeed = 60f, Gravity = 9.81f;

    public static int Run(IReadOnlyList<string> args)
    {
        string? scene = null, output = null;
        float grip = 0.9f;
        var r = new CommandLineReader(args);
        try
        {
            while (r.TryNext(out string a))
            {
                switch (a)
                {
                    case "--scene": scene = r.Value(); break;
                    case "--out": output = r.PathValue(); break;
                    case "--grip": grip = float.Parse(r.Value(), CultureInfo.InvariantCulture); break;
                    default: throw r.Unknown();
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"{e.Message}\n{Usage}");
            return 2;
        }
        var track = scene switch
        {
            CityCircuit.Name => CityCircuit.Track(),
            HillLoop.Name => HillLoop.Track(),
            CoastRoad.Name => CoastRoad.Track(),
            _ => null,
        };
        if (track == null || output == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var (script, session) = Drive(scene!, track, SpeedProfile(track, grip));
        File.WriteAllText(output, script);
        Console.WriteLine($"{scene}: laps {string.Join(", ", session.Laps.ToArray().Select(l => l.Counted ? $"{l.Milliseconds} ms" : $"not counted ({l.Fault})"))}, " +
            $"total {session.TotalMs} ms, finished {session.Phase == RacePhase.Finished}");
        return session.Phase == RacePhase.Finished && session.AllCounted ? 0 : 1;
    }

    /// <summary>The speed allowed at each sample: the corner's own, then less where a slower corner comes up.</summary>
    static float[] SpeedProfile(TrackSpline track, float grip)
    {
        int n = track.Count;
        var speed = new float[n];
        for (int i = 0; i < n; i++)
        {
            var a = track.Tangent(i - 2);
            var b = track.Tangent(i + 2);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(new(a.X, a.Z)), Vector2.Normalize(new(b.X, b.Z))), -1f, 1f));
            float curvature = MathF.Max(turn / (4 * StepMetres), 1e-4f);
            speed[i] = MathF.Min(TopSpeed, MathF.Sqrt(grip * Gravity / curvature));
        }
        float braking = 7f * grip;
        for (int pass = 0; pass < 3; pass++)
            for (int i = n - 1; i >= 0; i--)
                speed[i] = MathF.Min(speed[i], MathF.Sqrt(speed[(i + 1) % n] * speed[(i + 1) % n] + 2 * braking * StepMetres));
        return speed;
    }

    static (string script, RaceSession session) Drive(string scene, TrackSpline track, float[] speed)
    {
        var lines = new StringBuilder();
        lines.AppendLine($"# {scene} time trial from the garage on a new player's store: three laps on the gamepad's stick and triggers, ending on the results panel.");
        lines.AppendLine("# Written by: Trevalin.Bench trial-replay (the centre line at the speed its corners allow); replays run on a fixed 1/60 s step.");
        lines.AppendLine("10 click Garage UI/Main Menu/Drive");
        lines.AppendLine($"40 click Garage UI/Drive Menu/{scene} Trial Row/Trial");
        var host = new HeadlessHost(GameSetup.Install);
        InputScript.Parse(lines.ToString(), "trial start", host.Input);
        host.Load(GameSetup.FirstScene);
        var pad = new float[3];
        GamepadAxis[] axes = [GamepadAxis.LeftX, GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger];
        RaceSession? session = null;
        for (int frame = 1; frame < 60 * 60 * 10; frame++)
        {
            session = host.World.FindFirst<RaceDirector>()?.Session ?? session;
            if (session?.Phase == RacePhase.Finished) break;
            var car = host.World.FindFirst<VehicleController>();
            var want = session == null || car?.Body == null ? default : Controls(track, speed, car, session.Phase == RacePhase.Grid);
            float[] next = [want.steer, want.gas, want.brake];
            for (int k = 0; k < axes.Length; k++)
            {
                if (next[k] == pad[k]) continue;
                pad[k] = next[k];
                host.Input.SetPadAxis(axes[k], next[k]);
                lines.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{frame} stick {axes[k]} {next[k]:0.##}"));
            }
            host.Step();
        }
        return (lines.ToString(), session ?? new RaceSession(RaceKind.TimeTrial, 1, 1));
    }

    /// <summary>Pure pursuit of a point on the line ahead, and the pedals from the speed allowed there; the engine revved on the grid.</summary>
    static (float steer, float gas, float brake) Controls(TrackSpline track, float[] speed, VehicleController car, bool onGrid)
    {
        if (onGrid) return (0f, 0.6f, 0f);
        var position = car.Transform.Position;
        int i = track.Nearest(position);
        float v = car.Body!.Velocity.Length();
        var target = track[i + (int)MathF.Round((6f + v * 0.45f) / StepMetres)] - position;
        float angle = MathF.Atan2(Vector3.Dot(target, car.Transform.Right), Vector3.Dot(target, car.Transform.Forward)) * 180f / MathF.PI;
        float t = Math.Clamp(v * 3.6f / car.SteerTightSpeed, 0f, 1f);
        float lockAngle = car.LowSpeedSteerAngle + (car.HighSpeedSteerAngle - car.LowSpeedSteerAngle) * t;
        float steer = MathF.Round(Math.Clamp(angle / lockAngle, -1f, 1f) * 50f) / 50f;
        float allowed = speed[(i + 2) % speed.Length];
        if (v < allowed - 0.5f) return (steer, 1f, 0f);
        if (v > allowed + 1.5f) return (steer, 0f, MathF.Round(Math.Clamp((v - allowed) / 4f, 0.2f, 1f) * 20f) / 20f);
        return (steer, 0.3f, 0f);
    }
}
