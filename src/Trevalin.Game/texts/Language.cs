using Trevalin.Engine.UI;

namespace Trevalin.Game.Texts;

/// <summary>The languages the player can choose; Persian is the game's own.</summary>
public enum Language { Persian, English }

public static class Languages
{
    public const Language Default = Language.Persian;

    /// <summary>The code the settings file and the command line use: "fa" or "en".</summary>
    public static string Code(this Language l) => l == Language.English ? "en" : "fa";

    /// <summary>Reads a language code; false for anything but "fa" and "en".</summary>
    public static bool TryParse(string? code, out Language language)
    {
        switch (code)
        {
            case "fa": language = Language.Persian; return true;
            case "en": language = Language.English; return true;
            default: language = Default; return false;
        }
    }

    /// <summary>Persian reads right to left; its stored texts are already in display order.</summary>
    public static ReadingDirection Reading(this Language l) =>
        l == Language.Persian ? ReadingDirection.RightToLeft : ReadingDirection.LeftToRight;
}
