using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens.InPlay;

/// <summary>The coin counter: follows the player's coin balance, widening its number with each digit.</summary>
public class CoinUI : Behaviour
{
    public const float BaseNumberWidth = 160f;
    public const float WidthPerExtraDigit = 20f;

    public Animator? Icon;
    public Animator? Num;
    public Label? CoinNum;

    private IntAttrValue? m_coins;
    private int countFrom;
    private int countTo;
    private float countTime;
    private float countElapsed;
    private bool counting;

    /// <summary>Layout width of the number for this text: one digit 160, each further character 20 more.</summary>
    public static float NumberWidth(string text) => BaseNumberWidth + WidthPerExtraDigit * Math.Max(0, text.Length - 1);

    public void PlayIconAnim() => Icon?.PlayFromStart();

    public void StopIconAnim() => Icon?.MoveToNormalizedTime(0f);

    public void PlayNumAnim() => Num?.PlayFromStart();

    public void StopNumAnim() => Num?.MoveToNormalizedTime(0f);

    /// <summary>
    /// Shows <paramref name="from"/>, and after <paramref name="delay"/> the balance rising to <paramref name="to"/>
    /// over <paramref name="seconds"/> of game time.
    /// </summary>
    public void CountUp(int from, int to, float seconds, float delay = 0f)
    {
        countFrom = from;
        countTo = to;
        countTime = Math.Max(0f, seconds);
        countElapsed = -Math.Max(0f, delay);
        counting = true;
        ShowNumber(from);
    }

    /// <summary>A count-up is running or waiting to.</summary>
    public bool IsCounting => counting;

    protected override void Update()
    {
        if (!counting)
        {
            return;
        }

        var was = countElapsed;
        countElapsed += Time.DeltaTime;
        if (was < 0f && countElapsed >= 0f)
        {
            PlayIconAnim();
        }

        if (countElapsed >= countTime)
        {
            counting = false;
            ShowNumber(countTo);
            PlayNumAnim();
            return;
        }

        ShowNumber(countFrom + (int)MathF.Round((countTo - countFrom) * Math.Max(0f, countElapsed) / Math.Max(countTime, 1e-6f)));
    }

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

    // A change of the balance itself ends any count-up: the stored value is the truth.
    private void ShowCoins(int n)
    {
        counting = false;
        ShowNumber(n);
    }

    private void ShowNumber(int n)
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
