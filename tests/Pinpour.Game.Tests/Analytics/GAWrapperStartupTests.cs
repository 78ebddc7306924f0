/*
 * Checks GAWrapper from its start-up through a second scene load and application pauses. The tests
 * follow the A/B group from the stored preference to the client's custom dimension, make sure that
 * only one wrapper lives, and measure reward videos. Timer tests pass a ManualTime into
 * AnalyticsWorld, so elapsed times are exact and no test has to wait.
 */
using Pinpour.Engine;
using Pinpour.Game.Analytics;

namespace Pinpour.Game.Tests.Analytics;

public sealed class GAWrapperStartupTests
{
    [Fact]
    public void Start_up_logs_the_configuration_state_labels_the_group_and_then_counts_as_inited()
    {
        using var run = new AnalyticsWorld();

        Assert.True(GAWrapper.Inited);
        Assert.True(run.Services.Client.IsInitialized);
        var log = run.Log.ToList();
        var update = log.IndexOf("onCommandCenterUpdate");
        Assert.True(update >= 0);
        // The readiness line must directly follow the first update line, so a log call placed
        // between the two breaks this check.
        Assert.Equal("IsCommandCenterReady false", log[update + 1]);
        var stored = run.StoredInt("AB_UseALevel");
        // On an empty folder either group may be drawn; the -1 of a missing key would fail here.
        Assert.Contains(stored, new[] { 0, 1 });
        Assert.Equal(stored == 1 ? "level-a" : "level-b", run.Services.Client.CustomDimension01);
    }

    [Theory]
    [InlineData(1, "level-a")]
    [InlineData(0, "level-b")]
    public void A_stored_group_stays_in_every_later_run(int stored, string dimension)
    {
        var folder = Directory.CreateTempSubdirectory("pinpour-ab-").FullName;
        try
        {
            for (var i = 0; i < 3; i++)
            {
                using var run = new AnalyticsWorld(dataFolder: folder);
                // By now the start-up has already settled on a group, so the first run overwrites
                // it and calls InitABTest again. The two later runs only read what the folder
                // holds.
                if (i == 0)
                {
                    run.World.Preferences.SetInt("AB_UseALevel", stored);
                    run.Wrapper.InitABTest();
                }

                Assert.Equal(dimension, run.Services.Client.CustomDimension01);
                Assert.Equal(stored, run.StoredInt("AB_UseALevel"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_second_copy_removes_its_object_and_starts_nothing_again()
    {
        using var run = new AnalyticsWorld();
        var first = run.Wrapper;
        var before = run.Log.Count(l => l == "onCommandCenterUpdate");

        run.World.LoadScene("again", () => AnalyticsSetup.CreateInScene());
        run.Step();

        Assert.Same(first, GAWrapper.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(run.World.Roots, r => r.Name == nameof(GAWrapper));
        Assert.Equal(before, run.Log.Count(l => l == "onCommandCenterUpdate"));
    }

    [Fact]
    public void The_reward_timer_leaves_out_the_time_the_window_was_minimised()
    {
        var time = new Pinpour.Services.Tests.ManualTime();
        using var run = new AnalyticsWorld(time: time);
        run.Step();

        run.Wrapper.StartRewardTimer("unit-1");
        time.AdvanceMs(1000);
        run.Host.SetMinimised(true);
        // The frame after each change of the window state lets the pause or resume take effect
        // before the clock moves on. That leaves 1000 ms before and 500 ms after, and the 60,000
        // ms between them do not count.
        run.Step();
        time.AdvanceMs(60_000);
        run.Host.SetMinimised(false);
        run.Step();
        time.AdvanceMs(500);

        Assert.Equal(1500, run.Wrapper.StopRewardTimer("unit-1"));
        Assert.Null(run.Wrapper.currentRewardedVideoPlacement);
    }

    [Fact]
    public void Pausing_while_no_reward_video_is_timed_touches_no_timer()
    {
        var time = new Pinpour.Services.Tests.ManualTime();
        using var run = new AnalyticsWorld(time: time);
        run.Step();
        run.Wrapper.StartRewardTimer("unit-1");
        run.Wrapper.StopRewardTimer("unit-1");
        // Someone else's timer under the same key: the idle facade must leave it running.
        run.Services.Client.StartTimer("unit-1");

        run.World.SetApplicationPaused(true);
        time.AdvanceMs(2000);
        run.World.SetApplicationPaused(false);

        // The full 2000 ms show that the pause did not reach this timer; one stopped for the pause
        // would give 0.
        Assert.Equal(2000, run.Services.Client.StopTimer("unit-1"));
    }
}
