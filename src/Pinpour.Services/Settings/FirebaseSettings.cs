namespace Pinpour.Services.Settings;

/// <summary>What the remote-configuration and app-analytics stand-in is configured with.</summary>
public sealed class FirebaseSettings
{
    public const double DefaultTimeoutSeconds = 4;

    /// <summary>False makes the dependency check fail, so the game keeps its built-in values for the run.</summary>
    public bool Available { get; init; } = true;

    /// <summary>URL or file of the remote configuration; empty: a fetch finds nothing and the defaults serve.</summary>
    public string RemoteConfigSource { get; init; } = "";

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    public override string ToString() =>
        $"{(Available ? "available" : "unavailable")}, remote configuration {AnalyticsSettings.Describe(RemoteConfigSource)}";
}
