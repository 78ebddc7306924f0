/*
 * Checks how a win is scored, stored and shown. The theory feeds ScoreRule plain numbers; the
 * other tests use a PopupWorld, where a level is won or stored stars are set, and compare the play
 * controller, the preference store and the screens with one another.
 */
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Game.Tests.Screens;

namespace Pinpour.Game.Tests.Play;

public class ScoreTests
{
    /// <summary>
    /// The fifth case: 400 of 500 captured gives 800, 200 lost of 500 emitted takes 200, and 100
    /// seconds earn nothing, so 600. In the fourth, 900 less 50 for a tenth lost plus 50 for 35
    /// seconds is 900, which still earns three stars. Overfilling a cup adds nothing, as 700 of 500
    /// shows, and a heavy loss stops at 0 points but leaves one star.
    /// </summary>
    public static TheoryData<int[], int[], int, int, float, int, int> Cases => new()
    {
        // captured, goals, emitted, lost, seconds -> points, stars
        { [500], [500], 600, 0, 5f, 1100, 3 },
        { [400], [500], 600, 0, 60f, 800, 2 },
        { [700], [500], 700, 0, 90f, 1000, 3 },
        { [500, 400], [500, 500], 1000, 100, 35f, 900, 3 },
        { [400], [500], 500, 200, 100f, 600, 1 },
        { [0], [500], 500, 900, 100f, 0, 1 },
        { [300, 300], [300, 0], 600, 0, 10f, 1100, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_win_scores_its_fill_less_its_loss_plus_its_quickness(int[] captured, int[] goals, int emitted, int lost, float seconds, int points, int stars)
    {
        // Pairs each cup with its goal by position. Zip stops at the shorter array, so a case
        // needs both at the same length.
        var cups = captured.Zip(goals, (c, g) => (c, g)).ToArray();

        var score = ScoreRule.From(cups, emitted, lost, seconds);

        Assert.Equal(points, score.Points);
        Assert.Equal(stars, score.Stars);
    }

    [Fact]
    public void An_autoplayed_win_of_level_1_stores_its_score_as_the_best_and_its_stars_and_the_pop_up_counts_them_in()
    {
        using var w = new PopupWorld();
        w.Screens.StartLevel(1);
        new SceneObject("Autoplay").AddComponent<Autoplayer>();
        Assert.True(w.Host.RunUntil(() => SuccScreen.Instance != null, 2400), "level 1 was not won");
        var scored = w.Play.LastScore!.Value;
        var screen = SuccScreen.Instance!;
        // Read before any further frame: the text starts at 0 and counts up, and the 90 frames
        // below give it time to reach the score.
        Assert.Equal("0", screen.ScoreText!.Text);

        w.Step(90);

        Assert.InRange(scored.Points, ScoreRule.TwoStars, ScoreRule.FillPoints + ScoreRule.QuickPoints);
        Assert.InRange(scored.Fill, 0.8f, 1f);
        Assert.Equal(scored.Points, w.Play.Score);
        Assert.True(w.Play.IsNewRecord);
        Assert.Equal(scored.Points, w.Screens.Store.GetInt(AttrName.BestScore));
        Assert.Equal(scored.Points, w.Screens.Store.GetInt(AttrName.Score));
        Assert.Equal(scored.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Screens.Store.GetString(AttrName.LevelStars));
        Assert.Equal(scored.Points.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.ScoreText.Text);
        // A star counts as earned when its Fill child is active.
        Assert.Equal(scored.Stars, screen.Stars.Count(s => s.Transform.Find("Fill")!.SceneObject.ActiveSelf));
        Assert.True(screen.NewRecord!.ActiveSelf);
    }

    [Fact]
    public void A_worse_win_keeps_the_best_score_and_stars_but_stores_its_own_score()
    {
        using var w = new PopupWorld();
        // Set before the win, so that there is a record of 5000 and three stars for level 2 to
        // fall short of.
        Game.User.BestScore.Value = 5000;
        Game.User.LevelStars.Value = [1, 3];
        Game.User.LevelStars.Save();

        // Won with empty cups: the least a win can score.
        var screen = w.Win(2);

        Assert.False(w.Play.IsNewRecord);
        Assert.Equal(5000, w.Screens.Store.GetInt(AttrName.BestScore));
        Assert.Equal(w.Play.Score, w.Screens.Store.GetInt(AttrName.Score));
        // One entry per level, level 1 first: the 3 of level 2 survives the poorer win.
        Assert.Equal("1|3", w.Screens.Store.GetString(AttrName.LevelStars));
        Assert.Equal("Best Record: 5000", screen.BestScoreText!.Text);
    }

    [Fact]
    public void The_level_map_shows_each_won_levels_best_stars()
    {
        using var w = new PopupWorld();
        Game.User.LevelNum = 4;
        // Entry 0 belongs to level 1. Level 4 has no entry, and its cell must then show no stars,
        // like level 2 with its stored 0.
        Game.User.LevelStars.Value = [3, 0, 2];
        Game.User.LevelStars.Save();
        w.Screens.StartLevel(4);

        w.Manager.ShowLevelMap();
        var cells = LevelMap.Instance!.Cells;

        Assert.Equal([3, 0, 2, 0], cells.Take(4).Select(c => c.Stars.Count(s => s.ActiveSelf)));
    }
}
