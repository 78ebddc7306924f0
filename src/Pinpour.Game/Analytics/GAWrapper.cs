/*
 * Connects the game to the shared analytics client and keeps the little state that this needs.
 * Awake claims the single kept instance, starts the client, subscribes to remote config updates,
 * sets the A/B label and only then raises Inited. The tuning properties are static and go through
 * GetRemoteInt, which falls back to the given default until the configs are ready or when a value
 * is unusable. The reward timer methods remember the running ad's id so that OnApplicationPause
 * can pause and resume its timer.
 */
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;
using Pinpour.Services.Analytics;

namespace Pinpour.Game.Analytics;

/// <summary>
/// The game's one door to the analytics service: starts the client, labels the player's A/B group, answers the
/// remote tuning questions, times rewarded videos and sends one fixed event per reportable moment.
/// </summary>
public sealed partial class GAWrapper : Behaviour
{
    /// <summary>
    /// Held by the current World rather than in static fields, so the flag and the set of reported
    /// keys belong to one world and do not carry over into another.
    /// </summary>
    private sealed class Run
    {
        public readonly HashSet<string> ReportedBadValues = new(StringComparer.Ordinal);
        public bool Inited;
    }

    private static Run State => World.Current.RunState<Run>();

    private static HashSet<string> ReportedBadValues => State.ReportedBadValues;

    public static GAWrapper? Instance => KeptInstance<GAWrapper>.Current;

    public ABTest? ABTest;

    /// <summary>True once start-up has finished; the ad configuration sends its events only then.</summary>
    public static bool Inited
    {
        get => State.Inited;
        private set => State.Inited = value;
    }

    /// <summary>
    /// Id of the ad being timed, or null when no timer runs; OnApplicationPause relies on that null
    /// to do nothing.
    /// </summary>
    public string? currentRewardedVideoPlacement;

    private static AnalyticsClient Client => AnalyticsClient.Shared;

    protected override void Awake()
    {
        // A second copy must stop here, or it would initialize the client and subscribe to its
        // updates again.
        if (!KeptInstance<GAWrapper>.Claim(this))
        {
            return;
        }

        Client.Initialize();
        Client.OnRemoteConfigsUpdated += onCommandCenterUpdate;
        // Called once by hand to log the state at start-up, without waiting for an update.
        onCommandCenterUpdate();
        InitABTest();
        Inited = true;
    }

    protected override void OnDestroy()
    {
        // A copy that lost the claim never subscribed, so it has nothing to undo.
        if (Instance == this)
        {
            Client.OnRemoteConfigsUpdated -= onCommandCenterUpdate;
        }
    }

    public void onCommandCenterUpdate()
    {
        Log.Info("onCommandCenterUpdate");
        if (!Client.IsRemoteConfigsReady())
        {
            Log.Info("IsCommandCenterReady false");
        }
    }

    public void InitABTest()
    {
        ABTest = new ABTest();
        ABTest.Init();
        // The label follows the stored choice: ABTest draws a random default, but a value already
        // saved in the preferences wins, so the group stays the same between runs.
        Client.SetCustomDimension01(ABTest.UseALevel.Value ? "level-a" : "level-b");
    }

    // Remote tuning values, read afresh on every access ----------------------------------------------------

    public static bool ShowAd => GetRemoteInt("show_ad", 1) != 0;

    public static int InterstitialRuler => GetRemoteInt("in_ruler", 0);

    public static int InterstitialStartLevel => GetRemoteInt("in_startlv", 3);

    public static int InterstitialInterval => GetRemoteInt("in_interval", 25);

    public static int InterstitialLevel => GetRemoteInt("in_played", 1);

    public static int InterstitialOrderRuler => GetRemoteInt("in_order", 0);

    public static int ParkingPopStartLevel => GetRemoteInt("parking_lv", 1);

    public static int DoubleRewardStartLevel => GetRemoteInt("d_rw_lv", 1);

    /// <summary>
    /// Needs exactly 1, so a remote 2 leaves the banner off, while ShowAd accepts any value but 0.
    /// </summary>
    public static bool IsShowUIBanner => GetRemoteInt("banner", 0) == 1;

    public static int GetRemoteInt(string key, int defaultValue)
    {
        if (!Client.IsRemoteConfigsReady())
        {
            return defaultValue;
        }

        // The default goes in as text and is parsed back below, hence the invariant culture on
        // both sides.
        var text = Client.GetRemoteConfigsValueAsString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        // Accepts digits with an optional leading sign: "-3" gives -3, while "3.5", " 3" and
        // "3000000000", which overflows an int, end in the default.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // Said once per key, or every frame that reads it would say it again.
        if (ReportedBadValues.Add(key))
        {
            Log.Warning($"remote value {key} = \"{Shorten(text)}\" is not an integer; using {defaultValue}");
        }

        return defaultValue;
    }

    public static string GetRemoteString(string key, string defaultValue) =>
        Client.IsRemoteConfigsReady() ? Client.GetRemoteConfigsValueAsString(key, defaultValue) : defaultValue;

    /// <summary>
    /// Keeps the log line short: 40 characters pass unchanged, and 41 become the first 40 plus
    /// three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    // Rewarded-video timer ---------------------------------------------------------------------------------

    public void StartRewardTimer(string adid)
    {
        // Only the latest id is remembered, so a pause affects the timer started last.
        currentRewardedVideoPlacement = adid;
        Client.StartTimer(adid);
    }

    public long StopRewardTimer(string adid)
    {
        // Stopped before the id is cleared; the client's elapsed value is returned to the caller.
        var elapsed = Client.StopTimer(adid);
        currentRewardedVideoPlacement = null;
        return elapsed;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (currentRewardedVideoPlacement == null)
        {
            return;
        }

        if (paused)
        {
            Client.PauseTimer(currentRewardedVideoPlacement);
        }
        else
        {
            Client.ResumeTimer(currentRewardedVideoPlacement);
        }
    }

    // Purchases are not reported in this game.

    public void NewBusinessEvent(string currency, int amount, string itemType, string productId, string cardType, string receipt)
    {
    }

    public void NewBusinessEvent(string currency, int amount, string itemType, string productId, string cardType, string receipt, string signature)
    {
    }
}
