using System.Globalization;
using System.Text;
using Trevalin.Engine.Hosting;
using Trevalin.Engine.Inputs;
using Trevalin.Engine.Platform;
using Trevalin.Engine.Storage;
using Trevalin.Game;
using Trevalin.Game.Driving;
using Trevalin.Vehicles;

namespace Trevalin.RaceReplays;

/// <summary>
/// Writes a race replay: a new player starts a race from the garage, then a computer driver of the
/// chosen skill drives the player's car, and every change of its steering, throttle and brake is
/// written as a stick or trigger line for the frame it acts on. The game replays on the same fixed
/// step with the same physics, so the script drives the same race in the game every time.
/// </summary>
public static class Program
{
    const int LastFrame = 60 * 400;

    public static int Main(string[] args)
    {
        if (args.Length is < 2 or > 4)
        {
            Console.Error.WriteLine("usage: Trevalin.RaceReplays TRACK FILE [hard|normal|easy [SEED]]\n  TRACK: \"City Circuit\", \"Hill Loop\" or \"Coast Road\"; FILE: the .input file to write;\n  SEED: a whole number that picks the driver's small mistakes (9 unless given)");
            return 2;
        }
        string track = args[0], file = args[1];
        if (!Trevalin.Game.Scenes.RaceCourses.Has(track))
        {
            Console.Error.WriteLine($"\"{track}\" is no track to race on: \"City Circuit\", \"Hill Loop\" or \"Coast Road\"");
            return 2;
        }
        DriverSkill? skill = (args.Length == 3 ? args[2] : "hard") switch
        {
            "hard" => DriverSkill.Hard,
            "normal" => DriverSkill.Normal,
            "easy" => DriverSkill.Easy,
            _ => null,
        };
        if (skill == null)
        {
            Console.Error.WriteLine($"\"{args[2]}\" is no skill: hard, normal or easy");
            return 2;
        }
        int seed = 9;
        if (args.Length == 4 && !int.TryParse(args[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine($"\"{args[3]}\" is no seed: give a whole number");
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("trevalin-replay-");
        try
        {
            var recording = Record(track, skill.Value, seed, Path.Combine(folder.FullName, "prefs.json"));
            if (recording == null) return 1;
            File.WriteAllText(file, recording);
            Console.WriteLine($"wrote {file}");
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static string? Record(string track, DriverSkill skill, int seed, string prefsPath)
    {
        using var prefs = PreferenceStore.Open(prefsPath, Log.Quiet());
        var host = new HeadlessHost(GameSetup.Install, prefs);
        var script = new StringBuilder();
        script.Append(CultureInfo.InvariantCulture, $"10 click Garage UI/Main Menu/Drive\n40 click Garage UI/Drive Menu/{track} Race Row/Race\n");
        InputScript.Parse(script.ToString(), "race start", host.Input);
        host.Load(GameSetup.FirstScene);
        var wheel = new Wheel(script);
        ComputerDriver? driver = null;
        VehicleController? car = null;
        for (int frame = 1; frame <= LastFrame; frame++)
        {
            host.Step();
            if (host.Input.Fault is { } fault)
            {
                Console.Error.WriteLine($"the race could not be started from the garage: {fault}");
                return null;
            }
            var director = host.World.FindFirst<RaceDirector>();
            if (director?.Rivals == null) continue;
            if (driver == null)
            {
                (car, driver) = TakeTheWheel(host, director, skill, seed);
                if (driver == null) return null;
            }
            if (director.FinishPosition > 0)
            {
                wheel.Let(frame + 1, host.Input, new DrivingControls(0f, 0f, 0f, false));
                string head = $"# {track} race from the garage on a new player's store: three laps against three computer-driven cars, on the gamepad's stick and triggers, ending on the results panel from frame {frame + 1} in position {director.FinishPosition} of 4.\n" +
                    $"# Recorded by tools/Trevalin.RaceReplays (\"{track}\" {Name(skill)} {seed}) with a computer driver at the player's wheel; replays run on a fixed 1/60 s step with the same physics, so it drives the same race every time.\n";
                Console.WriteLine($"{track}: position {director.FinishPosition} of 4, results from frame {frame + 1}");
                return head + script;
            }
            // What the driver wants after this frame is on the sticks for the next.
            wheel.Let(frame + 1, host.Input, driver.Controls(car!, host.World.Time.FixedDeltaTime));
        }
        Console.Error.WriteLine($"the race on \"{track}\" was not finished in {LastFrame} frames");
        return null;
    }

    static string Name(DriverSkill skill) => skill == DriverSkill.Hard ? "hard" : skill == DriverSkill.Easy ? "easy" : "normal";

    static (VehicleController?, ComputerDriver?) TakeTheWheel(HeadlessHost host, RaceDirector director, DriverSkill skill, int seed)
    {
        var rivals = new List<ComputerDriver>();
        host.World.FindAll(rivals);
        var car = host.World.FindFirst<VehicleController>() is { IsPlayerControlled: true } c ? c : null;
        if (car == null || rivals.Count == 0 || director.course == null)
        {
            Console.Error.WriteLine("the race has no player's car or no rivals to record");
            return (null, null);
        }
        var driver = car.Object.AddComponent<ComputerDriver>();
        driver.Drive(director.course.Line, skill, seed);
        // It only advises: the car keeps answering the sticks, and it never puts the car back.
        car.Driver = null;
        driver.InView = _ => true;
        driver.Field = rivals[0].Field;
        return (car, driver);
    }

    /// <summary>The stick and triggers as a script sets them, written down only when they change.</summary>
    sealed class Wheel(StringBuilder script)
    {
        readonly float[] last = [0f, 0f, 0f];
        static readonly GamepadAxis[] Axes = [GamepadAxis.LeftX, GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger];

        public void Let(int frame, ScriptedInput input, DrivingControls c)
        {
            float dead = StickDeadZone.Default;
            // Past the stick's dead zone, so the steering read back is the one asked for.
            float steer = MathF.Abs(c.Steer) < 0.005f ? 0f : MathF.CopySign(dead + MathF.Abs(c.Steer) * (1f - dead), c.Steer);
            float[] values = [steer, c.Throttle, c.Brake];
            for (int k = 0; k < Axes.Length; k++)
            {
                string text = MathF.Round(values[k], 2).ToString("0.##", CultureInfo.InvariantCulture);
                float value = float.Parse(text, CultureInfo.InvariantCulture);
                if (value == last[k]) continue;
                last[k] = value;
                var axis = Axes[k];
                input.At(frame, i => i.SetPadAxis(axis, value));
                script.Append(CultureInfo.InvariantCulture, $"{frame} stick {axis} {text}\n");
            }
        }
    }
}
