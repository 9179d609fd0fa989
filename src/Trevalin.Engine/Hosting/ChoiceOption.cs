namespace Trevalin.Engine;

/// <summary>An option of the game's own on the command line that takes one of a few words: "--ocean-quality low".</summary>
public sealed record ChoiceOption(string Name, string Meaning, params string[] Values)
{
    /// <summary>The option's line in the usage text, aligned with the host's.</summary>
    public string UsageLine()
    {
        string head = Name + " " + string.Join('|', Values);
        return "  " + head.PadRight(Math.Max(20, head.Length + 2)) + Meaning;
    }
}
