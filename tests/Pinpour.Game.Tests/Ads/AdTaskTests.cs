/*
 * Drives an AdTask through its list of networks frame by frame and checks who is asked, when, and
 * what the requester hears. Start builds a task with a recording callback and makes the first
 * request; AdsWorld supplies scripted networks and the frames. A network scripted with Hold stays
 * silent until the test makes it report, which lets a report arrive late, twice or from another
 * thread. Outcomes are asserted some frames after a report, since a report, the task's finish and
 * the callback need not share a frame.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;

namespace Pinpour.Game.Tests.Ads;

public class AdTaskTests
{
    /// <summary>
    /// Frame is read when the callback runs, so it dates the delivery to the requester and not the
    /// network's report.
    /// </summary>
    private readonly record struct Outcome(int Frame, bool Succ, bool Rewarded, Advertiser Ad);

    /// <summary>
    /// Makes the first request itself, so a test only steps frames afterwards. The returned list is
    /// the one the callback fills, and a second callback would show up as a second entry.
    /// </summary>
    private static (AdTask Task, List<Outcome> Outcomes) Start(AdsWorld w, AdType type, params AdShow[] entries)
    {
        var outcomes = new List<Outcome>();
        var task = new AdTask(type, [.. entries], (s, r, ad) => outcomes.Add(new Outcome(Time.FrameCount, s, r, ad)));
        task.ReqNextAd();
        return (task, outcomes);
    }

    [Fact]
    public void An_empty_list_fails_on_the_second_frame_without_asking_a_network()
    {
        using var w = new AdsWorld();
        w.Step();
        var start = Time.FrameCount;

        var (task, outcomes) = Start(w, AdType.Interstitial);
        w.Step(3);

        // A list of n networks that all pass fails on frame n + 2: here 0 + 2, and 3 + 2 = 5 in
        // the next test. The failure names AdMob even though no network was asked.
        Assert.Equal([new Outcome(start + 2, false, false, Advertiser.AdMob)], outcomes);
        Assert.True(task.IsFinished);
        Assert.All(w.Networks, n => Assert.Empty(n.Asked));
    }

    [Fact]
    public void Three_passing_networks_are_asked_on_frames_one_to_three_and_the_failure_comes_on_frame_five()
    {
        // AdMob stands in the list twice, so the test uses the array; Network(AdMob) would find
        // only the first of the two.
        var nets = new[] { new ScriptedNetwork(Advertiser.AdMob), new ScriptedNetwork(Advertiser.UnityAd), new ScriptedNetwork(Advertiser.AdMob) };
        using var w = new AdsWorld(networks: nets);
        w.Step();
        var start = Time.FrameCount;

        var (_, outcomes) = Start(w, AdType.RewardedVideo, new AdShow(nets[0], 0), new AdShow(nets[1], 4), new AdShow(nets[2], 1));
        w.Step(6);

        // The third value is the index given to AdShow; 0, 4 and 1 must reach the networks
        // unchanged, whatever the entry's place in the list.
        Assert.Equal([new ScriptedNetwork.Ask(start + 1, AdType.RewardedVideo, 0)], nets[0].Asked);
        Assert.Equal([new ScriptedNetwork.Ask(start + 2, AdType.RewardedVideo, 4)], nets[1].Asked);
        Assert.Equal([new ScriptedNetwork.Ask(start + 3, AdType.RewardedVideo, 1)], nets[2].Asked);
        Assert.Equal([new Outcome(start + 5, false, false, Advertiser.AdMob)], outcomes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_outcome_wins_and_the_same_networks_later_report_is_ignored(bool fromWorker)
    {
        using var w = new AdsWorld();
        var unity = w.Network(Advertiser.UnityAd);
        unity.Scripts[AdType.RewardedVideo] = Script.Hold;
        var (task, outcomes) = Start(w, AdType.RewardedVideo, new AdShow(unity, 0));
        w.Step(2);

        // The reward settles the task, and the close that follows is the second report. It must
        // leave one info line and no warning, because a close after a reward is the normal course
        // of a video.
        unity.Reward(fromWorker);
        unity.Close(fromWorker);
        w.Step(3);

        Assert.Equal([(true, true, Advertiser.UnityAd)], outcomes.Select(o => (o.Succ, o.Rewarded, o.Ad)));
        Assert.Contains("[ads]UnityAd reported again on a finished RewardedVideo task; ignored", w.Logged(LogLevel.Info));
        Assert.Empty(w.Logged(LogLevel.Warning));
        Assert.Empty(w.Ads.Tasks);
        Assert.True(task.IsFinished);
    }

    [Fact]
    public void A_report_from_another_thread_reaches_the_task_only_in_the_next_frame()
    {
        using var w = new AdsWorld();
        var admob = w.Network(Advertiser.AdMob);
        admob.Scripts[AdType.Banner] = Script.Hold;
        var (task, outcomes) = Start(w, AdType.Banner, new AdShow(admob, 0));
        w.Step(2);

        admob.Loaded(AdType.Banner, fromWorker: true);

        Assert.False(task.IsFinished);
        // The report waits in the event queue. The first step below dispatches it and finishes the
        // task, and the second runs the callback, so a finished task does not yet mean that the
        // requester has been told.
        Assert.Equal(1, w.Ads.Events.Count);
        w.Step();
        Assert.True(task.IsFinished);
        Assert.Empty(outcomes);
        w.Step();
        Assert.Single(outcomes);
    }

    [Fact]
    public void The_newest_task_takes_the_networks_slot_and_the_older_one_never_hears()
    {
        using var w = new AdsWorld();
        var admob = w.Network(Advertiser.AdMob);
        admob.Scripts[AdType.Banner] = Script.Hold;
        var (older, olderOutcomes) = Start(w, AdType.Banner, new AdShow(admob, 0));
        w.Step(2);
        // Asks the same network for the same type while the first request is still held, which
        // puts the newer task into the slot that later reports go to.
        var (newer, newerOutcomes) = Start(w, AdType.Banner, new AdShow(admob, 1));
        w.Step(2);

        admob.Loaded(AdType.Banner);
        w.Step(3);

        Assert.Same(newer, admob.Slots[AdType.Banner]);
        Assert.Single(newerOutcomes);
        Assert.Empty(olderOutcomes);
        Assert.False(older.IsFinished);
    }

    [Fact]
    public void A_banner_that_fails_after_it_was_shown_moves_the_finished_task_on_without_a_second_callback()
    {
        using var w = new AdsWorld();
        var admob = w.Network(Advertiser.AdMob);
        var unity = w.Network(Advertiser.UnityAd);
        admob.Scripts[AdType.Banner] = Script.Hold;
        var (_, outcomes) = Start(w, AdType.Banner, new AdShow(admob, 0), new AdShow(unity, 0));
        w.Step(2);
        admob.Loaded(AdType.Banner);
        w.Step(3);

        // The task has already reported success. The failure makes it ask the next network, but
        // the requester keeps its single answer, which still names AdMob.
        admob.Failed(AdType.Banner);
        w.Step(5);

        Assert.Single(unity.Asked);
        Assert.Equal([(true, Advertiser.AdMob)], outcomes.Select(o => (o.Succ, o.Ad)));
        Assert.Equal(["[ads]AdMob reported failure on a finished Banner task; dropped"], w.Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_network_answering_after_the_task_moved_on_is_dropped_and_a_silent_banner_network_is_passed_after_ten_seconds()
    {
        using var w = new AdsWorld();
        var admob = w.Network(Advertiser.AdMob);
        var unity = w.Network(Advertiser.UnityAd);
        admob.Scripts[AdType.Banner] = Script.Hold;
        unity.Scripts[AdType.Banner] = Script.Hold;
        var (task, outcomes) = Start(w, AdType.Banner, new AdShow(admob, 0), new AdShow(unity, 0));
        w.Step(2);
        Assert.Empty(unity.Asked);

        // Ten seconds at 60 frames a second is 600 frames; two more let the timeout take effect
        // and the next network be asked.
        w.Step((int)(AdTask.BannerAnswerSeconds * 60) + 2);
        Assert.Single(unity.Asked);
        // The late answer finds the task waiting on UnityAd_0. If it counted, the requester would
        // be told of an AdMob banner while Unity's request was still open.
        admob.Loaded(AdType.Banner);
        w.Step(3);

        Assert.Empty(outcomes);
        Assert.False(task.IsFinished);
        Assert.Equal(
            ["[ads]AdMob_0 did not answer a banner request within 10 s; next network", "[ads]AdMob answered a Banner task that had moved on to UnityAd_0; dropped"],
            w.Logged(LogLevel.Warning));
        unity.Loaded(AdType.Banner);
        w.Step(3);
        Assert.Equal([(true, Advertiser.UnityAd)], outcomes.Select(o => (o.Succ, o.Ad)));
    }

    [Fact]
    public void A_callback_that_throws_gives_one_warning_and_the_task_still_leaves_the_list()
    {
        using var w = new AdsWorld();
        var calls = 0;
        w.Ads.ShowInterstitial((_, _, _) =>
        {
            calls++;
            throw new InvalidOperationException("requester broke");
        });
        Assert.Single(w.Ads.Tasks);

        // Enough frames for the request to end and for a repeated callback to show up in the
        // count. The exception must be caught on the way, or it would keep the task in the list.
        w.Step(6);

        Assert.Equal(1, calls);
        Assert.Empty(w.Ads.Tasks);
        Assert.Equal(["[ads]ad callback failed: InvalidOperationException: requester broke"], w.Logged(LogLevel.Warning));
        Assert.Empty(w.Logged(LogLevel.Error));
    }
}
