/*
 * Checks what the success pop-up pays out and shows: the points gauge, the coins, the sounds and
 * the way on to the skin reward. PopupWorld.Win plays a level to the open pop-up and runs 90 more
 * frames, so the tests that use it see the finished animation. The counter test opens the pop-up
 * step by step instead, because it needs the frames in between.
 */
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class PointsGaugeTests
{
    [Theory]
    [InlineData(40, "50/100", false)]
    [InlineData(90, "100/100", true)]
    [InlineData(95, "100/100", true)] // the points past 100 are not carried over
    public void The_gauge_fills_by_the_levels_points_with_throttled_ticks_and_glows_at_100(int before, string shown, bool full)
    {
        // A win adds 10 points up to 100: 40 becomes 50 and fills half, while 95 would be 105 and
        // is cut to 100.
        using var w = new PopupWorld(points: before, coins: 120);
        var screen = w.Win(3);
        var sounds = w.World.Audio.History;

        Assert.Equal(shown, screen.PrkingRewardProgress!.Text);
        Assert.Equal(full ? 1f : 0.5f, screen.PrkingRewardProgressBar!.FillAmount, 3);
        var ticks = sounds.Count(s => s == SuccScreen.GaugeSound);

        // One tick per point would be 10 (or 5); at most one each 0.1 s of a 0.5 s fill gives 5 or fewer.
        Assert.InRange(ticks, full && before == 95 ? 1 : 3, 5);
        Assert.Equal(full ? 1 : 0, sounds.Count(s => s == SuccScreen.GaugeCompleteSound));
        Assert.Equal(full, screen.LightAnim!.SceneObject.ActiveSelf);
        // A full gauge still reads 100/100 on screen, but the stored points are already back at 0.
        Assert.Equal(full ? 0 : 50, w.Screens.Store.GetInt(AttrName.Points));
        Assert.Equal(130, w.Screens.Store.GetInt(AttrName.Coins));
        Assert.Equal("+10", screen.CoinText!.Text);
        Assert.Equal("130", w.Manager.CoinUi!.CoinNum!.Text);
    }

    [Fact]
    public void The_coin_counter_counts_up_to_the_new_balance_after_the_pop_up_opens()
    {
        using var w = new PopupWorld(points: 0, coins: 120);
        w.Screens.StartLevel(3);
        w.Play.GameSuccess();
        // Stops on the first frame that has the pop-up; the extra frames in Win would run past the
        // count.
        Assert.True(w.Host.RunUntil(() => SuccScreen.Instance != null, 120));
        var counter = w.Manager.CoinUi!;

        var seen = new List<int>();
        // Samples before stepping, so the first entry is the old balance; 90 frames are 1.5 s.
        for (var i = 0; i < 90; i++)
        {
            seen.Add(int.Parse(counter.CoinNum!.Text, System.Globalization.CultureInfo.InvariantCulture));
            w.Step();
        }

        Assert.Equal(120, seen[0]);
        Assert.Equal(130, seen[^1]);
        // Equal to its own sorted copy, so the number never goes down. A plain jump would leave
        // just two distinct values, 120 and 130.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen.Distinct().Count() > 3, "the balance jumped instead of counting");
    }

    [Fact]
    public void An_empty_emoji_list_and_a_fill_time_of_0_neither_crash_nor_stall()
    {
        using var w = new PopupWorld(points: 95);
        // Has to be set before Win, which makes the pop-up from this template.
        w.Manager.SuccScreenTemplate = BareTemplate();

        var screen = w.Win(3);

        Assert.False(screen.Emoji!.SceneObject.ActiveSelf);
        Assert.Equal("100/100", screen.PrkingRewardProgress!.Text);
        Assert.Equal(1, w.World.Audio.History.Count(s => s == SuccScreen.GaugeCompleteSound));
        // The gauge is full, so moving on leads to the skin reward.
        screen.ClickNextLevel();
        w.Step();
        Assert.NotNull(w.OpenSkinReward());
    }

    /// <summary>A success pop-up with the fields the flow reads, no emoji and an instant gauge.</summary>
    private static Template BareTemplate() => new("BareSucc", parent =>
    {
        var root = UiNodes.Fill("BareSucc", parent!);
        var emoji = UiNodes.Node("Emoji", root, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100)).Image(Color.White);
        var number = UiNodes.Node("Number", root, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100)).Text("", 40, Color.White);
        var light = UiNodes.Node("Light", root, new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100)).SceneObject.AddComponent<Animator>();
        // The gauge bar and the coin label are left unset, so the flow also runs without them.
        root.SceneObject.AddComponent<SuccScreen>(s =>
        {
            s.Emoji = emoji;
            s.EmojiSprites = [];
            s.FillTime = 0f;
            s.PrkingRewardProgress = number;
            s.LightAnim = light;
        });
        return root.SceneObject;
    });
}
