using System.Globalization;

namespace Trevalin.Engine.Hosting;

/// <summary>
/// Walks a command line option by option. Every fault throws <see cref="FormatException"/>
/// with a message for the person who typed it.
/// </summary>
public sealed class CommandLineReader
{
    readonly IReadOnlyList<string> args;
    int next;

    public CommandLineReader(IReadOnlyList<string> args) => this.args = args;

    /// <summary>The option being read, for messages.</summary>
    public string Current { get; private set; } = "";

    public bool TryNext(out string option)
    {
        if (next >= args.Count)
        {
            option = "";
            return false;
        }
        option = Current = args[next++];
        return true;
    }

    /// <summary>The value after the current option.</summary>
    public string Value()
    {
        if (next >= args.Count) throw new FormatException($"{Current} needs a value");
        // "--scene --frames 5" lost the scene's name; taking "--frames" as one would hide that.
        if (args[next].StartsWith("--", StringComparison.Ordinal))
            throw new FormatException($"{Current} needs a value, not the option {PrintableText.Escape(args[next])}");
        return args[next++];
    }

    /// <summary>The path after the current option: an empty one names no file.</summary>
    public string PathValue()
    {
        string v = Value();
        if (string.IsNullOrWhiteSpace(v)) throw new FormatException($"{Current} needs a path, not an empty value");
        return v;
    }

    public int WholeNumber(int minimum, int maximum)
    {
        string v = Value();
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= minimum && n <= maximum)
            return n;
        string range = maximum < int.MaxValue ? $"from {minimum} to {maximum}" : minimum > 0 ? $"above {minimum - 1}" : $"{minimum} or more";
        throw new FormatException($"{Current} takes a whole number {range}, not \"{PrintableText.Escape(v)}\"");
    }

    /// <summary>A number of seconds above 0 and at most <paramref name="maximum"/>.</summary>
    public float Seconds(float maximum)
    {
        string v = Value();
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 && s <= maximum)
            return s;
        throw new FormatException($"{Current} takes seconds above 0 and at most {maximum.ToString(CultureInfo.InvariantCulture)}, not \"{PrintableText.Escape(v)}\"");
    }

    /// <summary>The value, which must be one of <paramref name="words"/> (compared exactly).</summary>
    public string OneOf(IReadOnlyList<string> words)
    {
        string v = Value();
        foreach (var w in words)
            if (w == v) return w;
        string list = words.Count == 1 ? words[0] : string.Join(", ", words.Take(words.Count - 1)) + " or " + words[^1];
        throw new FormatException($"{Current} takes {list}, not \"{PrintableText.Escape(v)}\"");
    }

    public FormatException Unknown() => new($"unknown option \"{PrintableText.Escape(Current)}\"");
}
