/*
 * Checks the skip button of the game screen, from its first appearance to the level change that a
 * rewarded video earns. In the first class the test itself plays the video network: WithReadyVideo
 * makes the network hold its task, PressSkip taps the button until that task arrives, and the test
 * then answers and steps frames so the game can react. The second class takes the same path
 * through the simulated networks, where timings in JSON decide when the reward falls due. Both
 * read the level number from the static Game.User and the running level from the world's play
 * state.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Game.Play;
using Pinpour.Game.Tests.Screens;

namespace Pinpour.Game.Tests.Ads;

public class SkipButtonTests
{
    /// <summary>
    /// Hold keeps the task open after the show call, which is what lets a test choose between
    /// Reward, Close and Failed afterwards. The caller owns the returned world and disposes it.
    /// </summary>
    private static AdsWorld WithReadyVideo(out ScriptedNetwork unity)
    {
        var w = new AdsWorld(withPlay: true, withScreens: true);
        unity = w.Network(Advertiser.UnityAd);
        unity.ReadyPlacements.Add(AdPlacement.SkipReward);
        unity.Scripts[AdType.RewardedVideo] = Script.Hold;
        return w;
    }

    /// <summary>
    /// Looks through the drawing commands instead of the button's active flag, so a button that is
    /// active but fully transparent counts as not shown.
    /// </summary>
    private static bool SkipDrawn(AdsWorld w)
    {
        var graphics = w.Manager!.GameScreen!.SkipButton!.GetComponentsInChildren<Graphic>(includeInactive: true);
        foreach (var c in w.World.Drawing.Commands)
        {
            if (c.Source is Graphic g && graphics.Contains(g) && c.Fill.A > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static void PressSkip(AdsWorld w, ScriptedNetwork unity)
    {
        // The limit of 160 frames fits 60 frames a second: 120 for the two seconds after the press
        // clock's start, up to 30 for the next half-second refresh, and a small margin.
        w.StartLevel(2);
        // The press clock starts at 0, so nothing shows in the first two seconds of a run.
        Assert.True(w.Host.RunUntil(() => SkipDrawn(w), 160), "the skip button did not show");
        w.Host.Tap(ScreensWorld.CentreOf(w.Manager!.GameScreen!.SkipButton!.RectTransform!));
        Assert.True(w.Host.RunUntil(() => unity.Asked.Count > 0, 10), "no rewarded video was asked for");
        Assert.False(w.Manager.GameScreen.SkipButton.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skip_watched_to_its_reward_starts_the_next_level(bool fromWorker)
    {
        using var w = WithReadyVideo(out var unity);
        PressSkip(w, unity);
        Assert.Equal(AdPlacement.SkipReward, unity.Slots[AdType.RewardedVideo].Placement);

        // The reward comes first and the close second. Close sends the same answer as a video
        // closed early, so only the Reward before it earns the level.
        unity.Reward(fromWorker);
        unity.Close(fromWorker);
        w.Step(4);

        Assert.Equal(3, Game.User.LevelNum);
        Assert.Equal(3, w.Play!.CurrentLevel);
        Assert.Equal(GameState.Gaming, w.Play.GameState);
        // Records the level that was skipped, 2, and not the level that follows it.
        Assert.Equal(2, w.Ads.LastRewardVideoLevel);
        Assert.Contains("[ads]ShowRewardedVideo<SkipReward>: UnityAd_0,AdMob_0,AdMob_1", w.AdLines);
        Assert.Empty(w.Logged(LogLevel.Warning));
    }

    [Theory]
    [InlineData("close")]
    [InlineData("fail")]
    public void A_video_closed_early_or_failed_leaves_the_level_as_it_was(string answer)
    {
        using var w = WithReadyVideo(out var unity);
        PressSkip(w, unity);
        var level = w.Play!.Level;

        if (answer == "close")
        {
            unity.Close();
        }
        else
        {
            // Failed asks for the next ad instead of ending the task, so the empty task list below
            // also shows that the chain ran out.
            unity.Failed(AdType.RewardedVideo);
        }

        w.Step(10);

        Assert.Equal(2, Game.User.LevelNum);
        Assert.Equal(2, w.Play.CurrentLevel);
        // Comparing the instance catches a level that was rebuilt under the same number, which the
        // two number checks above would miss.
        Assert.Same(level, w.Play.Level);
        Assert.Equal(0, w.Ads.LastRewardVideoLevel);
        Assert.Empty(w.Ads.Tasks);
    }

    [Fact]
    public void A_skip_watched_during_a_replay_goes_back_to_the_level_map_and_leaves_the_level_number()
    {
        using var w = WithReadyVideo(out var unity);
        // PressSkip would start level 2 as the current level, so the steps are spelled out here:
        // the player stands at 4 and replays 2. A skip that counted as progress would leave 5 or 3
        // instead of 4.
        w.StartLevel(4);
        Assert.True(w.Play!.ReplayLevel(2));
        Assert.True(w.Host.RunUntil(() => SkipDrawn(w), 160), "the skip button did not show");
        w.Host.Tap(ScreensWorld.CentreOf(w.Manager!.GameScreen!.SkipButton!.RectTransform!));
        Assert.True(w.Host.RunUntil(() => unity.Asked.Count > 0, 10), "no rewarded video was asked for");

        unity.Reward(false);
        unity.Close(false);
        w.Step(4);

        Assert.Equal(4, Game.User.LevelNum);
        Assert.NotNull(Pinpour.Game.Screens.UISingletonScreen<Pinpour.Game.Screens.Map.LevelMap>.Instance);
    }

    [Fact]
    public void The_skip_button_shows_only_while_a_video_is_ready_and_not_in_the_two_seconds_after_a_press()
    {
        using var w = WithReadyVideo(out var unity);
        unity.ReadyPlacements.Clear();
        w.StartLevel(2);
        // Two seconds pass first, so the press clock no longer hides the button and only the
        // missing video can.
        w.Step(120);
        Assert.False(SkipDrawn(w));

        unity.ReadyPlacements.Add(AdPlacement.SkipReward);
        Assert.True(w.Host.RunUntil(() => SkipDrawn(w), 31), "a refresh comes every half second");

        w.Manager!.GameScreen!.OnClickSkip();
        // 100 frames stay inside the 120 of the two-second wait. The 60 allowed next reach 160,
        // past the wait and one more refresh.
        w.Step(100);
        Assert.False(SkipDrawn(w), "hidden for two seconds after a press");
        Assert.True(w.Host.RunUntil(() => SkipDrawn(w), 60));
    }
}

public class SkipThroughNetworksTests
{
    [Fact]
    public async Task On_the_simulated_unity_network_a_skip_watched_to_its_reward_starts_the_next_level()
    {
        using var w = await NetworksWorld.StartAsync(
            """{ "ad_config": { "default": "u,a1" } }""",
            """{ "seed": 2, "unityAds": { "rewarded": { "fillRate": 1, "latencySeconds": [0.1, 0.2], "rewardAtSeconds": 3, "closeAfterSeconds": 1, "showSeconds": 4 } } }""",
            withPlay: true,
            withScreens: true);
        w.World.StartLevel(2);
        var skip = w.World.Manager!.GameScreen!.SkipButton!;
        Assert.True(w.StepUntil(() => skip.ActiveInHierarchy, 5), "the skip button did not show");

        w.World.Host.Press(Screens.ScreensWorld.CentreOf(skip.RectTransform!));
        w.Step();
        w.World.Host.Release(Screens.ScreensWorld.CentreOf(skip.RectTransform!));
        Assert.True(w.StepUntil(() => w.Display.Current != null, 1), "no video went on screen");
        Assert.Equal(("unityAds", "rewardedVideo"), (w.Display.Current!.Network, w.Display.Current.Unit));
        // 3.1 seconds is just past the reward at 3 and still before the video's end at 4, so the
        // close below comes after the reward was earned.
        w.Seconds(3.1);
        Assert.True(w.Display.PressClose());
        w.Step(4);

        Assert.Equal(3, Game.User.LevelNum);
        Assert.Equal(3, w.World.Play!.CurrentLevel);
        Assert.Contains("[ads]Video completed - Offer a reward to the player", w.AdLines);
        Assert.Empty(w.Logged(LogLevel.Error));
    }
}
