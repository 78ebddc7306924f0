/*
 * Checks when the host pauses the world and what still moves meanwhile. Each test changes the
 * window through the host (minimised, focus, size) and then steps, since the results are read only
 * after a frame. While paused, the host keeps counting frames but both world clocks and Update
 * stand still, and PauseProbe records each pause change it is told of.
 */
namespace Pinpour.Engine.Tests;

public class FrameLoopTests
{
    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Pauses = [];

        public int Updates;

        protected internal override void Update() => Updates++;

        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    [Fact]
    public void Minimising_pauses_the_world_until_the_window_is_restored()
    {
        using var f = new EngineFixture();
        var probe = new SceneObject("probe").AddComponent<PauseProbe>();
        f.Step(3);
        var (game, real, updates) = (f.World.Clock.GameTime, f.World.Clock.RealTime, probe.Updates);

        f.Host.SetMinimised(true);
        f.Step(30);
        Assert.True(f.Host.Paused);
        // Thirty minimised frames give one notice, not one per frame.
        Assert.Equal([true], probe.Pauses);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(game, f.World.Clock.GameTime);
        Assert.Equal(real, f.World.Clock.RealTime);
        // 3 frames before and 30 while minimised: the host counts them all.
        Assert.Equal(33, f.Host.Frame);

        f.Host.SetMinimised(false);
        f.Step(2);
        Assert.False(f.Host.Paused);
        Assert.Equal([true, false], probe.Pauses);
        Assert.Equal(updates + 2, probe.Updates);
        Assert.True(f.World.Clock.GameTime > game);
    }

    /// <summary>
    /// In the second row the focus is already false before the first step, so there is no loss to
    /// react to.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_focus_pauses_only_a_window_that_had_it(bool focusedFirst, bool expectPaused)
    {
        using var f = new EngineFixture();
        f.Host.SetFocused(focusedFirst);
        f.Step();
        f.Host.SetFocused(false);
        f.Step();
        Assert.Equal(expectPaused, f.Host.Paused);
    }

    [Fact]
    public void The_screen_follows_the_window_size_while_paused_but_not_while_minimised()
    {
        using var f = new EngineFixture();
        f.Step();
        // No SetFocused(true) came before, yet this pauses: the host starts out focused.
        f.Host.SetFocused(false);
        f.Host.Resize(720, 1280);
        f.Step();
        Assert.True(f.Host.Paused);
        Assert.Equal((720, 1280), (f.World.Screen.Width, f.World.Screen.Height));

        f.Host.SetMinimised(true);
        // A size reported while minimised must not reach the screen, which stays at 720 by 1280.
        f.Host.Resize(1, 1);
        f.Step();
        Assert.Equal((720, 1280), (f.World.Screen.Width, f.World.Screen.Height));

        f.Host.SetMinimised(false);
        f.Host.Resize(540, 960);
        f.Step();
        Assert.Equal((540, 960), (f.World.Screen.Width, f.World.Screen.Height));
    }
}
