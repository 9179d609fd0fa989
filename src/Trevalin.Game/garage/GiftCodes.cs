namespace Trevalin.Game.Garage;

/// <summary>The garage's gift codes (docs/game.md lists them for players).</summary>
public static class GiftCodes
{
    public static CodeArray[] Table() =>
    [
        new() { code = "TREVALIN", coin = 500, yekbarMasraf = true },
        new() { code = "WELCOME2027", coin = 1500, yekbarMasraf = true },
        new() { code = "PITSTOP", coin = 50, yekbarMasraf = false },
    ];
}
