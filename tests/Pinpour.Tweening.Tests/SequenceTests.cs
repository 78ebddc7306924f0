/*
 * Checks that a sequence plays its tweens, waits and callbacks in order, however time reaches it.
 * Most tests build the sequence on a shared runner, advance it with Step, which takes a game-time
 * and a real-time delta, and then compare the target's value and the order of entries in _log. The
 * remaining tests cover killing, looping, real time and the rules for which steps a sequence
 * accepts.
 */
using System.Numerics;
using Pinpour.Tweening;

namespace Pinpour.Tweening.Tests;

public class SequenceTests
{
    private static readonly Vector4 Level = new(0, 1, 0, 0);

    /// <summary>
    /// Linear easing makes each value proportional to elapsed time, so expected numbers can be
    /// worked out directly.
    /// </summary>
    private readonly TweenRunner _runner = new() { DefaultEase = Ease.Linear };
    private readonly FakeMaterial _material = new();
    private readonly List<string> _log = [];

    private Vector4 Normal => _material.GetVector("_PlaneNormal");

    // The slosh of a cup's surface: three tilts and back to level, with marks between them.
    private Sequence Slosh()
    {
        // The starting value must be in place before play, since a material vector that was never
        // set reads as zero.
        _material.SetVector("_PlaneNormal", Level);
        Sequence seq = _runner.Sequence();
        // The steps last 0.2 + 0.2 + 0.1 + 0.2 + 0.2 = 0.9 s in all; callbacks take no time.
        seq.Append(_runner.MaterialVector(_material, "_PlaneNormal", new Vector4(0, 1, 0.2f, 0), 0.2f).OnComplete(() => _log.Add("tilt 1")))
            .AppendCallback(() => _log.Add("between"))
            .Append(_runner.MaterialVector(_material, "_PlaneNormal", new Vector4(0, 1, -0.2f, 0), 0.2f))
            .AppendInterval(0.1f)
            .Append(_runner.MaterialVector(_material, "_PlaneNormal", new Vector4(0, 1, 0.1f, 0), 0.2f))
            .AppendCallback(() => _log.Add("before level"))
            .Append(_runner.MaterialVector(_material, "_PlaneNormal", Level, 0.2f));
        seq.OnComplete(() => _log.Add("done"));
        return seq;
    }

    [Fact]
    public void Steps_play_one_after_another_each_from_where_the_last_left_off()
    {
        Sequence seq = Slosh();

        _runner.Step(0.1f, 0.1f);
        Assert.Equal(0.1f, Normal.Z, 4);
        _runner.Step(0.2f, 0.2f); // ends the first tilt and runs 0.1 s into the second
        Assert.Equal(["tilt 1", "between"], _log);
        Assert.Equal(0f, Normal.Z, 4); // halfway from 0.2 to -0.2
        _runner.Step(0.15f, 0.15f); // second tilt done, 0.05 s into the 0.1 s wait
        Assert.Equal(-0.2f, Normal.Z, 4);
        // This reaches 0.5 s, the end of the wait. The third tilt has had no time yet, so the
        // value holds.
        _runner.Step(0.05f, 0.05f);
        Assert.Equal(-0.2f, Normal.Z, 4);
        Assert.True(seq.IsPlaying);

        // The remaining 0.4 s covers the last two tweens exactly and must also fire the final
        // callback.
        _runner.Step(0.4f, 0.4f);
        Assert.Equal(["tilt 1", "between", "before level", "done"], _log);
        Assert.Equal(Level, Normal);
        Assert.False(seq.IsPlaying);
    }

    [Theory]
    [InlineData("one long frame")]
    [InlineData("complete midway")]
    [InlineData("complete before the first step")]
    public void Every_way_to_the_end_plays_every_callback_in_order_and_lands_on_the_end_values(string way)
    {
        Sequence seq = Slosh();
        switch (way)
        {
            case "one long frame":
                // Far more than the 0.9 s the sequence needs, so one step has to run through every
                // stage.
                _runner.Step(5f, 5f);
                break;
            case "complete midway":
                _runner.Step(0.1f, 0.1f);
                Assert.True(seq.Complete());
                break;
            default:
                // Nothing has been stepped yet, so Complete must start and finish each step
                // itself.
                Assert.True(seq.Complete());
                break;
        }

        Assert.Equal(["tilt 1", "between", "before level", "done"], _log);
        Assert.Equal(Level, Normal);
        Assert.False(seq.IsPlaying);
        // A finished sequence reports false and stays finished: the further step adds no fifth log
        // entry.
        Assert.False(seq.Complete());
        _runner.Step(1f, 1f);
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void Kill_stops_the_sequence_without_its_callbacks_even_from_inside_one()
    {
        Sequence seq = Slosh();
        _runner.Step(0.1f, 0.1f);
        seq.Kill();
        // More than enough time to finish, had the sequence still been alive; the tilt stays where
        // the kill left it.
        _runner.Step(5f, 5f);
        Assert.Equal(0.1f, Normal.Z, 4);
        Assert.Empty(_log);

        Sequence self = _runner.Sequence();
        self.AppendCallback(() => _log.Add("first")).AppendCallback(() => self.Kill()).AppendCallback(() => _log.Add("never"));
        self.OnComplete(() => _log.Add("never"));
        // A step of zero time is enough to run callbacks at the very start. The second one kills
        // the sequence, so neither the third nor OnComplete may follow.
        _runner.Step(0f, 0f);
        Assert.Equal(["first"], _log);
        Assert.True(self.IsKilled);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void A_real_time_sequence_calls_back_while_game_time_stands_still()
    {
        Sequence seq = _runner.Sequence();
        seq.AppendInterval(0.5f).AppendCallback(() => _log.Add("shown"));
        seq.SetIgnoreTimeScale();

        // Game time gets 0 and real time 0.5, so only a sequence on real time can get through its
        // wait.
        _runner.Step(0f, 0.5f);

        Assert.Equal(["shown"], _log);
    }

    [Fact]
    public void A_repeating_sequence_replays_its_steps_from_their_first_start()
    {
        var transform = new FakeTransform();
        Sequence seq = _runner.Sequence();
        seq.Append(_runner.MoveX(transform, 4f, 1f)).AppendCallback(() => _log.Add("lap"));
        seq.SetLoops(3);

        // One full lap plus half of the second. Each lap starts again from x = 0, giving 2;
        // starting from where the first lap ended would leave x at 4.
        _runner.Step(1.5f, 1.5f);
        Assert.Equal(2f, transform.Position.X, 4);
        _runner.Step(1.5f, 1.5f);
        Assert.Equal(["lap", "lap", "lap"], _log);
        Assert.Equal(4f, transform.Position.X, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Steps_belong_to_their_sequence()
    {
        var transform = new FakeTransform();
        Tween step = _runner.MoveX(transform, 1f, 1f);
        Sequence seq = _runner.Sequence().Append(step);

        // Once appended, a step can no longer be killed on its own or handed to a second sequence.
        Assert.Throws<InvalidOperationException>(() => step.Kill());
        Assert.Throws<ArgumentException>(() => _runner.Sequence().Append(step));
        var elsewhere = new FakeTransform();
        // An endless step would never let the next one start, so it is refused, as is a tween from
        // a different runner.
        Assert.Throws<ArgumentException>(() => seq.Append(_runner.MoveX(elsewhere, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(new TweenRunner().MoveX(elsewhere, 1f, 1f)));
        Assert.Throws<NotSupportedException>(() => seq.SetLoops(2, LoopType.Yoyo));

        _runner.Step(0.5f, 0.5f);
        // The list of steps is closed once the sequence has begun to play.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        // Driven by the sequence alone: were the runner to step it as well, it would be further on.
        Assert.Equal(0.5f, transform.Position.X, 4);
    }
}
