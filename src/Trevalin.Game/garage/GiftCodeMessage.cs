using Trevalin.Engine;
using Trevalin.Engine.Mathematics;
using Trevalin.Engine.UI;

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
        text.Text = outcome switch
        {
            // Stored in display order: read right to left, the acceptance comes first, then the coins.
            GiftCodeOutcome.Accepted => $"{GarageLabels.Coins} +{coins}  {GarageLabels.CodeAccepted}",
            GiftCodeOutcome.AlreadyUsed => GarageLabels.CodeUsed,
            _ => GarageLabels.CodeUnknown,
        };
        text.Color = outcome == GiftCodeOutcome.Accepted ? AcceptedColor : RefusedColor;
        if (clearing != null) StopRoutine(clearing);
        clearing = StartRoutine(ClearLater());
    }

    IEnumerator<Wait> ClearLater()
    {
        yield return Wait.Seconds(second);
        if (text != null) text.Text = "";
        clearing = null;
    }
}
