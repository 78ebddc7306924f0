/*
 * Awake shows the balance once and subscribes ShowCoins, which then redraws on each change until
 * OnDestroy unsubscribes; the two animators run apart from this, through the play and stop
 * methods.
 */
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens;

/// <summary>The coin counter: follows the player's coin balance, widening its number with each digit.</summary>
public class CoinUI : Behaviour
{
    public const float BaseNumberWidth = 160f;
    public const float WidthPerExtraDigit = 20f;

    public Animator? Icon;
    public Animator? Num;
    public Label? CoinNum;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very object Awake subscribed to; null if Awake
    /// has not run.
    /// </summary>
    private IntAttrValue? m_coins;

    /// <summary>Layout width of the number for this text: one digit 160, each further character 20 more.</summary>
    public static float NumberWidth(string text) => BaseNumberWidth + WidthPerExtraDigit * Math.Max(0, text.Length - 1);

    public void PlayIconAnim() => Icon?.PlayFromStart();

    public void StopIconAnim() => Icon?.MoveToNormalizedTime(0f);

    public void PlayNumAnim() => Num?.PlayFromStart();

    public void StopNumAnim() => Num?.MoveToNormalizedTime(0f);

    protected override void Awake()
    {
        m_coins = Game.User.Coins;
        ShowCoins(m_coins.Value);
        m_coins.onChanged += ShowCoins;
        StopIconAnim();
    }

    protected override void OnDestroy()
    {
        if (m_coins != null)
        {
            m_coins.onChanged -= ShowCoins;
        }
    }

    private void ShowCoins(int n)
    {
        if (CoinNum == null)
        {
            return;
        }

        // The width comes from the character count, so 1250 gives 160 + 3 * 20 = 220; a minus sign
        // would count too.
        var s = n.ToString(CultureInfo.InvariantCulture);
        CoinNum.RectTransform?.SetSizeWithCurrentAnchors(0, NumberWidth(s));
        CoinNum.Text = s;
    }
}
