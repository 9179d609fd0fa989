/*
 * Types a gift code into the profile panel and checks the message, the coins and the text field
 * for an accepted, an already used and an unknown code. Each case prepares the store, loads the
 * garage, replays Script with its code filled in, and reads the message line before, just after
 * and well after confirming.
 */
using Trevalin.Engine;
using Trevalin.Engine.UI;
using Trevalin.Game.Garage;
using Trevalin.Game.Player;
using Trevalin.Game.Scenes;
using Trevalin.Game.Tests.Garage;

namespace Trevalin.Game.Tests.Scenes;

public class GiftCodeMessageTests
{
    /// <summary>
    /// The braces take the code through string.Format. The frames count from the start of the host,
    /// so the script has to be parsed before the first step.
    /// </summary>
    const string Script = """
        10 click Garage UI/Main Menu/Profile
        20 click Garage UI/Profile Panel/Gift Code/Code
        25 type {0}
        30 click Garage UI/Profile Panel/Gift Code/Confirm
        """;

    /// <summary>
    /// The fallback text keeps a missing line apart from an empty one; without it, the checks for
    /// an empty message could not tell the two apart.
    /// </summary>
    static string Message(HeadlessHost host) =>
        host.World.FindActiveObject("Gift Message")?.GetComponent<UiText>()?.Text ?? "(no message line)";

    [Theory]
    [InlineData("TREVALIN", false, GarageLabels.Coins + " +500  " + GarageLabels.CodeAccepted, 1500)]
    [InlineData("TREVALIN", true, GarageLabels.CodeUsed, 1000)]
    [InlineData("NOSUCHCODE", false, GarageLabels.CodeUnknown, 1000)]
    public void Confirming_a_code_says_what_it_came_to_and_the_line_clears_itself(string code, bool usedBefore, string said, int coins)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.WriteText("cval", CoinText.Write(1000));
        // A used code is remembered as a 1 under "hc-" and the code, so writing that key
        // beforehand plays a player who has already redeemed it.
        if (usedBefore) prefs.WriteInt("hc-" + code, 1);
        var host = new HeadlessHost(GameSetup.Install, prefs);
        host.Load(GarageScene.Name);
        InputScript.Parse(string.Format(Script, code), "gift.input", host.Input);
        host.Step(20);
        Assert.Equal("", Message(host));
        host.Step(15);
        Assert.Null(host.Input.Fault);
        Assert.Equal(said, Message(host));
        Assert.Equal(coins, host.World.FindFirst<GarageManager>()!.coin);
        // An accepted code leaves the field, under its Persian hint; a refused one stays to be corrected.
        var field = host.World.FindActiveObject("Code")!.GetComponent<UiInputField>()!;
        // Coins above the starting 1000 mean the code was accepted, which decides whether the
        // field should be empty or still hold the code.
        Assert.Equal((coins > 1000 ? "" : code, ShopLabels.GiftCode), (field.Text, field.Hint!.Text));
        host.Step(60 * 4);
        Assert.Equal("", Message(host));
    }
}
