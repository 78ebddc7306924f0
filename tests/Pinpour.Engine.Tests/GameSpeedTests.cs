/*
 * Checks how GameSpeed and TimeScale shape game time, fixed steps and timed waits. The Timers
 * behaviour counts its fixed steps and notes the frame in which a routine wait and a delayed call,
 * each of half a game second, come due. Time is static and acts on the fixture's world, so the
 * speed is set after the fixture is made and before stepping.
 */
using System.Collections;

namespace Pinpour.Engine.Tests;

public class GameSpeedTests
{
    private sealed class Timers : Behaviour
    {
        public int Steps;
        /// <summary>
        /// -1 stands for not yet woken and lies outside the ranges tested, so a wait that never
        /// ends fails the test.
        /// </summary>
        public int RoutineWokeAt = -1;
        public int CallAt = -1;

        protected override void Start()
        {
            StartRoutine(Wait(), nameof(Wait));
            Invoke(nameof(Called), 0.5f);
        }

        protected internal override void FixedUpdate() => Steps++;

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            RoutineWokeAt = Time.FrameCount;
        }

        private void Called() => CallAt = Time.FrameCount;
    }

    /// <summary>
    /// At 0.75, half a game second takes 0.5 / 0.75 = 0.667 real seconds, or 40 frames, and 120
    /// frames hold 120 * 0.75 = 90 fixed steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 120)]
    [InlineData(0.75f, 40, 90)]
    [InlineData(0.5f, 60, 60)]
    public void A_slower_speed_stretches_every_game_time_wait_and_runs_fewer_fixed_steps(float speed, int halfSecondAtFrame, int stepsIn120Frames)
    {
        using var f = new EngineFixture();
        Time.GameSpeed = speed;
        var t = new SceneObject("t").AddComponent<Timers>();

        f.Step(120);

        Assert.Equal(stepsIn120Frames, t.Steps);
        // One frame of slack, as a wait is only looked at once a frame.
        Assert.InRange(t.RoutineWokeAt, halfSecondAtFrame, halfSecondAtFrame + 1);
        Assert.InRange(t.CallAt, halfSecondAtFrame, halfSecondAtFrame + 1);
        Assert.Equal(2.0 * speed, f.World.Clock.GameTime, 4);
        Assert.Equal(2.0, f.World.Clock.RealTime, 4);
    }

    [Fact]
    public void At_half_speed_the_fixed_step_falls_on_the_first_frame_of_each_pair()
    {
        using var f = new EngineFixture();
        Time.GameSpeed = 0.5f;
        var t = new SceneObject("t").AddComponent<Timers>();
        var stepped = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            var before = t.Steps;
            f.Step();
            stepped.Add(t.Steps > before);
        }

        // Each frame adds half a fixed step of game time. The step runs as soon as half of it is
        // due, so it falls on frames 1, 3, 5 and 7.
        Assert.Equal([true, false, true, false, true, false, true, false], stepped);
    }

    [Fact]
    public void Pausing_through_the_time_scale_keeps_the_speed_and_a_bad_speed_is_refused()
    {
        using var f = new EngineFixture();
        Time.GameSpeed = 0.75f;
        Time.TimeScale = 0f;
        f.Step(10);
        Assert.Equal(0.0, f.World.Clock.GameTime);
        Time.TimeScale = 1f;
        f.Step(4);

        Assert.Equal(0.75f, Time.GameSpeed);
        // The ten frames at scale zero add nothing; the four after it give 4 * 0.75 / 60 = 0.05
        // seconds, so the speed outlived the pause.
        Assert.Equal(4 * 0.75 / 60, f.World.Clock.GameTime, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.GameSpeed = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.GameSpeed = 1.5f);
        // NaN compares false with every number, so a plain test for too low or too high would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.GameSpeed = float.NaN);
    }
}
