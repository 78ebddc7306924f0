/*
 * Gives the clip tests one list of names and the path of each name's .wav file, located from the
 * repository root above the test binaries.
 */
using Pinpour.SoundGen;

namespace Pinpour.Assets.Tests;

/// <summary>The clip names the game plays, and where their committed files live.</summary>
public static class Clips
{
    public static readonly string[] GameNames =
    [
        "level_complete", "point_gauge", "point_gauge_complete", "page_slide",
        "skin_unlock_select", "car_reward_get", "car_select", "按钮",
    ];

    public static TheoryData<string> Names => new(GameNames);

    /// <summary>
    /// Evaluated once, when Clips is initialised; without the marker the tests that use it fail
    /// with a TypeInitializationException around this message.
    /// </summary>
    public static string Folder { get; } = RepoRoot.AudioClipFolder(
        RepoRoot.FindFrom(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException($"no {RepoRoot.Marker} above {AppContext.BaseDirectory}"));

    public static string PathOf(string name) => Path.Combine(Folder, ClipGenerator.FileName(name));
}
