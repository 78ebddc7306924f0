using Pinpour.Game.Play.Proof;
using Pinpour.Game.Player.UserLevels;
using Pinpour.TestSupport;

namespace Pinpour.AppTests;

/// <summary>A level the editor made and the store saved, played by the app's --level-file.</summary>
[Collection("app")]
public sealed class EditorLevelRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-editor-run").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("editor")]
    [InlineData("mylevels")]
    public async Task Open_editor_and_mylevels_run_without_an_error(string screen)
    {
        var run = await AppProcess.RunAsync(false, TimeSpan.FromMinutes(2), "--headless", "--data", Path.Combine(dir, "data"), "--open", screen, "--frames", "30");

        // A headless run that logged an error exits with 1.
        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
    }

    [Fact]
    public async Task A_level_made_in_the_editor_proven_and_saved_is_won_by_level_file_with_autoplay()
    {
        // The level of the editor's mouse test, made by the same edits and proven.
        var doc = OnePinLevel.Build();
        var report = await LevelProver.ProveAsync(doc.Level, null, TestContext.Current.CancellationToken, jobs: 4);
        Assert.True(LevelProof.Mark(doc.Level, report), string.Join("; ", report.Rules.Where(r => !r.Kept).Select(r => r.Words)));
        var saved = new UserLevelStore(Path.Combine(dir, "data")).Save("Made here", doc.Level);
        Assert.True(saved.Proven);

        var run = await AppProcess.RunAsync(false, TimeSpan.FromMinutes(3), "--headless", "--data", Path.Combine(dir, "play"), "--level-file", saved.Path, "--autoplay", "--frames", "1200");

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains("Won level file Made here", run.Stdout);
    }
}
