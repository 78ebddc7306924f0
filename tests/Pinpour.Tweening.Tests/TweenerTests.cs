/*
 * Checks single tweens on a runner: where they start and end, which clock they follow, how they
 * loop, and how Complete and Kill differ. Each test creates tweens on fakes, advances the runner
 * with explicit game and real deltas, and reads the fakes back. Easing is linear here, so a value
 * is simply its share of the elapsed time. Several tests also look at ActiveCount to see that
 * finished or killed tweens have left the runner.
 */
using System.Numerics;
using Pinpour.Tweening;

namespace Pinpour.Tweening.Tests;

public class TweenerTests
{
    private readonly TweenRunner _runner = new() { DefaultEase = Ease.Linear };

    [Fact]
    public void Starts_from_the_value_at_its_first_step_and_lands_exactly_on_the_end()
    {
        var transform = new FakeTransform { Position = new Vector3(1, 2, 3) };
        int completions = 0;
        _runner.MoveX(transform, 10f, 0.3f).OnComplete(() => completions++);
        transform.Position = new Vector3(4, 2, 3); // moved after creation, before the first step

        // 0.1 does not add up to 0.3 exactly in floats; the tween must still end on the third frame.
        for (int i = 0; i < 3; i++)
            _runner.Step(0.1f, 0.1f);

        // MoveX changes x alone; y and z keep the values the target already had.
        Assert.Equal(new Vector3(10, 2, 3), transform.Position);
        Assert.Equal(1, completions);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_real_time_ones()
    {
        var game = new FakeSprite();
        var real = new FakeSprite();
        _runner.Color(game, Vector4.Zero, 1f);
        _runner.Color(real, Vector4.Zero, 1f).SetIgnoreTimeScale();

        // Half a second of real time takes the second sprite halfway from one to zero, while the
        // first has had no time at all.
        _runner.Step(gameDelta: 0f, realDelta: 0.5f);

        Assert.Equal(Vector4.One, game.Color);
        Assert.Equal(new Vector4(0.5f), real.Color);
    }

    [Fact]
    public void Endless_incremental_rotation_adds_each_repetition_and_cannot_be_completed()
    {
        var sunburst = new FakeTransform();
        Tween turn = _runner.Rotate(sunburst, new Vector3(0, 0, 60), 1f).SetLoops(-1, LoopType.Incremental);

        // Ten steps of 0.25 s make 2.5 turns of 60°, which is 150°. Restarting each lap would give
        // 30° instead.
        for (int i = 0; i < 10; i++)
            _runner.Step(0.25f, 0.25f);

        Assert.Equal(150f, sunburst.EulerAngles.Z, 3);
        // There is no end value to jump to, so Complete returns false and the tween goes on
        // playing.
        Assert.False(turn.Complete());
        Assert.True(turn.IsPlaying);
        _runner.Step(0.5f, 0.5f);
        Assert.Equal(180f, sunburst.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_end_where_their_kind_says(LoopType type, int loops, float expected)
    {
        var rect = new FakeRect();
        int completions = 0;
        // Yoyo reverses every other lap, so an even count ends at the start value and an odd one
        // at 10. Incremental adds 10 per lap, reaching 30 after three.
        _runner.AnchorPosX(rect, 10f, 1f).SetLoops(loops, type).OnComplete(() => completions++);

        // Stops half a lap short of the end, so completion must not be reported after the earlier
        // laps. The real delta of 0 shows that game time alone drives the tween.
        _runner.Step(loops * 1f - 0.5f, 0f);
        Assert.Equal(0, completions);
        _runner.Step(0.5f, 0f);

        Assert.Equal(expected, rect.AnchoredPosition.X, 4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_stops_where_it_stands()
    {
        var completed = new FakeMaterial();
        var killed = new FakeMaterial();
        var calls = new List<string>();
        Tween a = _runner.MaterialVector(completed, "_PlanePosition", new Vector4(0, 5, 0, 0), 1f).OnComplete(() => calls.Add("a"));
        Tween b = _runner.MaterialVector(killed, "_PlanePosition", new Vector4(0, 5, 0, 0), 1f).OnComplete(() => calls.Add("b"));
        _runner.Step(0.5f, 0.5f);

        Assert.True(a.Complete());
        b.Kill();
        // Neither tween may react to this step: one has already finished, and the other was killed
        // at half of 5, which is 2.5.
        _runner.Step(1f, 1f);

        Assert.Equal(new Vector4(0, 5, 0, 0), completed.GetVector("_PlanePosition"));
        Assert.Equal(new Vector4(0, 2.5f, 0, 0), killed.GetVector("_PlanePosition"));
        // Complete runs the callback and Kill does not; a single entry also shows that the later
        // step did not run it again.
        Assert.Equal(["a"], calls);
        Assert.True(a.IsComplete);
        Assert.True(b.IsKilled);
        Assert.False(a.IsPlaying || b.IsPlaying);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Kill_tweens_of_a_target_leaves_other_targets_alone()
    {
        var doomed = new FakeTransform();
        var other = new FakeTransform();
        _runner.Scale(doomed, new Vector3(2), 1f);
        _runner.Move(doomed, new Vector3(5), 1f);
        Tween kept = _runner.Scale(other, new Vector3(2), 1f);

        // Matches by target whatever the property, so both the scale and the move count. No step
        // has run yet, which is why the scale is still one afterwards.
        Assert.Equal(2, _runner.KillTweensOf(doomed));
        _runner.Step(1f, 1f);

        Assert.Equal(Vector3.One, doomed.LocalScale);
        Assert.Equal(new Vector3(2), other.LocalScale);
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void A_tween_made_by_a_callback_first_moves_on_the_next_step()
    {
        var rect = new FakeRect();
        _runner.DelayedCall(0f, () => _runner.AnchorPosX(rect, 10f, 1f));

        // The zero delay expires in this step, and its callback adds a tween. Were that tween
        // advanced in the same step, x would already be 5.
        _runner.Step(0.5f, 0.5f);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        _runner.Step(0.5f, 0.5f);
        Assert.Equal(5f, rect.AnchoredPosition.X, 4);
    }

    /// <summary>
    /// Zero is not in this list, because a delay of zero is valid and used above.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_is_no_time_span_is_refused(float duration)
    {
        // The refusal comes from the creating call itself, before any step is run.
        Assert.Throws<ArgumentOutOfRangeException>(() => _runner.MoveX(new FakeTransform(), 1f, duration));
        Assert.Throws<ArgumentOutOfRangeException>(() => _runner.DelayedCall(duration, () => { }));
    }
}
