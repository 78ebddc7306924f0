using Pinpour.Engine.Storage;

namespace Pinpour.Engine;

/// <summary>What a world is made with: where its data and assets are, the stored preferences, the platform.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder of the profile, logs and analytics; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Folder that resource paths are resolved under.</summary>
    public string AssetsFolder { get; init; } = AssetLocator.FindAssetsFolder();

    /// <summary>The stored preferences; null opens the SQLite store of <see cref="DataFolder"/> (or a memory store without one).</summary>
    public IPreferenceStore? Preferences { get; init; }

    public PlatformInfo Platform { get; init; } = PlatformInfo.Desktop();

    /// <summary>Screen size in pixels until a host reports another.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Keeps log lines for tests to read and stops the console echo.</summary>
    public bool CaptureLog { get; init; }

    /// <summary>Seed of the engine's random generator.</summary>
    public int RandomSeed { get; init; } = 12345;

    /// <summary>Replaces every seed the game would take from the clock, so a recorded play can be played again; null takes the clock's.</summary>
    public int? PlaySeed { get; init; }

    /// <summary>
    /// Threads the host lends to the world's simulation (the liquid), its play thread included: null lets the game
    /// choose by the work's size, 0 is every core, N exactly N.
    /// </summary>
    public int? SimulationThreads { get; init; }

    /// <summary>What an exception in a hook, draw, routine or handler does; a player's window logs and goes on.</summary>
    public FaultPolicy Faults { get; init; } = FaultPolicy.RethrowAtEndOfFrame;
}
