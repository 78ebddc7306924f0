using System.Collections;
using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Game.Analytics;
using Pinpour.Game.Audio;
using Pinpour.Game.Play;
using AdMediation = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Screens.InPlay;

/// <summary>
/// The overlay of a level being played: level number, reset and skip buttons, the tutorial finger of levels 1 and 4 and of the first level of each mechanic,
/// and the reset notice after a loss.
/// </summary>
public class GameScreen : Behaviour
{
    public const string StartGameTrigger = "StartGame";
    public const string NotifyState = "Notify";
    public const string RetryState = "Retry";
    public const string PullGuideState = "Guide_1";
    public const string SlideGuideState = "Guide_2";
    public const string LeftPullGuideState = "Guide_3";

    /// <summary>Travel of the dragged pin past which the tutorial finger of a pull goes away.</summary>
    public const float PullGuideDone = 0.95f;

    /// <summary>The same for a slide.</summary>
    public const float SlideGuideDone = 0.2f;

    public Label? LevelText;
    public Label? LevelCaption;

    /// <summary>The badge's text while a level file plays: the level's name.</summary>
    public Label? FileTitle;
    public ProgressUI? Progress;
    public SceneObject? SkipButton;
    public SceneObject? FingerGuide;
    public SceneObject? TextGuide;
    public Animator? ResetAnim;
    public Animator? Guide;
    public Vector2 GuideOffset;

    /// <summary>The loss notice's fade; it takes touches (its Retry button) only while a loss is shown.</summary>
    public CanvasGroup? NoticeGroup;

    /// <summary>The notice's line saying why the level was lost.</summary>
    public Label? LossCauseText;

    private const float SkipRefreshAfterClick = 2f;
    private const float SkipRefreshInterval = 0.5f;
    private const float ScorePulseSeconds = 0.05f;

    private float m_lastClickSkipTime;
    private float m_lastCheckVideoTime;
    private Routine? cor;
    private string? guideState;

    public void OnGameStart()
    {
        SkipButton?.SetActive(false);
        if (NoticeGroup != null)
        {
            NoticeGroup.BlocksRaycasts = false;
        }

        ResetAnim?.SetTrigger(StartGameTrigger);
        // The tutorial fingers point at the shipped levels' pins; a level file has pins of its own.
        switch (GamePlay.Instance?.PlayingFileName != null ? 0 : GamePlay.PlayingLevel)
        {
            case 1:
                ShowGuide(PullGuideState);
                break;
            case 4:
                ShowGuide(SlideGuideState);
                break;
            default:
                // The first level of a mechanic shows how its first pin goes.
                var pins = SceneObject.World.FindAll<MovablePinController>();
                if (GamePlay.Instance?.IntroducesMechanic() != true || pins.Count == 0)
                {
                    guideState = null;
                    Guide?.SceneObject.SetActive(false);
                    return;
                }

                ShowGuide(GuideFor(pins[0]));
                break;
        }

        SetGuidePos();
    }

    public void OnGameFinished()
    {
        SkipButton?.SetActive(false);
        ResetAnim?.ResetTrigger(StartGameTrigger);
        Guide?.SceneObject.SetActive(false);
    }

    /// <summary>The stroke the finger shows for a pin: a slide, or a pull to the right or to the left.</summary>
    public static string GuideFor(MovablePinController pin)
    {
        if (pin.PinTypes == PinTypes.Movable)
        {
            return SlideGuideState;
        }

        var from = pin.PathSpline.GetControlPointWorldPosition(0);
        var to = pin.PathSpline.GetControlPointWorldPosition(1);
        return to.X < from.X ? LeftPullGuideState : PullGuideState;
    }

    /// <summary>Hides the tutorial finger once the pin has travelled far enough; never shows it again.</summary>
    public void CheckGuide(float percent)
    {
        var done = guideState switch
        {
            PullGuideState or LeftPullGuideState => percent > PullGuideDone,
            SlideGuideState => percent > SlideGuideDone,
            _ => false,
        };
        if (done)
        {
            Guide?.SceneObject.SetActive(false);
        }
    }

    /// <summary>"Level" and the number; a level file's name, across the badge, in their place.</summary>
    public void SetLevel(int lv, string? fileTitle = null)
    {
        if (LevelText != null)
        {
            LevelText.Text = lv.ToString(CultureInfo.InvariantCulture);
            LevelText.SceneObject.SetActive(fileTitle == null);
        }

        LevelCaption?.SceneObject.SetActive(fileTitle == null);
        if (FileTitle != null)
        {
            FileTitle.Text = fileTitle ?? "";
            FileTitle.SceneObject.SetActive(fileTitle != null);
        }
    }

    public void PlayResetNotify()
    {
        if (LossCauseText != null)
        {
            LossCauseText.Text = LossCause.Describe(GamePlay.Instance?.Level, Game.Strings);
        }

        if (NoticeGroup != null)
        {
            NoticeGroup.BlocksRaycasts = true;
        }

        ResetAnim?.Play(NotifyState, 0, 0f);
    }

    public void OnClickReset()
    {
        Log.Info("reset game");
        var play = GamePlay.Instance;
        GAWrapper.Instance?.PE_ResetClick(GamePlay.PlayingLevel);
        if (play != null)
        {
            play.ResetCount++;
            play.ResetGame(false);
            play.EnterGameState();
        }

        ResetAnim?.Play(RetryState, 0, 0f);
    }

    /// <summary>Asks for a rewarded video; only a video watched to its reward moves on to the next level.</summary>
    public void OnClickSkip()
    {
        m_lastClickSkipTime = Time.GameSeconds;
        SkipButton?.SetActive(false);
        var ads = AdMediation.Instance;
        if (ads == null)
        {
            Log.Warning("skip: there is no ad mediation; the level stays");
            return;
        }

        ads.ShowRewardedVideo(OnSkipVideoDone, AdPlacement.SkipReward);
    }

    private void OnSkipVideoDone(bool isReqSucc, bool isRewarded, Advertiser ad)
    {
        if (!isReqSucc || !isRewarded)
        {
            return;
        }

        var level = GamePlay.PlayingLevel;
        if (AdMediation.Instance is { } ads)
        {
            ads.LastRewardVideoLevel = level;
        }

        GAWrapper.Instance?.PE_SkipClick(level);

        // Skipping a replay of a won level, or a level file, goes back to the map; the level number stays where it is.
        if (GamePlay.Instance is { ReplayingLevel: not null } or { PlayingFileName: not null })
        {
            UIManager.Instance?.ShowLevelMap();
            return;
        }

        Game.User.LevelNum++;
        GamePlay.Instance?.NextLevel();
    }

    public void OnClickSkin() => GAWrapper.Instance?.DE_Shop();

    /// <summary>A light pulse per score change, at most one every 0.05 s.</summary>
    public void OnScoreChanged()
    {
        // A pulse stopped by deactivation must not block every later one, so a stopped routine counts as none.
        if (cor is { IsRunning: true } || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Vibrator.ImpactLight();
        cor = StartRoutine(ScorePulseCo());
    }

    public void SetScore(int score)
    {
    }

    public void SetProgresss(float p)
    {
    }

    public void SetArriveNum(string text)
    {
    }

    public void ShowSkinButton()
    {
    }

    public void HideSkinButton(bool anim)
    {
    }

    /// <summary>The skip button is offered while a rewarded video for it is ready.</summary>
    public void UpdateSkipButton() => SkipButton?.SetActive(AdMediation.Instance?.IsRewardedVideoReady(AdPlacement.SkipReward) == true);

    protected override void Awake() => SetLevel(1);

    protected override void Update()
    {
        if (GamePlay.Instance is not { GameState: GameState.Gaming })
        {
            return;
        }

        var now = Time.GameSeconds;
        if (now - m_lastClickSkipTime > SkipRefreshAfterClick && now - m_lastCheckVideoTime > SkipRefreshInterval)
        {
            m_lastCheckVideoTime = now;
            UpdateSkipButton();
        }
    }

    private void ShowGuide(string state)
    {
        guideState = state;
        if (Guide == null)
        {
            return;
        }

        Guide.SceneObject.SetActive(true);
        Guide.Play(state, 0, 0f);
        GuideOffset = state switch
        {
            SlideGuideState => new Vector2(25, 60),
            LeftPullGuideState => new Vector2(-60, 0),
            _ => new Vector2(60, 0),
        };
    }

    /// <summary>Puts the finger on the first pin of the level, as the game camera shows it.</summary>
    private void SetGuidePos()
    {
        var camera = GamePlay.Instance?.GameCamera;
        var finger = Guide?.RectTransform;
        if (camera == null || finger?.Parent is not RectTransform area)
        {
            return;
        }

        var pins = SceneObject.World.FindAll<MovablePinController>();
        if (pins.Count == 0 || pins[0].PivotSphere is not { } pivot)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(pivot.Position);
        var size = area.Rect.Size;
        var w = Screen.Width;
        var h = Screen.Height;
        var at = new Vector2(size.X * screen.X / w - size.X * 0.5f, size.Y * screen.Y / h - size.Y * 0.5f) + GuideOffset;
        finger.AnchoredPosition = KeepOnScreen(finger, at, size.X * 0.5f);
    }

    /// <summary>How far the finger's drawing reaches beside its tip: the hand on one side, the glow ring on the other.</summary>
    public const float HandReach = 185f;

    public const float RingReach = 85f;

    private const float EdgeMargin = 24f;

    /// <summary>
    /// Keeps the whole finger, over its whole stroke to the right, inside the screen: a hand that would stick out on
    /// the right points in from the left instead, and what still does not fit moves the finger inwards.
    /// </summary>
    private Vector2 KeepOnScreen(RectTransform finger, Vector2 at, float halfWidth)
    {
        var travel = guideState == SlideGuideState ? ScreenClips.SlideTravel : ScreenClips.PullTravel;
        // A stroke to the left is the same stroke seen in a mirror.
        if (guideState == LeftPullGuideState)
        {
            var flipped = KeepOnScreenRightward(finger, new Vector2(-at.X, at.Y), halfWidth, travel, mirror: true);
            return new Vector2(-flipped.X, flipped.Y);
        }

        return KeepOnScreenRightward(finger, at, halfWidth, travel, mirror: false);
    }

    private static Vector2 KeepOnScreenRightward(RectTransform finger, Vector2 at, float halfWidth, float travel, bool mirror)
    {
        var mirrored = at.X + travel + HandReach > halfWidth - EdgeMargin;
        if (finger.Find("Touch/Hand/Mirror") is { } hand)
        {
            hand.LocalScale = new Vector3(mirrored != mirror ? -1f : 1f, 1f, 1f);
        }

        var left = mirrored ? HandReach : RingReach;
        var right = mirrored ? RingReach : HandReach;
        var lowest = -halfWidth + left + EdgeMargin;
        var highest = halfWidth - travel - right - EdgeMargin;
        return new Vector2(lowest <= highest ? Math.Clamp(at.X, lowest, highest) : at.X, at.Y);
    }

    private IEnumerator ScorePulseCo()
    {
        yield return new WaitForSeconds(ScorePulseSeconds);
        cor = null;
    }
}
