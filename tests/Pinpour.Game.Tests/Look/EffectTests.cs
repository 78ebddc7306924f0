/*
 * Checks the animated effects built from LookTemplates by instantiating them in a LookWorld and
 * stepping time. The completed-cup badge is followed through its transforms and the count of
 * active tweens. The splash and vanish effects are followed through their draw commands and their
 * removal, which Init starts and a longer fallback covers when nobody calls it.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Look;

public sealed class EffectTests
{
    /// <summary>
    /// The remainder keeps the sign of the angle in C#, so a negative result is lifted by a full
    /// turn: -30 becomes 330.
    /// </summary>
    private static float Turned(Transform t)
    {
        var z = t.EulerAngles.Z % 360f;
        return z < 0 ? z + 360f : z;
    }

    [Fact]
    public void The_sunburst_turns_sixty_degrees_a_second_for_as_long_as_the_badge_lives()
    {
        using var w = new LookWorld();
        var badge = SceneObject.Instantiate(LookTemplates.CompletedCupAnim).GetComponent<CompletedCupAnim>()!;
        var burst = badge.SunBurstTransform!;
        w.Step();
        var start = Turned(burst);

        w.StepSeconds(1.5f);
        // 1.5 s at sixty degrees a second is 90 degrees. The expected angles are not wrapped, so
        // the start must lie below 240 degrees for the last one, start + 120, to match.
        Assert.Equal(start + 90f, Turned(burst), 2);
        // Six seconds are one whole turn, which brings the wrapped angle back to the same value.
        w.StepSeconds(6f);
        Assert.Equal(start + 90f, Turned(burst), 2);

        Time.TimeScale = 0f;
        w.StepSeconds(2f);
        Assert.Equal(start + 90f, Turned(burst), 2);
        Time.TimeScale = 1f;
        // The two seconds at scale zero added nothing, so half a second more gives 90 + 30 = 120
        // degrees.
        w.StepSeconds(0.5f);
        Assert.Equal(start + 120f, Turned(burst), 2);
    }

    [Fact]
    public void The_done_mark_pops_past_its_size_and_settles_on_it()
    {
        using var w = new LookWorld();
        var badge = SceneObject.Instantiate(LookTemplates.CompletedCupAnim).GetComponent<CompletedCupAnim>()!;
        var done = badge.DoneImage!;
        // Taken before the first step, because the pop starts by shrinking the mark below a fifth
        // of this size.
        var size = done.LocalScale;
        w.Step();
        Assert.True(done.LocalScale.X < size.X * 0.2f);

        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            w.Step();
            largest = MathF.Max(largest, done.LocalScale.X);
        }

        // The peak is seen because the scale is read on each of the 30 frames; reading just the
        // last one would show the settled size.
        Assert.Equal(size.X * 1.2f, largest, 3);
        Assert.Equal(size, done.LocalScale);
    }

    [Fact]
    public void A_destroyed_badge_leaves_no_tween_running()
    {
        using var w = new LookWorld();
        var badge = SceneObject.Instantiate(LookTemplates.CompletedCupAnim);
        w.Step(5);
        // Shows that tweens were running, so the zero after the destroy is the work of the
        // cleanup.
        Assert.NotEqual(0, Tweens.Runner.ActiveCount);

        SceneObject.Destroy(badge);
        w.Step();

        Assert.Equal(0, Tweens.Runner.ActiveCount);
    }

    public static TheoryData<string> SelfRemovingEffects => ["SplashFx", "Vanish"];

    /// <summary>
    /// Any name other than "SplashFx" gives Vanish, so a name added to the list needs its own case
    /// here.
    /// </summary>
    private static Template TemplateNamed(string name) => name == "SplashFx" ? LookTemplates.SplashFx : LookTemplates.Vanish;

    [Theory]
    [MemberData(nameof(SelfRemovingEffects))]
    public void A_started_effect_draws_then_removes_itself(string name)
    {
        using var w = new LookWorld();
        var fx = SceneObject.Instantiate(TemplateNamed(name));
        var renderer = fx.GetComponent<Renderer>()!;
        fx.GetComponent<AutoDesactive>()!.Init();

        w.Step(2);
        Assert.NotEmpty(w.World.Drawing.From(renderer));
        // With the two frames already stepped, about 0.067 s of the lifetime is left here; the
        // next 0.15 s carries the effect past its end.
        w.StepSeconds(LookTemplates.EffectLifetime - 0.1f);
        Assert.False(fx.IsDestroyed);
        w.StepSeconds(0.15f);
        Assert.True(fx.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(SelfRemovingEffects))]
    public void An_effect_nobody_started_is_still_removed(string name)
    {
        using var w = new LookWorld();
        var fx = SceneObject.Instantiate(TemplateNamed(name));

        // Init is not called, so the removal has to come from the fallback time.
        w.StepSeconds(LookTemplates.EffectFallbackLifetime + 0.1f);

        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Splash_droplets_leave_in_the_start_colour_rise_and_fade()
    {
        using var w = new LookWorld();
        var fx = SceneObject.Instantiate(LookTemplates.SplashFx);
        fx.Transform.Position = new Vector3(1, 2, 0);
        var splash = fx.GetComponent<SplashBurst>()!;
        var red = Color.FromHex("#E63946");
        splash.StartColor = red;
        splash.Play();

        w.Step();
        var first = w.World.Drawing.From(splash);
        Assert.Equal(SplashBurst.DropletCount, first.Count);
        // Alpha is left out of the comparison because it changes as the droplets fade.
        Assert.All(first, c => Assert.Equal((red.R, red.G, red.B), (c.Fill.R, c.Fill.G, c.Fill.B)));
        var startAlpha = first[0].Fill.A;
        w.StepSeconds(0.1f);
        var later = w.World.Drawing.From(splash);
        Assert.True(later[0].Fill.A < startAlpha);
        // The average is compared, so a single droplet may sink as long as the burst as a whole
        // rises.
        Assert.True(later.Average(c => c.Min.Y) > first.Average(c => c.Min.Y));

        w.StepSeconds(splash.Lifetime);
        Assert.Empty(w.World.Drawing.From(splash));
    }
}
