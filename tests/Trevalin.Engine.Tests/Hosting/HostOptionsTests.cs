/*
 * Checks how HostOptions.Parse turns command-line arguments into options and how it words its
 * refusals. Most cases are written as one line of text, which Split cuts into arguments; values
 * that are empty or hold control characters are passed as arrays instead. Good lines are read back
 * through a function in each row, and bad ones must throw a FormatException whose message names
 * the fault.
 */
namespace Trevalin.Engine.Tests.Hosting;

public class HostOptionsTests
{
    /// <summary>
    /// Each row holds the line, what to read from the options and the value expected. Results are
    /// compared as objects, so the tuple types must match too: without the casts to int? and float?
    /// equal numbers would not count as equal. The input script rows show that a script brings a
    /// fixed step of 1/60 s unless one is given.
    /// </summary>
    public static TheoryData<string, Func<HostOptions, object?>, object?> GoodCommandLines => new()
    {
        { "", o => (o.Width, o.Height, o.VSync, o.Frames, o.FixedStep, o.Help, o.Version), (1280, 720, true, (int?)null, (float?)null, false, false) },
        { "--scene Garage --frames 5", o => (o.Scene, o.Frames), ("Garage", (int?)5) },
        { "--width 64 --height 16384", o => (o.Width, o.Height), (64, 16384) },
        { "", o => o.SizeGiven, false },
        { "--height 400", o => (o.Width, o.Height, o.SizeGiven), (1280, 400, true) },
        { "--input demo.input", o => (o.InputScript, o.FixedStep), ("demo.input", (float?)(1f / 60f)) },
        { "--input demo.input --fixed-step 0.5", o => o.FixedStep, (float?)0.5f },
        { "--screenshot a.png --prefs p.json --font f.ttf", o => (o.Screenshot, o.PrefsPath, o.FontPath), ("a.png", "p.json", "f.ttf") },
        { "--no-vsync", o => o.VSync, false },
        { "", o => (o.AntiAliasing, o.Shadows), (true, true) },
        { "--no-aa --no-shadows", o => (o.AntiAliasing, o.Shadows), (false, false) },
        { "-h", o => o.Help, true },
        { "--help", o => o.Help, true },
        { "--version", o => o.Version, true },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_set_their_options(string line, Func<HostOptions, object?> read, object? expected)
    {
        var o = HostOptions.Parse(Split(line));
        Assert.Equal(expected, read(o));
    }

    /// <summary>
    /// Setting just the width is enough to count as a given size; options that set something else
    /// leave SizeGiven false.
    /// </summary>
    [Fact]
    public void A_size_set_in_code_wins_over_the_settings_like_one_from_the_command_line()
    {
        // The frame benchmark builds its options in code.
        Assert.True(new HostOptions { Width = 640 }.SizeGiven);
        Assert.False(new HostOptions { Scene = "Start" }.SizeGiven);
    }

    /// <summary>
    /// The messages are fragments, matched anywhere in the text. A word such as --frames is not
    /// taken as a value, yet -3 is, and is then refused as a number. 99999999999 is beyond an int
    /// and must still end in a FormatException, not an OverflowException.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("-help", "unknown option")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --frames 5", "--scene needs a value, not the option --frames")]
    [InlineData("--frames 0", "--frames takes a whole number above 0, not \"0\"")]
    [InlineData("--frames -3", "not \"-3\"")]
    [InlineData("--frames 1e3", "not \"1e3\"")]
    [InlineData("--frames 99999999999", "not \"99999999999\"")]
    [InlineData("--width 100000", "--width takes a whole number from 64 to 16384, not \"100000\"")]
    [InlineData("--width 0", "from 64 to 16384")]
    [InlineData("--height 63", "--height takes a whole number from 64 to 16384")]
    [InlineData("--height 720px", "not \"720px\"")]
    [InlineData("--fixed-step 0", "--fixed-step takes seconds above 0 and at most 1")]
    [InlineData("--fixed-step 2", "at most 1")]
    [InlineData("--fixed-step NaN", "not \"NaN\"")]
    [InlineData("--frames 5 --width", "--width needs a value")]
    public void Bad_command_lines_are_refused_with_the_option_and_the_fault(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => HostOptions.Parse(Split(line)));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("--input", "")]
    [InlineData("--font", " ")]
    [InlineData("--prefs", "")]
    [InlineData("--screenshot", "")]
    public void An_empty_path_is_refused(string option, string value)
    {
        // Passes the array directly, as Split would drop an empty or blank value and the fault
        // would become a missing one. A single space counts as empty too.
        var e = Assert.Throws<FormatException>(() => HostOptions.Parse([option, value]));
        Assert.Equal($"{option} needs a path, not an empty value", e.Message);
    }

    [Fact]
    public void A_refused_value_is_quoted_without_its_control_characters()
    {
        var e = Assert.Throws<FormatException>(() => HostOptions.Parse(["--frames", "5\n\u001b[31mred"]));
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains("5\\n\\u001b[31mred", e.Message);
    }

    /// <summary>
    /// Dropping empty entries makes the empty line an empty argument list, which stands for a start
    /// without options. Values with spaces cannot be written this way.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
