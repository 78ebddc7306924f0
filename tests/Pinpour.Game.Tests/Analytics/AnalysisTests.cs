/*
 * Checks that setting up the analysis object starts the social SDK once and reports one activation
 * for it. Each test builds an AnalyticsWorld, steps a few frames so that the SDK can complete, and
 * then reads the event file and the captured log.
 */
using Pinpour.Engine.Storage;
using Pinpour.Game.Analytics;
using Pinpour.Services.Social;

namespace Pinpour.Game.Tests.Analytics;

public sealed class AnalysisTests
{
    /// <summary>
    /// Reads the event file again on each call and counts the whole "social" category, whatever the
    /// event's name.
    /// </summary>
    private static int Activations(AnalyticsWorld run) => run.Events().Count(e => e.GetProperty("category").GetString() == "social");

    [Fact]
    public void Analysis_is_inited_at_once_and_activation_follows_when_the_sdk_completes()
    {
        using var run = new AnalyticsWorld();

        Assert.True(global::Pinpour.Game.Game.IsAnalysisInited);
        Assert.False(run.Services.Social.IsInitialized);
        Assert.Equal(0, Activations(run));
        Assert.IsType<FBWrapper>(Assert.Single(Analysis.Instance!.list));

        run.Step(3);

        Assert.True(run.Services.Social.IsInitialized);
        Assert.Equal(1, Activations(run));
        Assert.Contains(run.Log, l => l.Contains("app id 1234", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_removes_itself_and_does_not_start_the_sdk_again()
    {
        using var run = new AnalyticsWorld();
        run.Step(3);
        var first = Analysis.Instance;

        // Runs the same set-up a second time in the same world. The three frames after it are as
        // many as the first start needed, so a second activation would have shown by then.
        run.World.LoadScene("again", () => AnalyticsSetup.CreateInScene());
        run.Step(3);

        Assert.Same(first, Analysis.Instance);
        Assert.Single(run.World.Roots, r => r.Name == nameof(Analysis));
        Assert.Equal(1, Activations(run));
    }

    [Fact]
    public void Without_an_app_id_the_failure_is_logged_and_no_activation_is_reported()
    {
        using var run = new AnalyticsWorld("""{ "social": { "appId": "" } }""");
        run.Step(3);

        Assert.Contains("Failed to Initialize the Facebook SDK", run.Log);
        Assert.Equal(0, Activations(run));
        // The flag tells that the set-up ran, not that the SDK started, so it is true here as
        // well.
        Assert.True(global::Pinpour.Game.Game.IsAnalysisInited);
    }

    [Fact]
    public void An_sdk_already_initialised_reports_activation_at_once()
    {
        using var run = new AnalyticsWorld();
        run.Step(3);
        var before = Activations(run);

        // No frame is stepped before the count, so the event must be written within Init itself.
        new FBWrapper().Init();

        Assert.Equal(before + 1, Activations(run));
    }

    [Fact]
    public void A_headless_run_on_an_empty_data_folder_records_activation_and_stores_the_group()
    {
        // A folder passed in is not deleted by the world, which lets the test open the preferences
        // after the run has ended.
        var folder = Directory.CreateTempSubdirectory("pinpour-headless-").FullName;
        AnalyticsServices services;
        using (var run = new AnalyticsWorld(dataFolder: folder))
        {
            run.Host.Step(60);
            Assert.Equal(Path.Combine(folder, "analytics", "events.jsonl"), run.Services.Events.Path);
            var only = Assert.Single(run.Events());
            Assert.Equal(SocialSdk.ActivateAppEvent, only.GetProperty("event").GetString());
            services = run.Services;
        }

        // Closing the world closed the services with it.
        Assert.True(services.Dispatcher.IsDestroyed);

        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "prefs.db"));
        Assert.Contains(store.Entries(), e => e.Key == "AB_UseALevel");
        Directory.Delete(folder, recursive: true);
    }
}
