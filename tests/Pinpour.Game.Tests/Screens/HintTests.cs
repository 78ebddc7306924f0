/*
 * Plays the hint feature through a whole game: a fixture loads the first scene, resets bring up
 * the hint button, and a click or the H key asks for a hint. The tests follow the button from
 * hidden, through Pending while liquid still moves, to Shown with a pin marked. Hint and Pins look
 * their objects up through the singletons on each use, so they still find the current ones after a
 * reset.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public sealed class HintTests
{
    private static GameFixture Playing(int level)
    {
        var store = new MemoryPreferenceStore();
        // The level number goes into the store before the fixture exists, so the scene that loads
        // already starts on that level.
        store.SetInt(AttrName.LevelNum, level);
        var f = new GameFixture(store: store);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(5);
        return f;
    }

    private static HintButton Hint => UIManager.Instance!.GameScreen!.SceneObject.GetComponentInChildren<HintButton>()!;

    /// <summary>
    /// Inactive pins are included so that an index from the solution's order keeps meaning the same
    /// pin after one has been played.
    /// </summary>
    private static List<MovablePinController> Pins => GamePlay.Instance!.Level!.SceneObject.GetComponentsInChildren<MovablePinController>(includeInactive: true);

    private static void Reset(GameFixture f)
    {
        UIManager.Instance!.GameScreen!.OnClickReset();
        f.Step(5);
    }

    [Fact]
    public void The_hint_button_shows_after_the_second_reset_only()
    {
        using var f = Playing(5);
        Assert.False(Hint.Button!.ActiveSelf);
        Reset(f);
        Assert.False(Hint.Button.ActiveSelf);
        Reset(f);
        Assert.True(Hint.Button.ActiveSelf);
    }

    [Fact]
    public void The_hint_key_asks_for_the_hint_only_once_the_button_shows()
    {
        using var f = Playing(5);
        void PressH()
        {
            // Press and release are queued together, then three frames run to let the game read
            // them and act.
            f.World.Keys.Queue(new CodeChange(InputCode.Key(KeyCode.H), true));
            f.World.Keys.Queue(new CodeChange(InputCode.Key(KeyCode.H), false));
            f.Step(3);
        }

        PressH();
        Assert.DoesNotContain("hint granted on level 5", f.Logged(LogLevel.Info));
        Reset(f);
        Reset(f);
        PressH();
        Assert.Contains("hint granted on level 5", f.Logged(LogLevel.Info));
    }

    [Fact]
    public void After_a_partial_play_the_hint_waits_for_the_liquid_then_marks_the_next_pin_of_the_solution()
    {
        using var f = Playing(5);
        Reset(f);
        Reset(f);
        var solution = GamePlay.Instance!.Level!.GetComponent<LevelSolution>()!.Order;
        var autoplayer = new SceneObject("Autoplay").AddComponent<Autoplayer>(a =>
        {
            // The order is cut to the first pin, leaving the second as the next step the hint has
            // to find.
            a.Order = [solution[0]];
            a.SettleFrames = 10;
        });
        Assert.True(f.Host.RunUntil(() => autoplayer.ActionsPlayed == 1, 600), "the first pin was not played");
        Assert.True(SolutionHint.IsTaken(Pins[solution[0]]));
        Assert.False(SolutionHint.IsTaken(Pins[solution[1]]));

        // Ads are off, so the hint is free; the liquid the first pin let go is still falling.
        Hint.OnClick();
        f.Step();
        // Pending with no Shown is the waiting state: the request is accepted, but no pin is
        // marked while the liquid moves.
        Assert.True(Hint.Pending);
        Assert.Equal(HintButton.WaitText, Hint.Caption!.Text);
        Assert.Null(Hint.Shown);

        Assert.True(f.Host.RunUntil(() => Hint.Shown != null, 900), "the hint never showed");
        // The mark must skip the pin already played: solution[1], not solution[0].
        Assert.Same(Pins[solution[1]], Hint.Shown!.Pin);
        Assert.Equal(HintButton.HintText, Hint.Caption.Text);
        Assert.Contains(f.World.Drawing.From(Hint.Shown), c => c.Kind == DrawKind.Ellipse);
        Assert.Contains(f.World.Drawing.From(Hint.Shown), c => c.Kind == DrawKind.Polygon);
        Assert.Contains("hint granted on level 5", f.Logged(LogLevel.Info));
    }

    [Fact]
    public void A_hint_lasts_one_pin_and_a_level_reset_takes_it_away()
    {
        using var f = Playing(5);
        Reset(f);
        Reset(f);
        // These frames let the liquid come to rest first; no pin has been played, so the hint must
        // mark solution[0].
        f.Step(120);
        Hint.OnClick();
        Assert.True(f.Host.RunUntil(() => Hint.Shown != null, 900), "the hint never showed");
        var solution = GamePlay.Instance!.Level!.GetComponent<LevelSolution>()!.Order;
        Assert.Same(Pins[solution[0]], Hint.Shown!.Pin);

        // A second press while one shows gives nothing more.
        Hint.OnClick();
        Assert.False(Hint.Pending);

        Reset(f);
        f.Step(2);
        Assert.Null(Hint.Shown);
    }

    [Fact]
    public void With_ads_on_the_hint_asks_for_a_rewarded_video_with_the_hint_placement()
    {
        using var f = new GameFixture(store: new MemoryPreferenceStore());
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build());
        f.Step(5);
        Reset(f);
        Reset(f);
        Hint.OnClick();
        f.Step(3);
        // With ads on, a click only requests the video. The logged placement proves the request,
        // and Pending stays false because no reward has come back.
        Assert.Contains(f.World.Logger.Captured, l => l.Text.Contains("ShowRewardedVideo<Hint>", StringComparison.Ordinal));
        Assert.False(Hint.Pending);
    }
}
