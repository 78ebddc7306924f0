/*
 * Supplies the order strings from which Ads builds its waterfall lists. Init starts a dependency
 * check; if that succeeds, the built-in texts are registered as defaults, the initialized flag is
 * set and a fetch begins, whose success activates the new values. Independently of that chain, a
 * look-up takes the ad type's JSON text from the built-in copy or the client, depending on the
 * flag, parses it once per distinct text, and picks the member for the device's country. Look-ups
 * therefore work at any stage of start-up. The flag, the check's status, the country and the
 * parsed texts live in the current world's run state.
 */
using System.Globalization;
using System.Text.Json;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Services.Analytics;
using Pinpour.Services.RemoteConfig;

namespace Pinpour.Game.Ads;

/// <summary>
/// The waterfall order strings: per ad type a JSON object from country code to order string, with a "default" member.
/// The built-in copies serve until the remote-configuration client has them as defaults, and as its defaults until
/// fetched values are activated. Every look-up is reported as a remote or a local one (the built-in copies carry the
/// "local" marker member).
/// </summary>
public static partial class AdsRemoteConfig
{
    /// <summary>
    /// Only the presence of this key is tested: an order object that contains it is reported as
    /// local.
    /// </summary>
    public static readonly string local = "local";
    public static readonly string ad_banner = "ad_banner";
    public static readonly string ad_inter = "ad_inter";
    public static readonly string ad_config = "ad_config";

    public static readonly string local_banner_order_str =
        "{\n  \"default\": \"a1,a2,f1,f2,u\",\n  \"tr\":      \"a1,a2,f1,f2,u\",\n  \"br\":      \"a1,a2,f1,f2,u\",\n  \"us\":      \"a2,a1,f1,f2,u\",\n  \"local\":   \"\"\n}";

    public static readonly string local_interstitial_order_str =
        "{\n  \"default\": \"a2,a1,f1,f2,u\",\n  \"tr\":      \"f2,f1,u,a1,a2\",\n  \"br\":      \"a2,a1,u,f2,f1\",\n  \"cn\":      \"u,f2,a1,a2,f1\",\n  \"local\":   \"\"\n}";

    public static readonly string local_rewarded_video_order_str =
        "{\n  \"default\": \"f2,u,f1,a1,a2\",\n  \"tr\":      \"f2,u,f1,a1,a2,a3,f3\",\n  \"br\":      \"f2,u,f1,a1,a2,a3,f3\",\n  \"cn\":      \"u,f2,a1,a2,f1\",\n  \"local\":   \"\"\n}";

    /// <summary>
    /// Used when an order text cannot be read or has neither the country's member nor a default
    /// one. With FBAd disabled, Ads turns it into AdMob_0, AdMob_1, UnityAd_0: units are 1-based in
    /// the string, and a bare letter means unit 0.
    /// </summary>
    public static readonly string default_config = "a1,a2,f1,f2,u";

    public static readonly IReadOnlyList<string> custom_rewardvideo_keys = ["ad_skip", "ad_skin", "ad_mcoin", "ad_box"];

    private sealed class Run
    {
        public bool IsFirebaseInitialized;
        public DependencyStatus DependencyStatus = DependencyStatus.UnavailableOther;
        public string? Country;

        // Every ad request looks its order up, and the texts change only when fetched values are activated.
        public readonly Dictionary<string, IReadOnlyDictionary<string, string>> ParsedOrders = new(StringComparer.Ordinal);
    }

    private static Run State => World.Current.RunState<Run>();

    public static bool isFirebaseInitialized
    {
        get => State.IsFirebaseInitialized;
        set => State.IsFirebaseInitialized = value;
    }

    public static DependencyStatus dependencyStatus
    {
        get => State.DependencyStatus;
        set => State.DependencyStatus = value;
    }

    /// <summary>
    /// Keyed by the whole order text, not by its configuration key. Newly activated text misses the
    /// cache and is parsed afresh, so nothing has to be invalidated, and keys holding the same text
    /// share one entry.
    /// </summary>
    private static Dictionary<string, IReadOnlyDictionary<string, string>> ParsedOrders => State.ParsedOrders;

    private static FirebaseClient Firebase => FirebaseClient.Shared;

    /// <summary>
    /// Returns before the check has finished; orders read in the meantime come from the built-in
    /// texts.
    /// </summary>
    public static void Init()
    {
        var firebase = Firebase;
        var check = firebase.CheckAndFixDependenciesAsync();
        firebase.ContinueOnMainThread(check, (task, status) =>
        {
            // The status counts only if the check itself succeeded. A faulted or cancelled check
            // becomes UnavailableOther, which leaves the initialized flag unset and the built-in
            // texts in use.
            dependencyStatus = task.IsCompletedSuccessfully ? status : DependencyStatus.UnavailableOther;
            if (dependencyStatus == DependencyStatus.Available)
            {
                InitializeFirebase();
            }
            else
            {
                Logger.Log("Could not resolve all Firebase dependencies: " + dependencyStatus);
            }
        });
    }

    private static void InitializeFirebase()
    {
        var defaults = new List<KeyValuePair<string, string>>
        {
            new(ad_banner, local_banner_order_str),
            new(ad_inter, local_interstitial_order_str),
            new(ad_config, local_rewarded_video_order_str),
        };
        defaults.AddRange(custom_rewardvideo_keys.Select(k => new KeyValuePair<string, string>(k, local_rewarded_video_order_str)));
        // Must come before the flag is set: from then on the getters read only from the client, so
        // the defaults have to be there until a fetch is activated.
        Firebase.RemoteConfig.SetDefaults(defaults);
        Logger.Log("RemoteConfig configured and ready!");
        isFirebaseInitialized = true;
        Firebase.LogEvent("[tov]init ads");
        FetchDataAsync();
    }

    /// <summary>
    /// The zero expiry asks for fresh values instead of recently fetched ones. The returned task
    /// covers the fetch alone; activation happens in the main-thread continuation, so awaiting it
    /// does not guarantee that the new orders are in force.
    /// </summary>
    public static Task FetchDataAsync()
    {
        Logger.Log("Fetching data...");
        var firebase = Firebase;
        var fetch = firebase.RemoteConfig.FetchAsync(TimeSpan.Zero);
        firebase.ContinueOnMainThread(fetch, FetchComplete);
        return fetch;
    }

    private static void FetchComplete(Task fetch)
    {
        // These branches only log. IsCompleted is also true for cancelled and faulted tasks, so it
        // has to be tested last.
        if (fetch.IsCanceled)
        {
            Logger.Log("Fetch canceled.");
        }
        else if (fetch.IsFaulted)
        {
            Logger.Log("Fetch encountered an error.");
        }
        else if (fetch.IsCompleted)
        {
            Logger.Log("Fetch completed successfully!");
        }

        var info = Firebase.RemoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // Until this call the look-ups keep seeing the earlier values. Ads reads the order
                // again on each show request, so the new text takes effect with the next request
                // of that type.
                Firebase.RemoteConfig.ActivateFetched();
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Logger.Log("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Logger.Log("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Logger.Log("Latest Fetch call still pending.");
                break;
        }
    }

    public static string GetBannerOrder() =>
        GetConfigStr(isFirebaseInitialized ? Firebase.RemoteConfig.GetString(ad_banner) : local_banner_order_str, AdPlacement.Banner);

    public static string GetInterstitialOrder() =>
        GetConfigStr(isFirebaseInitialized ? Firebase.RemoteConfig.GetString(ad_inter) : local_interstitial_order_str, AdPlacement.Interstitial);

    public static string GetRewardedVideoOrder(AdPlacement placement) =>
        GetConfigStr(isFirebaseInitialized ? Firebase.RemoteConfig.GetString(GetRemoteConfigKey(placement)) : local_rewarded_video_order_str, placement);

    /// <summary>
    /// The rewarded placements all share ad_config and so get the same order, yet each look-up is
    /// reported under its own placement.
    /// </summary>
    public static string GetRemoteConfigKey(AdPlacement placement) => placement switch
    {
        AdPlacement.Banner => ad_banner,
        AdPlacement.Interstitial => ad_inter,
        _ => ad_config,
    };

    private static string GetConfigStr(string text, AdPlacement placement)
    {
        // Lower-cased because the member names are lower case and compared ordinally. With the
        // built-in rewarded text, "TR" finds "tr" and yields "f2,u,f1,a1,a2,a3,f3", while "DE" or
        // "unknown" falls to the default, "f2,u,f1,a1,a2".
        var code = GetISOCode().ToLowerInvariant();
        Logger.Log("country: " + code);
        try
        {
            var members = ReadOrderObject(text);
            ConfigGetEvent(!members.ContainsKey(local), placement);
            if (members.TryGetValue(code, out var order) || members.TryGetValue("default", out order))
            {
                return order;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Logger.LogWarning(e.Message);
        }

        // Reached after a parse failure or when no member matched; the fallback string is built
        // in, so it is reported as local.
        ConfigGetEvent(false, placement);
        return default_config;
    }

    /// <summary>An order object's members; a text that is no object, repeats a member or holds a non-text value throws. Read-only: the cached object answers every later request.</summary>
    private static IReadOnlyDictionary<string, string> ReadOrderObject(string text)
    {
        if (ParsedOrders.TryGetValue(text, out var known))
        {
            return known;
        }

        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"ad order is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }

        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // One bad member rejects the whole object: a number under "us" sends a "tr" device to
            // default_config too.
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"ad order member \"{p.Name}\" is a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a string");
            }

            // JsonDocument lists repeated names separately, so TryAdd exposes a duplicate that an
            // indexer would silently overwrite.
            if (!members.TryAdd(p.Name, p.Value.GetString()!))
            {
                throw new FormatException($"ad order member \"{p.Name}\" appears twice");
            }
        }

        // Only a fully valid object is stored; a rejected text is parsed, and warned about, again
        // at each look-up.
        ParsedOrders[text] = members;
        return members;
    }

    private static void ConfigGetEvent(bool remote, AdPlacement placement)
    {
        // The two analytics services become ready independently, so a look-up may reach both, one
        // or neither. Only the design event names the placement, as in "ads:config:remote:Hint".
        if (isFirebaseInitialized)
        {
            Firebase.LogEvent(remote ? "remote ad config" : "local ad config");
        }

        if (GAWrapper.Inited)
        {
            AnalyticsClient.Shared.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, remote ? "ads:config:remote:{0}" : "ads:config:local:{0}", placement));
        }

        Logger.Log(remote ? "got remote config" : "got local config");
    }
}
