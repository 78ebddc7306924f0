namespace Pinpour.Game.Tests.Play;

public class GameSpeedTests
{
    private const int Level = 7;

    /// <summary>The hand keeps its own pace and, as a player does, lets the slower liquid settle before each pin.</summary>
    [Fact]
    public void Level_7_is_won_at_half_speed_by_its_solution_through_the_touch_path()
    {
        using var play = new SolutionPlay(Level, speed: 50, watch: true);

        var end = play.Run();

        Assert.True(end.Won, $"not won at half speed (cups {end.Cups})");
    }

    /// <summary>
    /// The hand of the half-speed play takes two frames for each of the full-speed one's, so both act at the same
    /// moments of game time: the liquid takes the same steps, bit for bit, and the score, timed in game time, is the
    /// same.
    /// </summary>
    [Fact]
    public void The_same_play_in_game_time_scores_the_same_at_half_and_at_full_speed()
    {
        SolutionPlay.Ending full, half;
        using (var play = new SolutionPlay(Level))
        {
            full = play.Run();
        }

        using (var play = new SolutionPlay(Level, speed: 50, framesPerStep: 2))
        {
            half = play.Run();
        }

        Assert.True(full.Won && half.Won, $"full {full.Cups}, half {half.Cups}");
        Assert.Equal(full.Cups, half.Cups);
        Assert.Equal(full.Score, half.Score);
        Assert.InRange(half.Frames, 2 * full.Frames - 2, 2 * full.Frames + 2);

        // The slow play takes longer than the quick-win time on the wall clock: a score timed by it would lose points.
        Assert.True(half.Frames / 60f > ScoreRule.QuickSeconds && full.Score!.Value.Quickness == 1f, $"{full.Frames} frames, {full.Score}");
    }
}
