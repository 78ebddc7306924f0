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
    // Which file each "section.key" came from, so a value of the wrong type can be traced to it.
    private readonly Dictionary<string, string> origins;
    private readonly HashSet<string> reported = [];

    private ServiceSettings(JsonObject root, Func<string, string?> environment, Dictionary<string, string>? origins = null)
    {
        this.root = root;
        this.origins = origins ?? [];
        var timeout = GetTimeout("analytics", AnalyticsSettings.DefaultTimeoutSeconds);
        var secret = environment(SecretKeyVariable);
        Analytics = new AnalyticsSettings
        {
            GameKey = GetString("analytics", "gameKey"),
            SecretKey = string.IsNullOrEmpty(secret) ? GetString("analytics", "secretKey") : secret,
            CollectorUrl = GetString("analytics", "collectorUrl"),
            RemoteConfigSource = GetString("analytics", "remoteConfigSource"),
            Timeout = timeout,
        };
        Social = new SocialSettings { AppId = GetString("social", "appId") };
        Firebase = new FirebaseSettings
        {
            Available = Get("firebase", "available", true),
            RemoteConfigSource = GetString("firebase", "remoteConfigSource"),
            Timeout = GetTimeout("firebase", FirebaseSettings.DefaultTimeoutSeconds),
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
        var origins = new Dictionary<string, string>(StringComparer.Ordinal);
        MergeFile(merged, Path.Combine(assetsFolder, FileName), origins);
        if (dataFolder != null)
        {
            MergeFile(merged, Path.Combine(dataFolder, FileName), origins);
        }

        return new ServiceSettings(merged, environment ?? Environment.GetEnvironmentVariable, origins);
    }

    /// <summary>Settings from one JSON text, for callers that build them in memory.</summary>
    public static ServiceSettings Parse(string json, Func<string, string?>? environment = null) =>
        new(JsonNode.Parse(json) as JsonObject ?? throw new JsonException("settings must be a JSON object"), environment ?? (_ => null));

    /// <summary>A text value of a section (for the other services' ids); <paramref name="fallback"/> when absent.</summary>
    public string GetString(string section, string key, string fallback = "") => Get(section, key, fallback);

    public double GetDouble(string section, string key, double fallback) => Get(section, key, fallback);

    private TimeSpan GetTimeout(string section, double fallbackSeconds) =>
        TimeSpan.FromSeconds(Math.Clamp(GetDouble(section, "timeoutSeconds", fallbackSeconds), 0.5, 10));

    /// <summary>A copy of a whole section, for services with nested settings; null when absent or not an object.</summary>
    public JsonObject? Section(string section) => root[section] is JsonObject s ? (JsonObject)s.DeepClone() : null;

    /// <summary>The value, or <paramref name="fallback"/> when absent; a value of another type is reported once.</summary>
    private T Get<T>(string section, string key, T fallback)
    {
        if (root[section] is not JsonObject s || s[key] is not { } node)
        {
            return fallback;
        }

        if (node is JsonValue v && v.TryGetValue<T>(out var value))
        {
            return value;
        }

        var name = $"{section}.{key}";
        if (reported.Add(name))
        {
            var file = origins.TryGetValue(name, out var origin) ? $"settings file {origin}" : "settings";
            var kind = typeof(T) == typeof(string) ? "a text" : "a number";
            Log.Warning($"{file}: \"{name}\" = {node.ToJsonString()} is not {kind}; the default is used");
        }

        return fallback;
    }

    private static void MergeFile(JsonObject into, string path, Dictionary<string, string> origins)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            if (JsonNode.Parse(BoundedFile.ReadAllText(path, 1024 * 1024), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }) is not JsonObject read)
            {
                Log.Warning($"settings file {path} is not a JSON object; it is left out");
                return;
            }

            AnchorFileSource(read, Path.GetDirectoryName(Path.GetFullPath(path))!);
            foreach (var (section, value) in read)
            {
                if (value is JsonObject keys)
                {
                    foreach (var (key, _) in keys)
                    {
                        origins[$"{section}.{key}"] = path;
                    }
                }
            }

            Merge(into, read);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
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
