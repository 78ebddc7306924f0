/*
 * Checks when self-removing objects disappear. Each test opens a GameFixture, hangs the component
 * on a fresh SceneObject, steps whole frames and reads IsDestroyed. AutoDesactive is driven in
 * three ways: a timer that starts with Init, signals from an animation, and a direct Desactive
 * call. AutoDestroy needs no starting call, and AnimationEvent is checked without stepping.
 */
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Tests.Framework;

public sealed class SelfTimedTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void With_time_stopped_only_a_real_time_effect_goes_away(bool ignoreTimeScale, bool gone)
    {
        using var f = new GameFixture();
        var effect = new SceneObject("fx").AddComponent<AutoDesactive>(a =>
        {
            a.Delay = 0.5f;
            a.IgnoreTimeScale = ignoreTimeScale;
        });
        effect.Init();
        Time.TimeScale = 0;

        // Forty frames are about 0.667 s, past the 0.5 s delay, so the outcome depends on which
        // clock the effect counts.
        f.Step(40);

        Assert.Equal(gone, effect.SceneObject.IsDestroyed);
        // Game time runs again, so the row that survived now gets its own 0.667 s and must go too.
        Time.TimeScale = 1;
        f.Step(40);
        Assert.True(effect.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Without_init_an_effect_stays()
    {
        using var f = new GameFixture();
        var effect = new SceneObject("fx").AddComponent<AutoDesactive>(a => a.Delay = 0.1f);

        // Sixty frames are ten times the delay, so the effect stays because Init was not called,
        // not for want of time.
        f.Step(60);

        Assert.False(effect.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_animation_signal_removes_the_effect_only_when_asked_to(bool dismissByAnimEvent, bool gone)
    {
        using var f = new GameFixture();
        var a = new SceneObject("a").AddComponent<AutoDesactive>(x => x.DismissByAnimEvent = dismissByAnimEvent);
        var b = new SceneObject("b").AddComponent<AutoDesactive>(x => x.DismissByAnimEvent = dismissByAnimEvent);

        a.OnAnimationPlayFinished(3);
        b.OnAnimationPlayFinished2("end");
        f.Step();

        Assert.Equal((gone, gone), (a.SceneObject.IsDestroyed, b.SceneObject.IsDestroyed));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Hiding_an_effect_destroys_it_when_it_is_dismissed_when_invisible(bool dismissWhenInvisible, bool gone)
    {
        using var f = new GameFixture();
        var a = new SceneObject("a").AddComponent<AutoDesactive>(x => x.DismissWhenInvisible = dismissWhenInvisible);

        f.Step();
        a.Desactive();
        f.Step();

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(gone, a.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Auto_destroy_removes_its_object_after_its_delay_of_game_time()
    {
        using var f = new GameFixture();
        var d = new SceneObject("d").AddComponent<AutoDestroy>();

        f.Step(17); // 0.283 s
        Assert.False(d.SceneObject.IsDestroyed);
        // Nineteen frames are 0.317 s. Together with the check at 0.283 s this pins the
        // component's default delay between the two.
        f.Step(2);
        Assert.True(d.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Animation_end_notifies_subscribers_in_order()
    {
        using var f = new GameFixture();
        var e = new SceneObject("e").AddComponent<AnimationEvent>();
        e.OnAnimFinished(); // nobody listening: nothing happens

        var heard = new List<int>();
        e.onAnimFinished += () => heard.Add(1);
        e.onAnimFinished += () => heard.Add(2);
        e.OnAnimFinished();

        Assert.Equal([1, 2], heard);
    }
}
