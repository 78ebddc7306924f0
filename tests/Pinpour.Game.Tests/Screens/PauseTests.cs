/*
 * Checks how a level pauses and resumes through the manager's back action, a tap on the pop-up and
 * the loss of focus. Each test builds its own PopupWorld, moves it on by hand with Step and
 * disposes it at the end. A pause is read from static state in two places, PausedScreen.Instance
 * and Time.TimeScale, and the first test also compares the fluid solver before and after.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class PauseTests
{
    /// <summary>Level 3 with its first pin pulled and the liquid on its way down.</summary>
    private static PopupWorld Pouring()
    {
        // The world is handed over running, so the caller has to dispose it.
        var w = new PopupWorld();
        w.Screens.StartLevel(3);
        new SceneObject("Autoplay").AddComponent<Autoplayer>();
        Assert.True(w.Host.RunUntil(() => w.World.FindAll<Autoplayer>()[0].ActionsPlayed == 1, 600), "no pin was pulled");
        w.Step(10);
        return w;
    }

    public enum Close
    {
        Tap,
        Esc,
    }

    [Theory]
    [InlineData(Close.Tap)]
    [InlineData(Close.Esc)]
    public void Esc_pauses_a_pouring_level_until_the_pop_up_is_closed(Close close)
    {
        using var w = Pouring();
        var solver = FluidWorld.Current!.Solver;

        w.Manager.OnBack();
        var paused = PausedScreen.Instance;
        Assert.NotNull(paused);
        Assert.Equal(0f, Time.TimeScale);
        var clock = Time.GameSeconds;
        var steps = solver.StepCount;
        var particles = PopupWorld.Particles();

        // The readings above were taken with no frame between them and the pause, so a single
        // solver step in these 60 frames would show.
        w.Step(60);
        Assert.Equal(clock, Time.GameSeconds);
        Assert.Equal(steps, solver.StepCount);
        Assert.Equal(particles, PopupWorld.Particles());
        Assert.Contains("Tap anywhere to continue", w.Screens.DrawnTexts());

        if (close == Close.Tap)
        {
            w.Tap(paused.SceneObject.Transform.Find("Dim")!.SceneObject);
        }
        else
        {
            w.Manager.OnBack();
            w.Step();
        }

        Assert.Null(PausedScreen.Instance);
        Assert.Equal(1f, Time.TimeScale);
        w.Step(10);
        Assert.True(solver.StepCount > steps);
        Assert.NotEqual(particles, PopupWorld.Particles());
    }

    [Fact]
    public void Losing_focus_pauses_a_level_in_play_but_not_a_won_one()
    {
        using var w = new PopupWorld();
        w.Screens.StartLevel(2);

        w.World.SetApplicationPaused(true);
        Assert.NotNull(PausedScreen.Instance);
        // Closes the first pop-up, so that the null check at the end is about the won level only.
        w.Manager.OnBack();
        w.Step();

        w.Play.GameSuccess();
        w.World.SetApplicationPaused(true);
        w.Manager.OnBack();
        Assert.Null(PausedScreen.Instance);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_pop_up_scales_and_fades_in_on_real_time_while_game_time_stands_still()
    {
        using var w = new PopupWorld();
        w.Screens.StartLevel(2);

        w.Manager.ShowPausedScreen();
        var intro = PausedScreen.Instance!.GetComponent<PopupIntro>()!;
        // Read before any frame has run, so these are the starting values of the animation.
        Assert.Equal(0f, intro.Group!.Alpha);
        Assert.True(intro.Panel!.LocalScale.X < 0.9f);

        // Turns seconds into frames at 60 a second, rounded up with one to spare: a duration of
        // 0.25 s would give 16.
        w.Step((int)MathF.Ceiling(PopupIntro.Duration * 60) + 1);
        Assert.True(intro.Done);
        Assert.Equal(1f, intro.Group.Alpha);
        Assert.Equal(1f, intro.Panel.LocalScale.X, 3);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Esc_passes_the_tutorial_overlay_by_and_pauses()
    {
        using var w = new PopupWorld();
        w.Screens.StartLevel(1);
        w.Manager.ShowGuideScreen();

        w.Manager.OnBack();

        Assert.NotNull(PausedScreen.Instance);
        Assert.NotNull(GuideScreen.Instance);
    }

    [Fact]
    public void Esc_on_the_success_pop_up_is_taken_and_changes_nothing()
    {
        using var w = new PopupWorld();
        var screen = w.Win(3);

        w.Manager.OnBack();
        w.Step();

        // The same instance means that the pop-up was neither closed nor opened anew.
        Assert.Same(screen, SuccScreen.Instance);
        Assert.Null(PausedScreen.Instance);
        Assert.Equal(3, w.Play.CurrentLevel);
    }
}
