using Trevalin.Engine;

namespace Trevalin.Game.Texts;

/// <summary>Which language the game starts in: the command line's, else the settings', else Persian.</summary>
public static class LanguageChoice
{
    public static readonly ChoiceOption Option = new("--language",
        "the language of the game's texts: Persian or English (default: the settings', else fa)", "fa", "en");

    public static Language Pick(Language? commandLine, Language? setting) => commandLine ?? setting ?? Languages.Default;

    /// <summary>The language given on the command line of <paramref name="world"/>'s run, if any.</summary>
    public static Language? FromCommandLine(World world) =>
        Languages.TryParse(world.GetService<HostOptions>()?.Choice(Option.Name), out var l) ? l : null;
}
