/*
 * Drives coroutines and delayed calls on a component through simulated frames and checks when each
 * one resumes, is frozen or is dropped. Each test opens an engine fixture first, adds a Runner to
 * a new scene object, starts routines on it and then steps frames. The Runner writes a line to its
 * Log at each start, finish and ping, with the frame number on the last two. The assertions read
 * that log, so both the order of its entries and the frame after the "@" matter.
 */
using System.Collections;

namespace Pinpour.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = [];

        public IEnumerator Waiting(string tag, Wait wait)
        {
            Log.Add(tag + ":start");
            yield return wait;
            Log.Add(tag + ":done@" + Time.FrameCount);
        }

        /// <summary>
        /// Yields another enumerator instead of a wait, so the outer routine can go on only after
        /// the inner one has run to its end.
        /// </summary>
        public IEnumerator Nested()
        {
            Log.Add("outer:start");
            yield return Waiting("inner", new WaitForSeconds(0.1f));
            Log.Add("outer:done@" + Time.FrameCount);
        }

        public void Ping() => Log.Add("ping@" + Time.FrameCount);
    }

    private static Runner NewRunner(string name = "r") => new SceneObject(name).AddComponent<Runner>();

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        using var f = new EngineFixture();
        var r = NewRunner();
        r.StartRoutine(r.Waiting("game", new WaitForSeconds(0.5f)));
        r.StartRoutine(r.Waiting("real", new WaitForSecondsRealtime(0.5f)));
        r.Invoke(nameof(Runner.Ping), 0.5f);
        Time.TimeScale = 0;
        // 60 frames are a full second of real time, twice the wait, while scaled time stands
        // still.
        f.Step(60);
        Assert.Contains(r.Log, l => l.StartsWith("real:done"));
        Assert.DoesNotContain(r.Log, l => l.StartsWith("game:done") || l.StartsWith("ping"));

        Time.TimeScale = 1;
        // At normal scale 0.5 s is 30 frames, and the 31st allows for rounding in the summed frame
        // times.
        f.Step(31);
        Assert.Contains(r.Log, l => l.StartsWith("game:done"));
        Assert.Contains(r.Log, l => l.StartsWith("ping"));
    }

    [Theory]
    [InlineData(0.5f, 31)] // 0.5 s at 60 fps: done in the 30th or 31st frame, never before the 30th
    [InlineData(1.0f, 61)]
    public void Seconds_wait_resumes_once_the_time_has_passed(float seconds, int byFrame)
    {
        using var f = new EngineFixture();
        var r = NewRunner();
        r.StartRoutine(r.Waiting("w", new WaitForSeconds(seconds)));
        // For 0.5 s this is 29 frames, about 0.483 s, so only the start entry may be in the log.
        // Two more frames reach 31, and "w:done@30" or "w:done@31" both pass.
        f.Step(byFrame - 2);
        Assert.Single(r.Log);
        f.Step(2);
        var frame = int.Parse(r.Log[1].Split('@')[1]);
        Assert.InRange(frame, byFrame - 1, byFrame);
    }

    [Fact]
    public void Routine_runs_at_once_to_its_first_wait_then_next_frame_and_nested_routines_finish_first()
    {
        using var f = new EngineFixture();
        var r = NewRunner();
        r.StartRoutine(r.Waiting("frame", null!));
        Assert.Equal(["frame:start"], r.Log);
        f.Step();
        Assert.Equal("frame:done@1", r.Log[1]);

        r.Log.Clear();
        r.StartRoutine(r.Nested());
        f.Step(10);
        Assert.Equal(["outer:start", "inner:start"], r.Log.Take(2));
        Assert.True(r.Log.IndexOf(r.Log.First(l => l.StartsWith("inner:done"))) < r.Log.IndexOf(r.Log.First(l => l.StartsWith("outer:done"))));
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_but_disabling_the_component_does_not()
    {
        using var f = new EngineFixture();
        var r = NewRunner();
        r.StartRoutine(r.Waiting("a", new WaitForSeconds(0.1f)));
        r.SceneObject.SetActive(false);
        f.Step(20);
        r.SceneObject.SetActive(true);
        f.Step(20);
        // The 40 frames are far more than 0.1 s, so the missing done entry shows that reactivating
        // the object does not revive a stopped routine.
        Assert.Equal(["a:start"], r.Log);

        r.StartRoutine(r.Waiting("b", new WaitForSeconds(0.1f)));
        r.Enabled = false;
        f.Step(20);
        Assert.Contains(r.Log, l => l.StartsWith("b:done"));

        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform).AddComponent<Runner>();
        // The condition never comes true, so only destroying the object can end this routine. The
        // parent is destroyed, not the child, to show that routines of descendants go too.
        child.StartRoutine(child.Waiting("c", new WaitUntil(() => false)));
        Assert.Equal(1, f.World.RoutineCount);
        SceneObject.Destroy(parent);
        f.Step();
        Assert.Equal(0, f.World.RoutineCount);
    }

    [Fact]
    public void Named_routines_and_delayed_calls_can_be_cancelled_and_end_of_frame_waits_run_after_drawing()
    {
        using var f = new EngineFixture();
        var r = NewRunner();
        r.StartRoutine(r.Waiting("x", new WaitForSeconds(0.1f)), "X");
        r.StopRoutine("X");
        r.Invoke(nameof(Runner.Ping), 0.1f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        r.CancelInvoke(nameof(Runner.Ping));
        f.Step(20);
        Assert.Equal(["x:start"], r.Log);

        r.InvokeRepeating(nameof(Runner.Ping), 0f, 0.25f);
        // 50 frames are about 0.83 s: pings fall due at 0, 0.25, 0.5 and 0.75 s, and the fifth at
        // 1 s is not reached.
        f.Step(50);
        Assert.Equal(4, r.Log.Count(l => l.StartsWith("ping")));

        r.Log.Clear();
        // Without a name it cancels the repeating ping as well, which could otherwise land in the
        // log before the end-of-frame entry.
        r.CancelInvoke();
        r.StartRoutine(r.Waiting("eof", new WaitForEndOfFrame()));
        f.Step();
        Assert.Equal("eof:done@" + Time.FrameCount, r.Log[1]);
    }
}
