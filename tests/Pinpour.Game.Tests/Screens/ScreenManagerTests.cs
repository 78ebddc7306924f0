/*
 * Exercises the manager's screen modes and the opening and clearing of pop-ups. Most tests swap
 * the built templates for bare ones from PopupTemplate, which carry just the screen component, so
 * that the manager is tested apart from the real layouts. An open pop-up is visible in two places
 * that should agree: as a child of the manager's Popup node and in the static Instance slot of its
 * screen type.
 */
using Pinpour.Engine;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class ScreenManagerTests
{
    public enum Mode
    {
        Hall,
        Game,
        Result,
    }

    [Theory]
    [InlineData(Mode.Hall, false, true, true)]
    [InlineData(Mode.Game, true, false, true)]
    [InlineData(Mode.Result, true, false, false)] // the game screen keeps what it had: shown
    public void Each_mode_shows_its_screens_and_clears_the_pop_ups(Mode mode, bool gameScreen, bool mainScreen, bool touchPad)
    {
        // The three flags are the expected active states of the game screen, the main screen and
        // the touch pad after the switch.
        using var w = new ScreensWorld();
        var m = w.Manager;
        m.MainScreen = UiNodes.Fill("MainScreen", m.RectTransform!).SceneObject.AddComponent<MainScreen>();
        m.SuccScreenTemplate = PopupTemplate<SuccScreen>("Succ");
        // Starts from game mode with a pop-up open. That gives every mode something to clear, and
        // it is why Result is expected to find the game screen shown.
        m.ShowGameUI();
        m.ShowSuccScreen();
        w.Step();

        switch (mode)
        {
            case Mode.Hall:
                m.ShowHallUI();
                break;
            case Mode.Game:
                m.ShowGameUI();
                break;
            case Mode.Result:
                m.ShowResultUI();
                break;
        }

        // The checks come one frame after the switch, so the clearing need not be complete within
        // the call itself.
        w.Step();
        Assert.Equal(gameScreen, m.GameScreen!.SceneObject.ActiveSelf);
        Assert.Equal(mainScreen, m.MainScreen.SceneObject.ActiveSelf);
        Assert.Equal(touchPad, m.TouchPad!.SceneObject.ActiveSelf);
        Assert.Empty(m.Popup!.Children);
        Assert.Null(UISingletonScreen<SuccScreen>.Instance);
    }

    [Fact]
    public void Game_mode_clears_the_home_screens_click_to_start()
    {
        using var w = new ScreensWorld();
        // The flag starts out true; otherwise the check below would pass without the manager doing
        // anything.
        var main = UiNodes.Fill("MainScreen", w.Manager.RectTransform!).SceneObject.AddComponent<MainScreen>(s => s.NeedClickToStart = true);
        w.Manager.MainScreen = main;

        w.Manager.ShowGameUI();

        Assert.False(main.NeedClickToStart);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_registered()
    {
        using var w = new ScreensWorld();
        // The world already has a manager, so this one is the duplicate. It is checked after a
        // frame has run.
        var second = ScreenSetup.CreateInScene();
        w.Step();

        Assert.Same(w.Manager, UIManager.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(w.Manager.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Single_instance_pop_ups_open_once_while_open_and_again_once_closed()
    {
        using var w = new ScreensWorld();
        var m = w.Manager;
        m.SuccScreenTemplate = PopupTemplate<SuccScreen>("Succ");

        m.ShowSuccScreen();
        m.ShowSuccScreen();
        Assert.Single(m.Popup!.Children);

        // Game mode clears the pop-up, which must also free the single-instance guard for the next
        // call.
        m.ShowGameUI();
        w.Step();
        m.ShowSuccScreen();
        Assert.Single(m.Popup.Children);
        Assert.NotNull(UISingletonScreen<SuccScreen>.Instance);
    }

    [Fact]
    public void Guide_screens_open_every_time_and_the_slot_holds_the_latest()
    {
        using var w = new ScreensWorld();
        var m = w.Manager;
        m.GuideScreenTemplate = PopupTemplate<GuideScreen>("Guide");

        m.ShowGuideScreen();
        m.ShowGuideScreen();

        Assert.Equal(2, m.Popup!.Children.Count);
        // Children are in opening order, so index 1 is the second guide screen.
        Assert.Same(m.Popup.Children[1].SceneObject.GetComponent<GuideScreen>(), UISingletonScreen<GuideScreen>.Instance);
    }

    [Fact]
    public void The_fail_pop_up_hides_the_game_screen_even_when_one_is_open_already()
    {
        using var w = new ScreensWorld();
        var m = w.Manager;
        m.FailScreenTemplate = PopupTemplate<FailScreen>("Fail");
        m.ShowFailUI();
        // Shown again by hand, so that the second call has something to hide although it opens no
        // new pop-up.
        m.GameScreen!.SceneObject.SetActive(true);

        m.ShowFailUI();

        Assert.False(m.GameScreen.SceneObject.ActiveSelf);
        Assert.Single(m.Popup!.Children);
    }

    [Fact]
    public void A_pop_up_without_its_template_opens_nothing_and_logs_one_line()
    {
        using var w = new ScreensWorld();
        var m = w.Manager;
        m.SuccScreenTemplate = null;
        m.SkinRewardTemplate = null;
        // Warnings are counted as a difference, so lines logged while the world was built do not
        // matter. Two missing templates make two lines.
        var before = w.Logged(LogLevel.Warning).Count();

        m.ShowSuccScreen();
        var reward = m.ShowSkinReward();

        Assert.Null(reward);
        Assert.Empty(m.Popup!.Children);
        Assert.Equal(2, w.Logged(LogLevel.Warning).Count() - before);
    }

    [Fact]
    public void The_built_screen_layer_has_a_template_for_every_pop_up()
    {
        using var w = new ScreensWorld();
        var m = w.Manager;
        // A pop-up added to the manager has to be added to this table by hand, or its template
        // goes unchecked.
        var made = new (Template? Template, Type Screen)[]
        {
            (m.SuccScreenTemplate, typeof(SuccScreen)),
            (m.FailScreenTemplate, typeof(FailScreen)),
            (m.PausedScreenTemplate, typeof(PausedScreen)),
            (m.ReviveScreenTemplate, typeof(ReviveScreen)),
            (m.GuideScreenTemplate, typeof(GuideScreen)),
            (m.SkinRewardTemplate, typeof(SkinReward)),
        };

        foreach (var (template, screen) in made)
        {
            Assert.NotNull(template);
            // Instantiates the template directly instead of through the manager, so just the
            // template is tested. The type comparison is exact: a subclass of the screen would not
            // match.
            var popup = SceneObject.Instantiate(template, m.Popup);
            Assert.Contains(popup.Components, c => c.GetType() == screen);
            Assert.Same(m.Popup, popup.Transform.Parent);
        }
    }

    [Fact]
    public void The_skin_reward_comes_back_to_the_caller()
    {
        using var w = new ScreensWorld();
        w.Manager.SkinRewardTemplate = PopupTemplate<SkinReward>("SkinReward");

        var reward = w.Manager.ShowSkinReward();

        Assert.NotNull(reward);
        Assert.Same(w.Manager.Popup, reward.Transform.Parent);
    }

    [Fact]
    public void The_revive_mode_changes_nothing()
    {
        using var w = new ScreensWorld();
        var m = w.Manager;
        // Result mode leaves the game screen on and the touch pad off. Hall would turn the first
        // off and game mode would turn the second on, so a revive call that acted like either
        // would be noticed.
        m.ShowResultUI();

        m.ShowReviveUI();

        Assert.True(m.GameScreen!.SceneObject.ActiveSelf);
        Assert.False(m.TouchPad!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The factory runs at each instantiation and builds a new node under the parent it is given.
    /// </summary>
    private static Template PopupTemplate<T>(string name)
        where T : Component, new() =>
        new(name, parent => new SceneObject(name, parent, isLayoutNode: true).AddComponent<T>().SceneObject);
}
