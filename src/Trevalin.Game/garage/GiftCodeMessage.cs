using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;
using Trevalin.Game.Texts;

namespace Trevalin.Game.Garage;

/// <summary>
/// The line under the gift-code box that tells the player what the last confirmation came to
/// (coins added, unknown code, code used before) and clears itself after <see cref="second"/> seconds.
/// </summary>
public sealed class GiftCodeMessage : Component
{
    public static readonly Color AcceptedColor = new(0.45f, 0.9f, 0.5f, 1f);
    public static readonly Color RefusedColor = new(1f, 0.45f, 0.42f, 1f);

    public UiText? text;
    public float second = 3f;
    Routine? clearing;

    /// <summary>Shows the message for <paramref name="outcome"/>; <see cref="GiftCodeOutcome.None"/> shows nothing.</summary>
    public void Show(GiftCodeOutcome outcome, int coins)
    {
        if (text == null || outcome == GiftCodeOutcome.None) return;
        text.Text = Message(GameTexts.Of(World)?.Language ?? Languages.Default, outcome, coins);
        text.Color = outcome == GiftCodeOutcome.Accepted ? AcceptedColor : RefusedColor;
        if (clearing != null) StopRoutine(clearing);
        clearing = StartRoutine(ClearLater());
    }

    public static string Message(Language language, GiftCodeOutcome outcome, int coins) => outcome switch
    {
        // Persian is stored in display order: read right to left, the acceptance comes first, then the coins.
        GiftCodeOutcome.Accepted => language == Language.English
            ? $"{GameTexts.Of(language, TextId.CodeAccepted)}  +{coins} {GameTexts.Of(language, TextId.Coins)}"
            : $"{GarageLabels.Coins} +{coins}  {GarageLabels.CodeAccepted}",
        GiftCodeOutcome.AlreadyUsed => GameTexts.Of(language, TextId.CodeUsed),
        _ => GameTexts.Of(language, TextId.CodeUnknown),
    };

    IEnumerator<Wait> ClearLater()
    {
        yield return Wait.Seconds(second);
        if (text != null) text.Text = "";
        clearing = null;
    }
}
