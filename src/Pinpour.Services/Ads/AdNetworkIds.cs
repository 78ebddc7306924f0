/*
 * Turns three settings sections into pattern-checked advert ids, one record per network and
 * platform. From is the entry point: its local Read handles the two networks that share a layout,
 * while ReadUnity handles the differently shaped Unity parts. Both send their strings through
 * Checked, directly for the app or game id and by way of List for units and placements. A missing
 * or mistyped node silently becomes an empty value, whereas a string that fails its pattern is
 * also reported through warn.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pinpour.Services.Settings;

namespace Pinpour.Services.Ads;

/// <summary>One platform's ids of one network: app id, banner and interstitial units, rewarded units per placement name.</summary>
public sealed record PlatformAdIds(string AppId, IReadOnlyList<string> Banners, IReadOnlyList<string> Interstitials, IReadOnlyDictionary<string, IReadOnlyList<string>> Rewarded)
{
    /// <summary>
    /// One shared instance returned for an absent platform part, so readers get empty collections
    /// and need no null check.
    /// </summary>
    public static PlatformAdIds None { get; } = new("", [], [], new Dictionary<string, IReadOnlyList<string>>());
}

/// <summary>
/// The networks' ids from the settings sections "admob", "audienceNetwork" and "unityAds", each with an "android"
/// and an "ios" part ({ "appId", "banners": [...], "interstitials": [...], "rewarded": { "SkipReward": [...] } }); the
/// Unity Ads parts hold a 7-digit "gameId" and rewarded placement names. An id of the wrong form is left out, said once.
/// </summary>
public sealed partial class AdNetworkIds
{
    public required PlatformAdIds AdMobAndroid { get; init; }
    public required PlatformAdIds AdMobIos { get; init; }
    public required PlatformAdIds AudienceAndroid { get; init; }
    public required PlatformAdIds AudienceIos { get; init; }
    public required PlatformAdIds UnityAndroid { get; init; }
    public required PlatformAdIds UnityIos { get; init; }

    /// <summary>
    /// The tilde separates an app id from a unit id, which has a slash in the same place, so an id
    /// pasted into the wrong setting fails its pattern.
    /// </summary>
    [GeneratedRegex(@"^ca-app-pub-\d{16}~\d{10}$")]
    private static partial Regex AdMobAppId();

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex AdMobUnitId();

    /// <summary>
    /// Serves for the app id as well as the units, so a bare 15-digit number is refused in both
    /// places.
    /// </summary>
    [GeneratedRegex(@"^\d{15}_\d{15}$")]
    private static partial Regex AudiencePlacementId();

    [GeneratedRegex(@"^\d{7}$")]
    private static partial Regex UnityGameId();

    /// <summary>
    /// "SkipReward" passes; "1up" fails for its leading digit and "skip-reward" for its hyphen.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex UnityPlacement();

    public static AdNetworkIds From(ServiceSettings settings, Action<string> warn)
    {
        PlatformAdIds Read(string network, string platform, Regex app, Regex unit)
        {
            if (settings.Section(network)?[platform] is not JsonObject o)
            {
                return PlatformAdIds.None;
            }

            var where = $"{network}.{platform}";
            var appId = o["appId"] is JsonValue v && v.TryGetValue<string>(out var a) ? Checked(a, app, where + ".appId", warn) : "";
            // Placement names are compared by case. A placement stays in the dictionary even when
            // its ids are all refused, so finding a key does not mean its list has an entry.
            var rewarded = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
            if (o["rewarded"] is JsonObject r)
            {
                foreach (var (placement, ids) in r)
                {
                    rewarded[placement] = List(ids, unit, $"{where}.rewarded.{placement}", warn);
                }
            }

            return new PlatformAdIds(appId, List(o["banners"], unit, where + ".banners", warn), List(o["interstitials"], unit, where + ".interstitials", warn), rewarded);
        }

        return new AdNetworkIds
        {
            AdMobAndroid = Read("admob", "android", AdMobAppId(), AdMobUnitId()),
            AdMobIos = Read("admob", "ios", AdMobAppId(), AdMobUnitId()),
            AudienceAndroid = Read("audienceNetwork", "android", AudiencePlacementId(), AudiencePlacementId()),
            AudienceIos = Read("audienceNetwork", "ios", AudiencePlacementId(), AudiencePlacementId()),
            UnityAndroid = ReadUnity(settings, "android", warn),
            UnityIos = ReadUnity(settings, "ios", warn),
        };
    }

    private static PlatformAdIds ReadUnity(ServiceSettings settings, string platform, Action<string> warn)
    {
        if (settings.Section("unityAds")?[platform] is not JsonObject o)
        {
            return PlatformAdIds.None;
        }

        var where = $"unityAds.{platform}";
        var gameId = o["gameId"] is JsonValue v && v.TryGetValue<string>(out var g) ? Checked(g, UnityGameId(), where + ".gameId", warn) : "";
        var rewarded = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        if (o["rewarded"] is JsonObject r)
        {
            foreach (var (placement, name) in r)
            {
                // A placement may hold one name or an array of them, so a single value is wrapped
                // for List. The clone is needed because a JsonNode can have only one parent, and
                // adding the attached node would throw. A null value becomes a one-item array
                // whose item List skips.
                rewarded[placement] = List(name is JsonArray ? name : new JsonArray(name?.DeepClone()), UnityPlacement(), $"{where}.rewarded.{placement}", warn);
            }
        }

        // Banner or interstitial entries in a Unity part are not read, and no warning is given.
        return new PlatformAdIds(gameId, [], [], rewarded);
    }

    /// <summary>
    /// Keeps the settings' order and any duplicates. A lone string instead of an array gives an
    /// empty list.
    /// </summary>
    private static List<string> List(JsonNode? node, Regex form, string where, Action<string> warn)
    {
        var list = new List<string>();
        if (node is not JsonArray a)
        {
            return list;
        }

        foreach (var item in a)
        {
            // The length test drops the empty string with which Checked marks a refused id.
            if (item is JsonValue v && v.TryGetValue<string>(out var id) && Checked(id, form, where, warn) is { Length: > 0 } ok)
            {
                list.Add(ok);
            }
        }

        return list;
    }

    private static string Checked(string id, Regex form, string where, Action<string> warn)
    {
        if (form.IsMatch(id))
        {
            return id;
        }

        warn($"ad ids: {where} \"{id}\" is not of the network's id form; left out");
        return "";
    }
}
