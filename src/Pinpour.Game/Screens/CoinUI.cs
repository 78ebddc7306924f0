using System.Globalization;
using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>The coin counter: follows the player's coin balance, widening its number with each digit.</summary>
public class CoinUI : Behaviour
{
    public const float BaseNumberWidth = 160f;
    public const float WidthPerExtraDigit = 20f;

    public Animator? Icon;
    public Animator? Num;
    public Label? CoinNum;

    private Framework.IntAttrValue? m_coins;

    /// <summary>Layout width of the number for this text: one digit 160, each further character 20 more.</summary>
    public static float NumberWidth(string text) => BaseNumberWidth + WidthPerExtraDigit * Math.Max(0, text.Length - 1);

    public void PlayIconAnim() => PlayFromStart(Icon);

    public void StopIconAnim() => StopAtStart(Icon);

    public void PlayNumAnim() => PlayFromStart(Num);

    public void StopNumAnim() => StopAtStart(Num);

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

    private static void PlayFromStart(Animator? anim)
    {
        if (anim == null || anim.States.Count == 0)
        {
            return;
        }

        anim.Enabled = false;
        anim.Enabled = true;
        anim.Play(DefaultState(anim), 0, 0f);
    }

    /// <summary>Poses the animation at its start and switches it off.</summary>
    private static void StopAtStart(Animator? anim)
    {
        if (anim == null || anim.States.Count == 0)
        {
            return;
        }

        anim.Play(DefaultState(anim), 0, 0f);
        anim.Enabled = false;
    }

    private static string DefaultState(Animator anim) => anim.DefaultState ?? anim.States[0].Name;

    private void ShowCoins(int n)
    {
        if (CoinNum == null)
        {
            return;
        }

        var s = n.ToString(CultureInfo.InvariantCulture);
        CoinNum.RectTransform?.SetSizeWithCurrentAnchors(0, NumberWidth(s));
        CoinNum.Text = s;
    }
}
