using System.Globalization;
using System.Text.Json.Nodes;

namespace Pinpour.Services.Ads;

public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}

/// <summary>How one network serves one kind of advert.</summary>
public sealed record AdKindSimulation
{
    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 0.9;

    public double LatencyMinSeconds { get; init; } = 0.5;

    public double LatencyMaxSeconds { get; init; } = 2;

    /// <summary>Share of shows of a loaded advert that fail, 0 to 1.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>How long a full-screen advert plays.</summary>
    public double ShowSeconds { get; init; } = 15;

    /// <summary>When a rewarded video earns its reward, from its start.</summary>
    public double RewardAtSeconds { get; init; } = 10;

    /// <summary>When the close button appears, from the start.</summary>
    public double CloseAfterSeconds { get; init; } = 5;

    /// <summary>Whether the network's callbacks come from a worker thread (as the SDKs' do) or the main thread.</summary>
    public bool WorkerThread { get; init; } = true;
}

/// <summary>How one network behaves, per kind of advert.</summary>
public sealed record AdNetworkSimulation(AdKindSimulation Banner, AdKindSimulation Interstitial, AdKindSimulation Rewarded)
{
    public static AdNetworkSimulation Default { get; } = new(
        new AdKindSimulation { FillRate = 0.95, CloseAfterSeconds = 0 },
        new AdKindSimulation { ShowSeconds = 8, CloseAfterSeconds = 5 },
        new AdKindSimulation { ShowSeconds = 15, RewardAtSeconds = 10, CloseAfterSeconds = 5 });

    public AdKindSimulation For(AdKind kind) => kind switch
    {
        AdKind.Banner => Banner,
        AdKind.Interstitial => Interstitial,
        _ => Rewarded,
    };
}

/// <summary>
/// The "ads" section of the settings: a seed, an "off" switch, and per network ("admob", "audienceNetwork",
/// "unityAds") and kind ("banner", "interstitial", "rewarded") the keys of <see cref="AdKindSimulation"/> in lower
/// camel case, latency as "latencySeconds": [min, max]. A network whose part is broken keeps its defaults, said once.
/// </summary>
public sealed class AdSimulationSettings
{
    public static readonly string[] NetworkKeys = ["admob", "audienceNetwork", "unityAds"];

    private static readonly string[] KindKeys = ["banner", "interstitial", "rewarded"];

    public int Seed { get; init; } = 1;

    /// <summary>Every request fails at once (for people who just want to play).</summary>
    public bool Off { get; init; }

    public IReadOnlyDictionary<string, AdNetworkSimulation> Networks { get; init; } =
        NetworkKeys.ToDictionary(k => k, _ => AdNetworkSimulation.Default);

    public AdNetworkSimulation For(string network) => Networks.GetValueOrDefault(network, AdNetworkSimulation.Default);

    public static AdSimulationSettings Parse(JsonObject? section, Action<string> warn)
    {
        if (section == null)
        {
            return new AdSimulationSettings();
        }

        var seed = 1;
        var off = false;
        var networks = NetworkKeys.ToDictionary(k => k, _ => AdNetworkSimulation.Default);
        foreach (var (key, value) in section)
        {
            try
            {
                switch (key)
                {
                    case "seed":
                        seed = value!.GetValue<int>();
                        break;
                    case "off":
                        off = value!.GetValue<bool>();
                        break;
                    case var n when networks.ContainsKey(n):
                        networks[n] = ParseNetwork(n, value as JsonObject ?? throw new FormatException("it is not an object"));
                        break;
                    default:
                        throw new FormatException("no such key");
                }
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or NullReferenceException)
            {
                warn($"ads settings: {Describe(key, e)}; {(networks.ContainsKey(key) ? "that network keeps its defaults" : "left out")}");
            }
        }

        return new AdSimulationSettings { Seed = seed, Off = off, Networks = networks };
    }

    private static string Describe(string key, Exception e) => e is SettingException s ? $"ads.{key}.{s.Key}: {s.Message}" : $"ads.{key}: {e.Message}";

    private static AdNetworkSimulation ParseNetwork(string network, JsonObject o)
    {
        var d = AdNetworkSimulation.Default;
        var kinds = new[] { d.Banner, d.Interstitial, d.Rewarded };
        foreach (var (key, value) in o)
        {
            var i = Array.IndexOf(KindKeys, key);
            if (i < 0)
            {
                throw new SettingException(key, "no such key");
            }

            kinds[i] = ParseKind(key, kinds[i], value as JsonObject ?? throw new SettingException(key, "it is not an object"));
        }

        return new AdNetworkSimulation(kinds[0], kinds[1], kinds[2]);
    }

    private static AdKindSimulation ParseKind(string kind, AdKindSimulation k, JsonObject o)
    {
        foreach (var (key, value) in o)
        {
            var name = kind + "." + key;
            try
            {
                k = key switch
                {
                    "fillRate" => k with { FillRate = Share(value) },
                    "showFailureRate" => k with { ShowFailureRate = Share(value) },
                    "latencySeconds" => Latency(k, value),
                    "showSeconds" => k with { ShowSeconds = Seconds(value) },
                    "rewardAtSeconds" => k with { RewardAtSeconds = Seconds(value) },
                    "closeAfterSeconds" => k with { CloseAfterSeconds = Seconds(value) },
                    "workerThread" => k with { WorkerThread = value!.GetValue<bool>() },
                    _ => throw new FormatException("no such key"),
                };
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or NullReferenceException)
            {
                throw new SettingException(name, e.Message);
            }
        }

        return k;
    }

    private static double Share(JsonNode? v)
    {
        var x = v!.GetValue<double>();
        return x is >= 0 and <= 1 ? x : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{x} is outside 0..1"));
    }

    private static double Seconds(JsonNode? v)
    {
        var x = v!.GetValue<double>();
        return x is >= 0 and <= 3600 ? x : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{x} s is not between 0 and 3600"));
    }

    private static AdKindSimulation Latency(AdKindSimulation k, JsonNode? v)
    {
        if (v is not JsonArray { Count: 2 } a)
        {
            throw new FormatException("it must be [min, max]");
        }

        var min = Seconds(a[0]);
        var max = Seconds(a[1]);
        return max >= min ? k with { LatencyMinSeconds = min, LatencyMaxSeconds = max } : throw new FormatException("max is below min");
    }

    private sealed class SettingException(string key, string message) : FormatException(message)
    {
        public string Key { get; } = key;
    }
}
