/*
 * Checks the notice shown when a level is lost: the wording of its cause, and the retry button's
 * place and effect. The first test sets the liquid counts by hand and compares the sentence from
 * LossCause; the second forces a loss, taps Retry through the touch path and looks for a fresh
 * level. Overlap and Box compare widgets by their world-space rectangles.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class LossNoticeTests
{
    /// <summary>
    /// The larger count decides: 20 spilled against 40 in the wrong cup blames the cup, while a tie
    /// at 40 blames the spill. With both at zero the liquid was simply too little.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Not enough {0} in the cup")]
    [InlineData(40, 0, "Liquid spilled")]
    [InlineData(0, 40, "{1} went into the wrong cup")]
    [InlineData(20, 40, "{1} went into the wrong cup")]
    [InlineData(40, 40, "Liquid spilled")]
    public void The_cause_names_the_short_cups_colour_and_where_its_liquid_went(int spilled, int wrongCup, string expected)
    {
        using var w = new ScreensWorld();
        w.StartLevel(2);
        var level = w.Play!.Level!;
        var short_ = level.Cups[0];
        // Sets the counts on the sources of the short cup's colour, whose liquid the cause is
        // about.
        foreach (var source in level.WaterControllers.Where(s => s.ColorMode == short_.ColorMode))
        {
            source.SpilledCount = spilled;
            source.WrongCupCount = wrongCup;
        }

        var colour = LossCause.ColourName(level.GetColorTheme(short_.ColorMode).ColorType);
        // The colour goes in as it is in mid-sentence and with a capital where it opens the
        // sentence; a format without placeholders ignores both.
        Assert.Equal(string.Format(expected, colour, char.ToUpperInvariant(colour[0]) + colour[1..]), LossCause.Describe(level));
    }

    [Fact]
    public void A_loss_shows_its_cause_and_a_retry_button_clear_of_the_top_buttons_that_restarts_the_level()
    {
        using var w = new ScreensWorld();
        w.StartLevel(2);
        var lost = w.Play!.Level;
        w.Play.GameFail();
        w.Step(40);

        var screen = w.Screen.Transform;
        var retry = screen.Find("TopBar/ResetArea/NoticeFit/Notice/Face/RetryButton")!.SceneObject;
        Assert.Contains(w.DrawnTexts(), t => t.StartsWith("Not enough ", StringComparison.Ordinal));
        Assert.Contains("Retry", w.DrawnTexts());
        foreach (var top in new[] { "TopBar/ResetArea/ResetButton", "TopBar/HomeButton", "TopBar/SkinButton", "TopBar/SkipButton", "TopBar/HintArea", "TopBar/LevelBadge" })
        {
            Assert.False(Overlap(retry.RectTransform!, screen.Find(top)!.SceneObject.RectTransform!), $"the retry button lies over {top}");
        }

        w.Host.Tap(ScreensWorld.CentreOf(retry.RectTransform!));
        w.Step();

        Assert.NotSame(lost, w.Play.Level);
        Assert.Equal(2, w.Play.CurrentLevel);
        Assert.Equal(1, w.Play.ResetCount);

        // Hidden again, the notice lets presses through to the level.
        w.Step(40);
        Assert.Equal(w.Manager.TouchPad!.SceneObject, w.World.Ui.HitTest(ScreensWorld.CentreOf(retry.RectTransform!)));
    }

    private static bool Overlap(RectTransform a, RectTransform b)
    {
        var (amin, amax) = Box(a);
        var (bmin, bmax) = Box(b);
        // The comparisons are strict, so rectangles that only touch don't overlap: spans 0 to 10
        // and 10 to 20 fail at 10 < 10.
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    private static (Vector2 Min, Vector2 Max) Box(RectTransform node)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        node.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, which is enough for an upright rectangle;
        // taking the minimum and maximum keeps the box right even if the node is mirrored.
        return (new Vector2(Math.Min(c[0].X, c[2].X), Math.Min(c[0].Y, c[2].Y)), new Vector2(Math.Max(c[0].X, c[2].X), Math.Max(c[0].Y, c[2].Y)));
    }
}
