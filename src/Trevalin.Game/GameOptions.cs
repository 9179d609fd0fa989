/*
 * Passes one list of the game's choices to both the host's parser and its usage text, keeping them
 * in step.
 */
using Trevalin.Engine;
using Trevalin.Game.Ocean;
using Trevalin.Game.Texts;

namespace Trevalin.Game;

/// <summary>The game's own command-line options, read with the host's.</summary>
public static class GameOptions
{
    public static readonly IReadOnlyList<ChoiceOption> Choices = [OceanQualityChoice.Option, LanguageChoice.Option];

    public static string Usage => HostOptions.UsageWith(Choices);

    /// <summary>
    /// A FormatException from here makes Main print the usage and return 2.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args) => HostOptions.Parse(args, Choices);
}
