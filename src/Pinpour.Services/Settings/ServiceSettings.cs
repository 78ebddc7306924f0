using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pinpour.Engine;

namespace Pinpour.Services.Settings;

/// <summary>
/// The outside services' keys, ids and addresses: "settings.json" beside the assets, with a "settings.json" in
/// the data folder overriding it key by key. The analytics secret key may also come from the environment.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";
    public const string SecretKeyVariable = "PINPOUR_ANALYTICS_SECRET_KEY";
    public const string CountryVariable = "PINPOUR_COUNTRY";

    private readonly JsonObject root;

    private ServiceSettings(JsonObject root, Func<string, string?> environment)
    {
        this.root = root;
        var timeout = GetDouble("analytics", "timeoutSeconds", AnalyticsSettings.DefaultTimeoutSeconds);
        var secret = environment(SecretKeyVariable);
        Analytics = new AnalyticsSettings
        {
            GameKey = GetString("analytics", "gameKey"),
            SecretKey = string.IsNullOrEmpty(secret) ? GetString("analytics", "secretKey") : secret,
            CollectorUrl = GetString("analytics", "collectorUrl"),
            RemoteConfigSource = GetString("analytics", "remoteConfigSource"),
            Timeout = TimeSpan.FromSeconds(Math.Clamp(timeout, 0.5, 10)),
        };
        Social = new SocialSettings { AppId = GetString("social", "appId") };
        Firebase = new FirebaseSettings
        {
            Available = Get("firebase", "available", true),
            RemoteConfigSource = GetString("firebase", "remoteConfigSource"),
            Timeout = TimeSpan.FromSeconds(Math.Clamp(GetDouble("firebase", "timeoutSeconds", FirebaseSettings.DefaultTimeoutSeconds), 0.5, 10)),
        };
        var country = environment(CountryVariable);
        Country = (string.IsNullOrWhiteSpace(country) ? GetString("device", "country") : country).Trim();
    }

    public AnalyticsSettings Analytics { get; }

    public SocialSettings Social { get; }

    public FirebaseSettings Firebase { get; }

    /// <summary>The device's country code from the environment or the settings; empty: ask the operating system.</summary>
    public string Country { get; }

    /// <summary>Nothing configured: no keys, no collector, no remote configuration.</summary>
    public static ServiceSettings Empty { get; } = new(new JsonObject(), _ => null);

    /// <summary>
    /// Reads the assets' settings and the data folder's overrides. A missing file is no fault; an unreadable one
    /// is reported once and left out. Relative file sources are taken from the folder of the file naming them.
    /// </summary>
    public static ServiceSettings Load(string assetsFolder, string? dataFolder, Func<string, string?>? environment = null)
    {
        var merged = new JsonObject();
        MergeFile(merged, Path.Combine(assetsFolder, FileName));
        if (dataFolder != null)
        {
            MergeFile(merged, Path.Combine(dataFolder, FileName));
        }

        return new ServiceSettings(merged, environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>Settings from one JSON text, for callers that build them in memory.</summary>
    public static ServiceSettings Parse(string json, Func<string, string?>? environment = null) =>
        new(JsonNode.Parse(json) as JsonObject ?? throw new JsonException("settings must be a JSON object"), environment ?? (_ => null));

    /// <summary>A text value of a section (for the other services' ids); <paramref name="fallback"/> when absent.</summary>
    public string GetString(string section, string key, string fallback = "") => Get(section, key, fallback);

    public double GetDouble(string section, string key, double fallback) => Get(section, key, fallback);

    /// <summary>A copy of a whole section, for services with nested settings; null when absent or not an object.</summary>
    public JsonObject? Section(string section) => root[section] is JsonObject s ? (JsonObject)s.DeepClone() : null;

    private T Get<T>(string section, string key, T fallback) =>
        root[section] is JsonObject s && s[key] is JsonValue v && v.TryGetValue<T>(out var value) ? value : fallback;

    private static void MergeFile(JsonObject into, string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) is not JsonObject read)
            {
                Log.Warning($"settings file {path} is not a JSON object; it is left out");
                return;
            }

            AnchorFileSource(read, Path.GetDirectoryName(Path.GetFullPath(path))!);
            Merge(into, read);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings file {path} cannot be read ({e.GetType().Name}); it is left out");
        }
    }

    private static void AnchorFileSource(JsonObject settings, string folder)
    {
        foreach (var section in (string[])["analytics", "firebase"])
        {
            if (settings[section] is JsonObject a && a["remoteConfigSource"] is JsonValue v && v.TryGetValue<string>(out var source)
                && source.Length > 0 && !Uri.TryCreate(source, UriKind.Absolute, out _))
            {
                a["remoteConfigSource"] = Path.GetFullPath(Path.Combine(folder, source));
            }
        }
    }

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (key, value) in from.ToArray())
        {
            if (value is JsonObject child && into[key] is JsonObject existing)
            {
                Merge(existing, child);
                continue;
            }

            from.Remove(key);
            into[key] = value;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"analytics: {Analytics}; social app id {Social.AppId}");
}
