using Pinpour.Engine;
using Pinpour.Game.Play;
using AdMediation = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Screens.InPlay;

/// <summary>
/// The hint button of the game screen: it shows once the player has reset the level twice. A press pays with a
/// rewarded video (free while the ads are off); the paid hint waits, saying so, while the liquid still runs, and then
/// marks the next pin of the level's recorded solution. One pin per hint; a reset keeps a hint not yet shown.
/// </summary>
public sealed class HintButton : Behaviour
{
    public const int ResetsBeforeHint = 2;
    public const string HintText = "Hint";
    public const string WaitText = "Wait";

    /// <summary>Drawn above the pins.</summary>
    public const int HintSortingOrder = 40;

    public SceneObject? Button;
    public Label? Caption;

    private int pendingLevel;
    private LevelContainer? pinsOf;
    private List<MovablePinController> pins = [];
    private int[] order = [];
    private bool asked;
    private PinHintRenderer? shown;

    /// <summary>A hint was paid for and waits for the liquid to settle.</summary>
    public bool Pending => pendingLevel > 0;

    /// <summary>The hint on screen, or null.</summary>
    public PinHintRenderer? Shown => shown != null && !shown.IsDestroyed ? shown : null;

    public void OnClick()
    {
        var play = GamePlay.Instance;
        if (play == null || asked || Pending || Shown != null)
        {
            return;
        }

        var level = play.CurrentLevel;
        if (AdMediation.Instance is not { AdsOff: false } ads)
        {
            Grant(level);
            return;
        }

        asked = true;
        ads.ShowRewardedVideo((isReqSucc, isRewarded, _) =>
        {
            asked = false;
            if (isReqSucc && isRewarded)
            {
                Grant(level);
            }
        }, Ads.AdPlacement.Hint);
    }

    protected override void Update()
    {
        var play = GamePlay.Instance;
        var level = play?.Level;
        if (level != pinsOf)
        {
            // Looked up once per level instance; every reset builds a new one.
            pinsOf = level;
            pins = level == null ? [] : level.SceneObject.GetComponentsInChildren<MovablePinController>(includeInactive: true);
            order = level?.GetComponent<LevelSolution>()?.Order ?? [];
        }

        var next = play is { GameState: GameState.Gaming, IsStageReady: true } && level is { IsReady: true } ? SolutionHint.NextPin(pins, order) : null;
        if (Pending && play != null && play.CurrentLevel != pendingLevel)
        {
            pendingLevel = 0;
        }

        var visible = next != null && (play!.ResetCount >= ResetsBeforeHint || Pending || Shown != null);
        if (Button != null && Button.ActiveSelf != visible)
        {
            Button.SetActive(visible);
        }

        if (!Pending || next == null)
        {
            SetCaption(HintText);
            return;
        }

        if (FluidWorld.Current is { } fluid && SolutionHint.LiquidFlows(fluid.Solver))
        {
            SetCaption(WaitText);
            return;
        }

        pendingLevel = 0;
        SetCaption(HintText);
        Show(next, play!.CurrentLevel);
    }

    // Its own method: a lambda capturing a local of Update would cost a closure every frame.
    private void Show(MovablePinController pin, int level)
    {
        shown = new SceneObject("PinHint").AddComponent<PinHintRenderer>(r =>
        {
            r.Pin = pin;
            r.SortingOrder = HintSortingOrder;
        });
        Log.Info($"hint: level {level}, pin {pin.SceneObject.Name}");
    }

    private void Grant(int level)
    {
        pendingLevel = level;
        Log.Info($"hint granted on level {level}");
    }

    private void SetCaption(string text)
    {
        if (Caption != null && Caption.Text != text)
        {
            Caption.Text = text;
        }
    }
}
