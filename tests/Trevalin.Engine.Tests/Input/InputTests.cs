/*
 * Plays input scripts and synthetic devices through a headless host and checks what the game reads
 * back on each frame. A Watcher component logs what it sees into a list, frame number first, and
 * the tests compare that list with the script. Scripts come from text in one piece or from a file
 * that is read while it plays, so the file tests also cover read-ahead, late faults and
 * allocation. The source goes on the world's Input before the frames that should see it are
 * stepped.
 */
using System.Numerics;
using Trevalin.Engine.Tests.Support;

namespace Trevalin.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Writes down the input edges and movements of each update, so one list comparison checks both
    /// what happened and on which frame. An edge reported on two frames would show up as an extra
    /// entry.
    /// </summary>
    sealed class Watcher : Component
    {
        public readonly List<string> seen = new();
        protected override void OnUpdate()
        {
            int f = Time.FrameCount;
            if (Input.WasKeyPressed(Key.W)) seen.Add($"{f} W pressed");
            if (Input.WasKeyReleased(Key.W)) seen.Add($"{f} W released");
            if (Input.WasKeyPressed(Key.Space)) seen.Add($"{f} Space pressed");
            if (Input.WasButtonPressed(MouseButton.Left)) seen.Add($"{f} click at {Input.PointerPosition.X},{Input.PointerPosition.Y}");
            if (Input.WasButtonReleased(MouseButton.Left)) seen.Add($"{f} click released");
            // The script moves the pointer in pixels with Y downward; the axes give a tenth of
            // that with Y upward. The move 10 -20 therefore reads as 1,2.
            float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
            if (mx != 0 || my != 0) seen.Add($"{f} mouse {mx:0.##},{my:0.##}");
            if (Input.Typed.Length > 0) seen.Add($"{f} typed {Input.Typed.ToString()}");
            // Only frame 12 is looked at, in the middle of the W hold from 10 to 14. This tests
            // that a held key keeps driving the axis after its press edge.
            if (Input.GetAxis("Vertical") > 0 && f == 12) seen.Add($"{f} throttle");
        }
    }

    /// <summary>
    /// A # starts a comment on the key lines, but after the verb type it belongs to the text, so
    /// frame 30 types the #1 as well.
    /// </summary>
    const string Script = """
        # drive forward, look around, click and type
        10 key W down
        12 key space tap      # a tap lasts one frame
        14 key W up
        20 pointer 100 50
        21 move 10 -20
        22 button left click
        30 type سلام #1
        """;

    [Fact]
    public void A_replayed_script_presses_moves_clicks_and_types_on_its_frames()
    {
        var host = new HeadlessHost(w => w.Scenes.Register("T", x => x.CreateObject("w").AddComponent<Watcher>()));
        host.World.Input.Source = ScriptedInput.FromScript(Script);
        // Pointer Y is counted up from the bottom of the screen. The pointer goes to 50, then
        // moves by -20 to 30 from the top, and the click reads 600 - 30 = 570.
        host.World.Input.ScreenHeight = 600;
        host.Load("T");
        host.Step(40);
        var seen = host.World.FindFirst<Watcher>()!.seen;
        Assert.Equal(new[]
        {
            "10 W pressed",
            "12 Space pressed",
            "12 throttle",
            "14 W released",
            "20 mouse 10,-5",
            "21 mouse 1,2",
            "22 click at 110,570",
            "23 click released",
            "30 typed سلام #1",
        }, seen);
    }

    /// <summary>
    /// Each row breaks one rule of the format. Comment lines count toward the line number, frame
    /// numbers start at 1, and a frame may not be lower than that of the line before.
    /// </summary>
    [Theory]
    [InlineData("10 key Q sideways", "line 1")]
    [InlineData("# fine\nx key W down", "line 2")]
    [InlineData("0 key W down", "frame number")]
    [InlineData("5 key NoSuchKey down", "is not a key")]
    [InlineData("5 pointer 1", "needs 2")]
    [InlineData("5 jump", "unknown verb")]
    [InlineData("5 key W down\n3 key W up", "line 2: frame 3 comes before frame 5 of line 1: the lines go in frame order")]
    public void A_faulty_script_names_its_line_and_fault(string script, string expected)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromScript(script, "demo.input"));
        Assert.Contains(expected, e.Message);
        Assert.Contains("demo.input", e.Message);
    }

    /// <summary>
    /// Builds a host whose scene holds one Watcher fed by the given source. Source and screen
    /// height are set before the scene loads, so the first watched frame already uses them.
    /// </summary>
    static HeadlessHost Watching(IInputSource source)
    {
        var host = new HeadlessHost(w => w.Scenes.Register("T", x => x.CreateObject("w").AddComponent<Watcher>()));
        host.World.Input.Source = source;
        host.World.Input.ScreenHeight = 600;
        host.Load("T");
        return host;
    }

    [Fact]
    public void A_script_file_is_read_as_it_plays_and_replays_as_its_text_does()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-script-").FullName, "demo.input");
        // The raw string ends without a line break. Without the one added here, the line appended
        // later would run on from the typed text of frame 30.
        File.WriteAllText(path, Script + "\n");
        var fromText = Watching(ScriptedInput.FromScript(Script));
        fromText.Step(40);
        // Read at most two events ahead: a line written after the replay began is still ahead of the reader, so it plays.
        var host = Watching(ScriptedInput.FromFile(path, readAhead: 2));
        host.Step(5);
        File.AppendAllText(path, "35 key space tap\n");
        // 5 + 35 frames match the 40 of the text replay, so the two lists may differ only by the
        // appended tap.
        host.Step(35);
        Assert.Equal([.. fromText.World.FindFirst<Watcher>()!.seen, "35 Space pressed"], host.World.FindFirst<Watcher>()!.seen);
    }

    [Fact]
    public void A_faulty_line_further_on_is_found_before_the_first_frame_and_stops_the_replay_when_it_is_reached()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-script-").FullName, "late.input");
        File.WriteAllText(path, "1 key W down\n50 key W up\n60 jump\n");
        // Check reads the whole file and throws, while FromFile below accepts the same file and
        // reports the fault only through Fault during play.
        Assert.Contains("late.input, line 3: unknown verb", Assert.Throws<FormatException>(() => InputScript.Check(path)).Message);
        var input = ScriptedInput.FromFile(path);
        var host = Watching(input);
        host.Step(49);
        Assert.Null(input.Fault);
        // The fiftieth step plays the last good event and already brings up the fault of the next
        // line, although that line is meant for frame 60.
        host.Step();
        Assert.Contains("late.input, line 3: unknown verb", input.Fault);
    }

    [Fact]
    public void Frames_that_replay_a_long_script_file_allocate_nothing_for_it()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-script-").FullName, "moves.input");
        // The X moves run through -2, -1, 0, 1, 2, 3, -3 and add up to 0 every seven frames, so
        // the pointer stays near its start, yet a skipped or repeated line would usually shift the
        // sum.
        File.WriteAllLines(path, Enumerable.Range(1, 3000).Select(f => $"{f} move {f % 7 - 3} 1"));
        var host = TestWorld.With(_ => { });
        host.World.Input.Source = ScriptedInput.FromFile(path, readAhead: 64);
        host.Step(100);
        // A window of 100 frames uses up more events than the 64 read ahead, so the reader has to
        // refill inside the measured stretch.
        Assert.Equal(0, Allocations.SteadyBytes(() => host.Step(), framesPerWindow: 100));
        // Every line up to this frame has played, in order.
        Assert.Equal(Enumerable.Range(1, host.World.Time.FrameCount).Sum(f => f % 7 - 3), host.World.Input.PointerPosition.X);
    }

    [Fact]
    public void A_line_longer_than_a_script_line_can_be_is_refused_with_its_number()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("trevalin-script-").FullName, "long.input");
        // The frame number and verb come on top of MaxLineChars letters, so the line is over the
        // limit by a few characters.
        File.WriteAllText(path, "1 key W down\n2 type " + new string('a', InputScript.MaxLineChars) + "\n");
        Assert.Contains("long.input, line 2: the line is longer than 64 KiB", Assert.Throws<FormatException>(() => InputScript.Check(path)).Message);
    }

    /// <summary>
    /// .NET's enum parsing also takes numbers and comma-separated names, so "65" or "W,A" would
    /// pass a plain parse. These rows hold the script to one defined name.
    /// </summary>
    [Theory]
    [InlineData("5 key A,B down", "\"A,B\" is not a key")]
    [InlineData("5 key W,A down", "\"W,A\" is not a key")]
    [InlineData("5 key 65 down", "\"65\" is not a key")]
    [InlineData("5 key 0x1 down", "is not a key")]
    [InlineData("5 key -1 down", "is not a key")]
    [InlineData("5 key None down", "\"None\" is not a key")]
    [InlineData("5 button 0 click", "\"0\" is not a mouse button")]
    [InlineData("5 button left,right click", "is not a mouse button")]
    [InlineData("5 pad 1 down", "\"1\" is not a gamepad button")]
    [InlineData("5 pad South,East down", "is not a gamepad button")]
    [InlineData("5 stick 2 0.5", "\"2\" is not a stick axis")]
    [InlineData("5 stick LeftX,LeftY 0.5", "is not a stick axis")]
    public void A_name_in_a_script_is_exactly_one_key_button_or_axis(string line, string fault)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromScript($"1 key W down\n# comment\n{line}\n", "demo.input"));
        Assert.Contains("demo.input, line 3: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Theory]
    [InlineData("key w down", Key.W)]
    [InlineData("key 7 tap", Key.Digit7)]
    [InlineData("key DIGIT7 down", Key.Digit7)]
    [InlineData("key f12 down", Key.F12)]
    [InlineData("key leftshift down", Key.LeftShift)]
    public void Key_names_are_read_in_any_case_and_single_digits_name_digit_keys(string action, Key key)
    {
        // Reads a single frame straight from the source, without a host. A tap counts as down on
        // its own frame, so it can be checked like a down.
        var input = ScriptedInput.FromScript($"1 {action}");
        var frame = new InputFrame();
        input.Read(frame, 1);
        // Lists every key that is down, so a name that also pressed a second key would fail.
        Assert.Equal(new[] { key }, Enum.GetValues<Key>().Where(k => frame.Keys[(int)k]));
    }

    [Fact]
    public void A_faulty_line_is_quoted_without_its_control_characters()
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.FromScript("5 key \u001b[2J down"));
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains("\\u001b[2J", e.Message);
    }

    [Fact]
    public void Cursor_lock_and_visibility_reach_the_source_on_the_next_frame()
    {
        var host = TestWorld.With(_ => { });
        host.World.Input.CursorLocked = true;
        host.World.Input.CursorVisible = false;
        // The world's setting is only handed to the source during a step, so the source still has
        // its old value here.
        Assert.False(host.Input.CursorLocked);
        host.Step();
        Assert.True(host.Input.CursorLocked);
        Assert.False(host.Input.CursorVisible);
    }

    [Fact]
    public void Gamepad_sticks_feed_the_driving_axes()
    {
        var host = TestWorld.With(_ => { });
        host.Input.SetPadAxis(GamepadAxis.LeftX, -0.6f);
        host.Input.SetPadAxis(GamepadAxis.LeftY, -1f);
        host.Step();
        Assert.Equal(-0.6f, host.World.Input.GetAxis("Horizontal"), 3);
        // A stick pushed forward gives negative Y, and the driving axis turns the sign round: -1
        // becomes full throttle, 1. X keeps its sign.
        Assert.Equal(1f, host.World.Input.GetAxis("Vertical"), 3);
        Assert.True(host.World.Input.PadConnected);
        Assert.Equal(new Vector2(0, 720), host.World.Input.PointerPosition);
    }
}
