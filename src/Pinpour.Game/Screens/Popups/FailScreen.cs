/*
 * Runs the fail pop-up as two states that Show switches between: a timed revive offer and a
 * restart offer. Show(true) starts the CountDown routine, which redraws the ring each frame,
 * reveals the decline button late and ends by calling Show(false). Declining, or pressing restart,
 * goes through Restart, which may request an advert and then resets the level through GamePlay.
 * IsArrive separately chooses between the score and the progress strip.
 */
using System.Collections;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Play;
using AdMediation = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Screens.Popups;

/// <summary>
/// The level-fail pop-up: a 5 s revive count-down with a late "No thanks", then a restart offer. The running game does
/// not open it (a lost level only shows the reset notice); <see cref="UIManager.ShowFailUI"/> does.
/// </summary>
public class FailScreen : UISingletonScreen<FailScreen>, IBackHandler, IMainButton
{
    public const string CountDownRoutine = "CountDown";
    public const float CountDownSeconds = 5f;

    /// <summary>Seconds into the count-down after which the decline button shows.</summary>
    public const float NoThanksAfter = 2f;

    private const float ContinuationDelay = 0.1f;

    public ProgressUI? Progress;
    public ResultScoreUI[] ResultScoreUi = [];
    public SceneObject? ArriveUI;
    public SceneObject? NoArriveUI;
    public bool IsArrive;
    public SceneObject? BtnRestart;
    public SceneObject? NetworkFail;
    public SceneObject? BtnRevive;
    public SceneObject? BtnNoThanks;
    public SceneObject? NodeScore;
    public SceneObject? NodeProgress;
    public SceneObject? NodeCountdown;
    public Label? CountdownText;
    public Image? CountdownProgress;

    public void Show(bool canRevive)
    {
        NetworkFail?.SetActive(false);
        BtnRestart?.SetActive(!canRevive);
        NodeCountdown?.SetActive(canRevive);
        BtnRevive?.SetActive(canRevive);
        BtnNoThanks?.SetActive(false);
        // With IsArrive set, the score waits until the revive offer is over; without it, the
        // progress strip shows in both states.
        NodeScore?.SetActive(IsArrive && !canRevive);
        NodeProgress?.SetActive(!IsArrive);
        // Stopped before the early return, so a repeated Show can neither leave an old count-down
        // running nor start a second one beside it.
        StopRoutine(CountDownRoutine);
        if (!canRevive)
        {
            return;
        }

        SetCountdown(CountDownSeconds);
        StartRoutine(CountDown(), CountDownRoutine);
    }

    public void Restart(bool needAds)
    {
        var play = GamePlay.Instance;
        // Read before the restart, so the advert callback reports this level whenever it runs.
        var level = play?.CurrentLevel ?? 0;
        if (needAds && AdMediation.Instance is { CanPlayInterstitial: true } ads)
        {
            Log.Info("Play ads");
            // The callback only does the bookkeeping for a successful request; the restart below
            // goes ahead without waiting for it.
            ads.ShowInterstitial((isReqSucc, _, _) =>
            {
                if (isReqSucc)
                {
                    AdMediation.Instance?.PlayedInterstitialAds();
                    GAWrapper.Instance?.PE_FailPageInterstitialOnClickRestart(level);
                }
            });
        }

        if (play != null)
        {
            play.Score = 0;
            play.Restart();
        }
    }

    public void ClickRestart() => Restart(true);

    public void ClickNoThanks()
    {
        // Off and on again stops every routine of the screen, the count-down included.
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
        BtnNoThanks?.SetActive(false);
        GAWrapper.Instance?.PE_VideoReviveClick(false, GamePlay.PlayingLevel);
        StopRoutine(CountDownRoutine);
        Restart(true);
    }

    public void ClickVideoRevive() => GAWrapper.Instance?.PE_VideoReviveClick(true, GamePlay.PlayingLevel);

    public bool PressMainButton()
    {
        // The visible button decides: restart once the offer is over, revive while it runs, and
        // false when neither is up.
        if (BtnRestart is { ActiveSelf: true })
        {
            ClickRestart();
            return true;
        }

        if (BtnRevive is { ActiveSelf: true })
        {
            ClickVideoRevive();
            return true;
        }

        return false;
    }

    /// <summary>Takes the key; declines the revive once "No thanks" shows.</summary>
    public bool OnBack()
    {
        // During the first two seconds of the offer, and after it ends, the button is hidden, so
        // the key is swallowed with no effect.
        if (BtnNoThanks is { ActiveSelf: true })
        {
            ClickNoThanks();
        }

        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        // The outer blocks are switched only here, by IsArrive as it stands now; Show later
        // switches just the nodes inside them.
        ArriveUI?.SetActive(IsArrive);
        NoArriveUI?.SetActive(!IsArrive);
        NodeScore?.SetActive(IsArrive);
        NodeProgress?.SetActive(!IsArrive);
        Progress?.RefreshResultUI(false);
        foreach (var score in ResultScoreUi)
        {
            score.Refresh();
        }
    }

    /// <summary>
    /// Runs on game time, so holding game time still also holds the offer open.
    /// </summary>
    private IEnumerator CountDown()
    {
        var d = CountDownSeconds;
        var start = Time.GameSeconds;
        var t = 0f;
        while (t <= d)
        {
            if (t > NoThanksAfter && BtnNoThanks is { ActiveSelf: false })
            {
                BtnNoThanks.SetActive(true);
            }

            SetCountdown(d - t);
            t = Time.GameSeconds - start;
            yield return null;
        }

        // Show stops the routine of this name, which is this one, so the call has to be the last
        // step.
        Show(false);
    }

    /// <summary>
    /// Rounds the seconds up while the ring moves smoothly: with 4.2 left the text reads 5 and the
    /// ring is 0.84 full, and the text still reads 1 during the last second.
    /// </summary>
    private void SetCountdown(float left)
    {
        if (CountdownProgress != null)
        {
            CountdownProgress.FillAmount = Math.Clamp(left / CountDownSeconds, 0f, 1f);
        }

        if (CountdownText != null)
        {
            CountdownText.Text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The revive continuation, for a rewarded revive to start: back to play with the level as it is.</summary>
    private IEnumerator ReviveCo()
    {
        yield return new WaitForSecondsRealtime(ContinuationDelay);
        GAWrapper.Instance?.PE_VideoRevive(GamePlay.PlayingLevel);
        GAWrapper.Instance?.RE_VideRevive();
        GamePlay.Instance?.Revive();
    }

    /// <summary>The revive-failed continuation: restart without an advert.</summary>
    private IEnumerator ReviveFailedCo()
    {
        yield return new WaitForSecondsRealtime(ContinuationDelay);
        Restart(false);
    }
}
