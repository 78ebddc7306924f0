using System.Collections;
using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Audio;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Player;
using AdMediation = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Screens.Popups;

/// <summary>
/// The level-success pop-up: the level just won, a random emoji, the score lines, the coins the win paid counting up
/// and the points gauge filling. Its next button offers the waiting skin reward, or plays an interstitial when the
/// pacing allows, and then starts the next level.
/// </summary>
public class SuccScreen : UISingletonScreen<SuccScreen>, IPointerClickHandler, IBackHandler, IMainButton
{
    public const string GaugeSound = "point_gauge";
    public const string GaugeCompleteSound = "point_gauge_complete";
    public const string StarSound = "skin_unlock_select";

    /// <summary>Real seconds the next button waits for an interstitial when no advert has opened at all.</summary>
    public const float AdTimeout = 8f;

    /// <summary>Game seconds after opening before the gauge and the coins start to move.</summary>
    public const float FillDelay = 0.35f;

    public const float CoinCountTime = 0.6f;

    /// <summary>Game seconds the score takes to count up; the stars pop in one after another meanwhile.</summary>
    public const float ScoreCountTime = 0.7f;

    private const float StarPop = 0.25f;
    private const float TickInterval = 0.1f;
    private const float CompleteHold = 0.333f;

    public Label? LevelText;
    public Image? Emoji;
    public Sprite[] EmojiSprites = [];
    public Label? ScoreText;
    public Label? BestScoreText;
    public SceneObject? NewRecord;
    public SceneObject? Parking;
    public Label? PrkingRewardProgress;
    public Image? PrkingRewardProgressBar;
    public SceneObject? BtnNextLevel;
    public Animator? LightAnim;
    public SceneObject? TouchMask;
    public Label? CoinText;

    /// <summary>The three stars; each one's "Fill" child shows when the win earned it.</summary>
    public SceneObject[] Stars = [];
    public float FillTime = 0.5f;

    private bool m_isPlayingCoinAnim;
    private int m_currPoint;
    private int m_tarPoint;
    private int m_adLevel;
    private bool m_pressed;
    private bool m_movedOn;
    private int m_openingsAtPress;

    /// <summary>The gauge value shown now.</summary>
    public int CurrentPoint => m_currPoint;

    public void OnPointerClick(PointerEvent e)
    {
    }

    public bool PressMainButton()
    {
        ClickNextLevel();
        return true;
    }

    /// <summary>No close button: the key is taken and nothing happens.</summary>
    public bool OnBack() => true;

    protected override void Awake()
    {
        base.Awake();
        var play = GamePlay.Instance;
        var level = play?.CurrentLevel ?? 0;
        if (LevelText != null)
        {
            LevelText.Text = Game.Strings.Format("Level {0}", level);
        }

        if (Emoji != null)
        {
            Emoji.SceneObject.SetActive(EmojiSprites.Length > 0);
            if (EmojiSprites.Length > 0)
            {
                Emoji.Sprite = RandomTools.PickRandomOne(EmojiSprites);
            }
        }

        TouchMask?.SetActive(false);
        LightAnim?.SceneObject.SetActive(false);
        RefreshScore();
        if (play?.LastScore is { } scored)
        {
            StartRoutine(ScoreCo(scored), nameof(ScoreCo));
        }

        var win = play?.LastWin;
        m_currPoint = win?.PointsBefore ?? Math.Clamp(Game.User.Points.Value, 0, WinReward.GaugeFull);
        m_tarPoint = win?.PointsShown ?? m_currPoint;
        ShowPoint(m_currPoint, m_currPoint);
        ShowCoins(0);
        if (win != null)
        {
            UIManager.Instance?.CoinUi?.CountUp(win.CoinsBefore, win.CoinsAfter, CoinCountTime, FillDelay);
            StartRoutine(RewardsCo(win), nameof(RewardsCo));
        }
    }

    public void ClickNextLevel()
    {
        // One press only: a second one would ask for a second advert or start a level twice.
        if (m_pressed)
        {
            return;
        }

        m_pressed = true;
        SetNextInteractable(false);
        m_adLevel = GamePlay.PlayingLevel;
        if (WinReward.PendingOffer(Game.User, Game.SkinManager) is var offer and >= 0 && OpenSkinReward(offer))
        {
            return;
        }

        if (AdMediation.Instance is not { CanPlayInterstitial: true } ads)
        {
            GoToNextLevel();
            return;
        }

        Log.Info("Play ads");
        m_openingsAtPress = ads.FullScreenOpenings;
        StartRoutine(AdTimeoutCo(ads), nameof(AdTimeoutCo));
        ads.ShowInterstitial((isReqSucc, _, _) => OnInterstitialDone(isReqSucc));
    }

    public void RefreshScore()
    {
        var play = GamePlay.Instance;
        if (ScoreText != null)
        {
            ScoreText.Text = (play?.Score ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        var record = play?.IsNewRecord == true;
        BestScoreText?.SceneObject.SetActive(!record);
        NewRecord?.SetActive(record);
        if (!record && BestScoreText != null)
        {
            BestScoreText.Text = Game.Strings.Format("Best Record: {0}", Game.User.BestScore.Value);
        }
    }

    /// <summary>The earned stars of <paramref name="stars"/> shown at their full size, the others empty.</summary>
    public void ShowStars(int stars)
    {
        for (var i = 0; i < Stars.Length; i++)
        {
            if (Stars[i].Transform.Find("Fill")?.SceneObject is { } fill)
            {
                fill.SetActive(i < stars);
                fill.Transform.LocalScale = Vector3.One;
            }
        }
    }

    private IEnumerator ScoreCo(AttemptScore scored)
    {
        ShowStars(0);
        ShowScore(0);
        yield return new WaitForSeconds(FillDelay);
        var start = Time.GameSeconds;
        while (true)
        {
            var t = (Time.GameSeconds - start) / ScoreCountTime;
            ShowScore((int)MathF.Round(scored.Points * Math.Clamp(t, 0f, 1f)));

            // Each star pops when the count passes its share of the way, and swells a little as it lands.
            for (var i = 0; i < Stars.Length && i < scored.Stars; i++)
            {
                var at = (i + 1f) / (scored.Stars + 1f);
                var fill = Stars[i].Transform.Find("Fill");
                if (fill == null || t < at)
                {
                    continue;
                }

                if (!fill.SceneObject.ActiveSelf)
                {
                    fill.SceneObject.SetActive(true);
                    AudioManager.Instance?.PlaySound(StarSound, 1f);
                }

                var k = Math.Clamp((t - at) * ScoreCountTime / StarPop, 0f, 1f);
                var size = k < 0.6f ? 0.3f + 1.2f * k / 0.6f : 1.5f - 0.5f * (k - 0.6f) / 0.4f;
                fill.LocalScale = new Vector3(size, size, 1f);
            }

            if (t >= 1f + StarPop / ScoreCountTime)
            {
                break;
            }

            yield return null;
        }

        ShowScore(scored.Points);
        ShowStars(scored.Stars);
    }

    private void ShowScore(int points)
    {
        if (ScoreText != null)
        {
            ScoreText.Text = points.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnInterstitialDone(bool isReqSucc)
    {
        // A shown advert counts for the pacing even when it answered too late to lead on, or the next one would
        // follow straight after it.
        if (isReqSucc)
        {
            AdMediation.Instance?.PlayedInterstitialAds();
            GAWrapper.Instance?.PE_SuccessPageInterstitialOnClickNext(m_adLevel);
        }

        if (m_movedOn || IsDestroyed)
        {
            Log.Info("interstitial answered after the success pop-up moved on; the level stays");
            return;
        }

        GoToNextLevel();
    }

    /// <summary>
    /// Lets the player on when no network put an advert up within <see cref="AdTimeout"/>, or when one closed and its
    /// network never said so. An advert on screen is waited for however long it plays.
    /// </summary>
    private IEnumerator AdTimeoutCo(AdMediation ads)
    {
        var start = Time.RealSeconds;
        var closedAt = float.NaN;
        while (!m_movedOn)
        {
            var opened = ads.FullScreenOpenings != m_openingsAtPress;
            if (!opened && Time.RealSeconds - start >= AdTimeout)
            {
                Log.Warning($"no interstitial answer in {AdTimeout:0} s; going on to the next level");
                GoToNextLevel();
                yield break;
            }

            if (opened && !ads.IsFullScreenUp)
            {
                closedAt = float.IsNaN(closedAt) ? Time.RealSeconds : closedAt;
                if (Time.RealSeconds - closedAt >= AdTimeout)
                {
                    Log.Warning($"the interstitial closed without its network answering in {AdTimeout:0} s; going on to the next level");
                    GoToNextLevel();
                    yield break;
                }
            }

            yield return null;
        }
    }

    private void GoToNextLevel()
    {
        m_movedOn = true;
        StopRoutine(nameof(AdTimeoutCo));
        if (m_isPlayingCoinAnim)
        {
            // The coins land first; the press is kept, not refused.
            StartRoutine(NextWhenCoinsLandCo(), nameof(NextWhenCoinsLandCo));
            return;
        }

        GamePlay.Instance?.NextLevel();
    }

    private IEnumerator NextWhenCoinsLandCo()
    {
        yield return new WaitUntil(() => !m_isPlayingCoinAnim);
        GamePlay.Instance?.NextLevel();
    }

    /// <summary>Hands over to the skin reward, whose close starts the next level; false when it cannot open.</summary>
    private bool OpenSkinReward(int skinId)
    {
        var reward = UIManager.Instance?.ShowSkinReward();
        if (reward == null)
        {
            return false;
        }

        reward.Setup(skinId);
        m_movedOn = true;
        SceneObject.Destroy(SceneObject);
        return true;
    }

    private void SetNextInteractable(bool on)
    {
        if (BtnNextLevel?.GetComponent<Button>() is { } button)
        {
            button.Interactable = on;
        }

        TouchMask?.SetActive(!on);
    }

    private IEnumerator RewardsCo(WinPayout win)
    {
        yield return new WaitForSeconds(FillDelay);
        if (win.Coins > 0)
        {
            StartRoutine(CoinsCo(win), nameof(CoinsCo));
        }

        yield return PointValueCo();
    }

    /// <summary>Fills the gauge from <see cref="m_currPoint"/> to <see cref="m_tarPoint"/> over <see cref="FillTime"/>.</summary>
    private IEnumerator PointValueCo()
    {
        var now = Time.GameSeconds;
        var end = now + FillTime;

        // A fill time of 0 (or less) jumps straight to the target instead of dividing by it.
        var rate = FillTime > 0f ? (m_tarPoint - m_currPoint) / FillTime : 0f;
        float v = m_currPoint;
        var lastTick = -100f;
        while (FillTime > 0f && Time.GameSeconds <= end)
        {
            v += rate * Time.DeltaTime;
            if ((int)MathF.Floor(v) > m_currPoint)
            {
                m_currPoint = Math.Min(m_tarPoint, (int)MathF.Floor(v));
                ShowPoint(m_currPoint, Math.Min(v, m_tarPoint));
                if (Time.GameSeconds - lastTick > TickInterval)
                {
                    AudioManager.Instance?.PlaySound(GaugeSound, 1f);
                    lastTick = Time.GameSeconds;
                    Vibrator.ImpactLight();
                }
            }

            yield return null;
        }

        m_currPoint = m_tarPoint;
        ShowPoint(m_tarPoint, m_tarPoint);
        if (m_tarPoint != WinReward.GaugeFull)
        {
            yield break;
        }

        AudioManager.Instance?.PlaySound(GaugeCompleteSound, 1f);
        LightAnim?.SceneObject.SetActive(true);
        yield return new WaitForSeconds(CompleteHold);
        Vibrator.ImpactLight();
    }

    private IEnumerator CoinsCo(WinPayout win)
    {
        m_isPlayingCoinAnim = true;
        var start = Time.GameSeconds;
        while (Time.GameSeconds - start < CoinCountTime)
        {
            var t = (Time.GameSeconds - start) / CoinCountTime;
            ShowCoins((int)MathF.Round(win.Coins * t));
            yield return null;
        }

        ShowCoins(win.Coins);
        m_isPlayingCoinAnim = false;
    }

    private void ShowPoint(int shown, float fill)
    {
        if (PrkingRewardProgress != null)
        {
            PrkingRewardProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, WinReward.GaugeFull);
        }

        if (PrkingRewardProgressBar != null)
        {
            PrkingRewardProgressBar.FillAmount = Math.Clamp(fill / WinReward.GaugeFull, 0f, 1f);
        }
    }

    private void ShowCoins(int coins)
    {
        if (CoinText != null)
        {
            CoinText.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
