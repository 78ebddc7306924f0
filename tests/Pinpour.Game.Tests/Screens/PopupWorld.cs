using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Ads;
using Pinpour.Game.Audio;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using AdMediation = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Tests.Screens;

/// <summary>How the scripted network answers a show request.</summary>
public enum AdAnswer
{
    /// <summary>Holds the request and never answers (a network that hangs).</summary>
    Never,

    /// <summary>Passes on every request, so the task fails once its list is used up.</summary>
    Fail,

    /// <summary>Shows the advert; a rewarded video is watched to its end.</summary>
    Show,

    /// <summary>Shows a rewarded video that is closed early.</summary>
    CloseEarly,
}

/// <summary>A stand-in network that answers as told, and keeps the request it holds.</summary>
internal sealed class ScriptedAd : AdBase
{
    public AdAnswer Answer = AdAnswer.Fail;

    public AdTask? Held { get; private set; }

    public int Shown { get; private set; }

    public override Advertiser Advertiser => Advertiser.AdMob;

    public override void InitSdkParams()
    {
    }

    public override IEnumerator Init()
    {
        yield break;
    }

    public override bool ShowInterstitial(AdTask task, int idIdx) => Respond(task);

    public override bool ShowRewardedVideo(AdTask task, int idIdx) => Respond(task);

    private bool Respond(AdTask task)
    {
        Shown++;
        switch (Answer)
        {
            case AdAnswer.Never:
                Held = task;
                return true;
            case AdAnswer.Show:
                task.OnAdCompletedSuccess(task.AdType == AdType.RewardedVideo, Advertiser);
                return true;
            case AdAnswer.CloseEarly:
                task.OnAdCompletedSuccess(false, Advertiser);
                return true;
            default:
                task.ReqNextAd();
                return false;
        }
    }
}

/// <summary>A wall clock that moves only when told.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by) => ticks += by.Ticks;
}

/// <summary>
/// The screens world with the play side, the audio objects and the ad mediation on one scripted network, whose
/// interstitial pacing runs on a manual clock (time-paced by default: allowed from level 3, 25 s after the last one).
/// </summary>
internal sealed class PopupWorld : IDisposable
{
    public PopupWorld(AdAnswer answer = AdAnswer.Fail, int? points = null, int? coins = null, MemoryPreferenceStore? store = null)
    {
        Screens = new ScreensWorld(store: store);
        if (points is { } p)
        {
            Game.User.Points.Value = p;
        }

        if (coins is { } c)
        {
            Game.User.Coins.Value = c;
        }
        AudioSetup.CreateInScene();
        Network = new ScriptedAd { Answer = answer };
        Ads = new SceneObject("Ads").AddComponent<AdMediation>(a =>
        {
            a.Networks = [() => Network];
            a.Clock = Clock;
        });
    }

    public ScreensWorld Screens { get; }

    public ScriptedAd Network { get; }

    public ManualClock Clock { get; } = new();

    public AdMediation Ads { get; }

    public GamePlay Play => Screens.Play!;

    public UIManager Manager => Screens.Manager;

    public World World => Screens.World;

    public HeadlessHost Host => Screens.Host;

    public IEnumerable<string> Logged(LogLevel level) => Screens.Logged(level);

    public IEnumerable<string> Info => Logged(LogLevel.Info);

    public void Step(int frames = 1) => Screens.Step(frames);

    /// <summary>Lets the pacing allow an interstitial now: the interval since the last one has passed.</summary>
    public void LetInterstitialPlay() => Clock.Advance(TimeSpan.FromSeconds(30));

    /// <summary>Starts <paramref name="level"/>, wins it at once and runs until the success pop-up is open and still.</summary>
    public SuccScreen Win(int level)
    {
        Screens.StartLevel(level);
        Play.GameSuccess();
        Assert.True(Host.RunUntil(() => SuccScreen.Instance != null, 120), "no success pop-up");
        var screen = SuccScreen.Instance!;
        Step(90);
        return screen;
    }

    /// <summary>Taps the middle of a widget through the touch path.</summary>
    public void Tap(SceneObject? target)
    {
        Assert.NotNull(target);
        Assert.True(target.ActiveInHierarchy, $"{target.Name} is not shown");
        Host.Tap(ScreensWorld.CentreOf(target.RectTransform!));
    }

    public SkinReward? OpenSkinReward() => Manager.Popup!.SceneObject.GetComponentInChildren<SkinReward>();

    /// <summary>Positions of every live particle of the level, for telling whether the liquid moves.</summary>
    public static Vector2[] Particles() => FluidWorld.Current!.Solver.Positions.ToArray();

    public void Dispose() => Screens.Dispose();
}
