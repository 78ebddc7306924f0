namespace Pinpour.Services.Settings;

/// <summary>What the analytics client is configured with. <see cref="ToString"/> never shows the secret key.</summary>
public sealed class AnalyticsSettings
{
    public const double DefaultTimeoutSeconds = 4;

    public string GameKey { get; init; } = "";

    /// <summary>Signs collector posts; from the settings or the environment, never logged.</summary>
    public string SecretKey { get; init; } = "";

    /// <summary>Where batches of events are posted; empty keeps them in the local file only.</summary>
    public string CollectorUrl { get; init; } = "";

    /// <summary>URL or file of the remote configuration; empty means the configuration never becomes ready.</summary>
    public string RemoteConfigSource { get; init; } = "";

    /// <summary>Limit of one remote-configuration fetch and of one collector post.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    public override string ToString() =>
        $"game key {GameKey}, secret key {(SecretKey.Length > 0 ? "set" : "not set")}, collector {Describe(CollectorUrl)}, remote configuration {Describe(RemoteConfigSource)}";

    /// <summary>A source as it may be logged: a URL by scheme and host only, since paths and queries may carry tokens.</summary>
    public static string Describe(string source)
    {
        if (source.Length == 0)
        {
            return "none";
        }

        return Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? $"{uri.Scheme}://{uri.Host}{(uri.IsDefaultPort ? "" : ":" + uri.Port)}"
            : "file " + Path.GetFileName(source);
    }
}

/// <summary>What the social SDK stand-in is configured with.</summary>
public sealed class SocialSettings
{
    public string AppId { get; init; } = "";
}
