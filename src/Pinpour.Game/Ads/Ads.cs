using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Services.Threading;

namespace Pinpour.Game.Ads;

/// <summary>
/// The game's one door to advertising: creates the network adapters, turns the waterfall order strings into lists of
/// (network, unit) entries, starts an <see cref="AdTask"/> per banner, interstitial or rewarded-video request, paces
/// interstitials, and holds the banner-area measures the screens lay themselves out by. One lives per run, kept across
/// scene loads; a second copy removes itself.
/// </summary>
public sealed partial class Ads : Behaviour
{
    private sealed class Run
    {
        public float BannerHeight = 50f;
        public float BannerTopMargin = 10f;
        public float BannerBottomMargin = 10f;

        // Callbacks that come before the first Ads wakes run where they are; later ones wait for the frame.
        public bool Woken;
    }

    private static Run Banner => World.Current.RunState<Run>();

    /// <summary>Height of the banner itself, in layout units; replaced when a banner loads or the banner area resets.</summary>
    public static float BannerHeight
    {
        get => Banner.BannerHeight;
        set => Banner.BannerHeight = value;
    }

    public static float BannerTopMargin
    {
        get => Banner.BannerTopMargin;
        set => Banner.BannerTopMargin = value;
    }

    public static float BannerBottomMargin
    {
        get => Banner.BannerBottomMargin;
        set => Banner.BannerBottomMargin = value;
    }

    public static Ads? Instance => KeptInstance<Ads>.Current;

    public static float BannerAreaHeight => BannerHeight + BannerTopMargin + BannerBottomMargin;

    /// <summary>The networks to create, in order; set before the component wakes to run other networks (tests do).</summary>
    public IReadOnlyList<Func<AdBase>> Networks = AdNetworks.All;

    /// <summary>The clock of interstitial pacing: monotonic, so a change of the wall clock neither blocks nor floods.</summary>
    public TimeProvider Clock = TimeProvider.System;

    /// <summary>Network events from other threads wait here for the next frame.</summary>
    public readonly MainThreadQueue Events = new();

    public int LastRewardVideoLevel;

    /// <summary>The ad networks are turned off (a setting or --no-ads): what a video would pay for comes free.</summary>
    public bool AdsOff;

    public readonly List<Advertiser> adDisabled = [Advertiser.FBAd];
    public readonly List<Advertiser> bannerDisabled = [Advertiser.FBAd];
    public readonly List<Advertiser> interstitialDisabled = [];
    public readonly List<Advertiser> rewardedVideoDisabled = [];

    private readonly List<AdBase> m_ads = [];
    private readonly List<AdShow> m_bannerAds = [];
    private readonly List<AdShow> m_interstitialAds = [];
    private readonly Dictionary<AdPlacement, List<AdShow>> m_rewardedVideoAds = [];
    private readonly List<AdShow> m_tmp = [];
    private readonly List<AdTask> m_tasks = [];
    private readonly Dictionary<AdPlacement, string> m_lastRewardedVideoCfg = [];
    private readonly List<AdPlacement> rewardedVideoPlacementList = [AdPlacement.SkipReward, AdPlacement.SkinReward, AdPlacement.Hint];
    private string? m_lastBannerCfg;
    private string? m_lastInterstitialCfg;
    private long m_lastInterstitialTime;
    private int m_lastInterstitialLevel = -100;

    /// <summary>Placements whose rewarded-video list is built; the adapters preload rewarded units only for these.</summary>
    public IReadOnlyList<AdPlacement> rewardedVideoPlacements => rewardedVideoPlacementList;

    /// <summary>The active adapters, in creation order.</summary>
    public IReadOnlyList<AdBase> Adapters => m_ads;

    public IReadOnlyList<AdShow> BannerAds => m_bannerAds;

    public IReadOnlyList<AdShow> InterstitialAds => m_interstitialAds;

    /// <summary>Tasks started whose result has not been delivered yet.</summary>
    public IReadOnlyList<AdTask> Tasks => m_tasks;

    public IReadOnlyList<AdShow>? RewardedVideoAds(AdPlacement placement) => m_rewardedVideoAds.GetValueOrDefault(placement);

    public bool IsShowUIBanner => Analytics.GAWrapper.IsShowUIBanner;

    protected override void Awake()
    {
        if (!KeptInstance<Ads>.Claim(this))
        {
            return;
        }

        Banner.Woken = true;
        Init();
    }

    public void Init()
    {
        ToastMessage.Instance.Init();
        AdsRemoteConfig.Init();
        m_ads.Clear();
        foreach (var create in Networks)
        {
            var ad = create();
            if (adDisabled.Contains(ad.Advertiser))
            {
                continue;
            }

            m_ads.Add(ad);
            ad.InitSdkParams();
            StartRoutine(ad.Init());
        }

        SortBanner();
        SortInterstitial();
        SortRewardedVideo();
        InitControl();
    }

    public void InitControl()
    {
        m_lastInterstitialTime = Clock.GetTimestamp();
        m_lastInterstitialLevel = -100;
    }

    // Drained after the frame's routines, so a task step started here waits a whole frame, as one started by a routine does.
    protected override void LateUpdate() => Events.Drain();

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        Events.Drain();
        KeptInstance<Ads>.Release(this);
        foreach (var ad in m_ads)
        {
            try
            {
                ad.OnDestroy();
            }
            catch (Exception e)
            {
                Logger.LogWarning($"{ad.Advertiser} failed to close: {e.Message}");
            }
        }
    }

    public void OnTaskCompleted(AdTask task) => m_tasks.Remove(task);

    /// <summary>
    /// True when called off the main thread: <paramref name="action"/> is then queued for the next frame instead, so
    /// network events reach tasks only inside a main-thread frame.
    /// </summary>
    internal static bool DeferOffMainThread(Action action)
    {
        // A callback thread carries the world that started it; one without a world has no frame to wait for.
        var world = World.CurrentOrNull;
        if (world == null || !world.RunState<Run>().Woken || world.IsPlayThread)
        {
            return false;
        }

        var ads = Instance;
        if (ads == null)
        {
            return true;
        }

        ads.Events.Post(action);
        return true;
    }
}
