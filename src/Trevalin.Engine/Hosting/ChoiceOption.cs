namespace Trevalin.Engine.Hosting;

/// <summary>An option of the game's own on the command line that takes one of a few words: "--ocean-quality low".</summary>
public sealed record ChoiceOption(string Name, string Meaning, params string[] Values)
{
    /// <summary>The option's line in the usage text, aligned with the host's; a long name puts the meaning on the next line.</summary>
    public string UsageLine()
    {
        string head = "  " + Name + " " + string.Join('|', Values);
        return head.Length < 22 ? head.PadRight(22) + Meaning : head + "\n" + new string(' ', 22) + Meaning;
    }
}
