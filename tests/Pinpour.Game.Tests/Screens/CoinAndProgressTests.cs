/*
 * Checks the coin counter and the level progress strip against values set directly on Game.User
 * and the play controller. The counter follows the balance by itself, whereas the strip changes
 * when RefreshResultUI or SetProgresss is called.
 */
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class CoinAndProgressTests
{
    /// <summary>
    /// The width is 160 + 20 × (characters - 1): "1000" gives 160 + 60 = 220. A minus sign counts
    /// as a character, so "-5" is as wide as "10".
    /// </summary>
    [Theory]
    [InlineData(0, 160f)]
    [InlineData(7, 160f)]
    [InlineData(10, 180f)]
    [InlineData(1000, 220f)]
    [InlineData(-5, 180f)]
    public void The_coin_number_widens_by_20_per_character_past_the_first(int coins, float width)
    {
        using var w = new ScreensWorld();
        var counter = w.Manager.CoinUi!;

        Game.User.Coins.Value = coins;

        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.CoinNum!.Text);
        Assert.Equal(width, counter.CoinNum.RectTransform!.Size.X, 3);
        Assert.Equal(80f, counter.CoinNum.RectTransform.Size.Y, 3);
    }

    [Fact]
    public void The_counter_shows_the_balance_it_starts_with_and_lets_go_when_destroyed()
    {
        using var w = new ScreensWorld();
        Game.User.Coins.Value = 42;
        var counter = w.Manager.CoinUi!;
        var more = ScreenSetup.CreateInScene(); // a second layer removes itself, and its counter with it
        w.Step();
        Assert.True(more.SceneObject.IsDestroyed);

        // Changed after the second layer is gone: the living counter must follow to 43, while the
        // destroyed one keeps 42 because it no longer listens.
        Game.User.Coins.Value = 43;

        Assert.Equal("43", counter.CoinNum!.Text);
        Assert.Equal("42", more.CoinUi!.CoinNum!.Text);
    }

    /// <summary>
    /// 0.999 must read 99 and not 100, since rounding up would call an unfinished level complete.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50% completed")]
    [InlineData(0f, "0% completed")]
    [InlineData(0.999f, "99% completed")]
    public void The_result_line_cuts_the_progress_to_a_whole_percent(float progress, string line)
    {
        using var w = new ScreensWorld();
        w.StartLevel(6);
        w.Play!.Progress = progress;
        var strip = w.Screen.Progress!;

        strip.RefreshResultUI(false);

        Assert.Equal(line, strip.CompletedText!.Text);
        Assert.False(strip.CleardText!.SceneObject.ActiveSelf);
        Assert.Equal("6", strip.CurrLevelNum1!.Text);
        Assert.Equal("7", strip.NextLevelNum2!.Text);
    }

    [Fact]
    public void A_won_level_reads_cleared()
    {
        using var w = new ScreensWorld();
        w.StartLevel(9);
        var strip = w.Screen.Progress!;

        strip.RefreshResultUI(true);

        Assert.Equal("Level 9 cleared!", strip.CleardText!.Text);
        Assert.False(strip.CompletedText!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Progress is first clamped to 0..1 and then spread over the range: 0.5 gives 0.1 + 0.5 × 0.8
    /// = 0.5, while -1 and 2 land on the ends.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 0.9f)]
    public void The_progress_bar_maps_the_clamped_progress_into_its_range(float p, float fill)
    {
        using var w = new ScreensWorld();
        var strip = w.Screen.Progress!;
        strip.ProgressBarRange = new System.Numerics.Vector2(0.1f, 0.9f);

        strip.SetProgresss(p);

        Assert.Equal(fill, strip.ProgressBar!.FillAmount, 4);
    }
}
