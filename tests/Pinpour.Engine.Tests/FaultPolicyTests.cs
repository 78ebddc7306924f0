/*
 * Plants one fault in a scene and checks how the engine reports it under each FaultPolicy. Scene
 * builds a camera, an object that fails in the named place, and a LateCounter that shows whether
 * frames still run to their end. The tests then step the world and compare three things: what Step
 * throws, how many frames were counted and which error lines were logged. The moment of
 * ExpectError matters: declared before stepping it keeps the fault from being thrown, declared
 * afterwards it only satisfies the fixture's check on disposal.
 */
using System.Collections;
using System.Numerics;

namespace Pinpour.Engine.Tests;

/// <summary>A fault in a hook, routine, delayed call or draw: the frame always finishes; then tests see it thrown, a player's window only in the log.</summary>
public class FaultPolicyTests
{
    private sealed class Faulty : Behaviour
    {
        public string Where = "";

        protected override void Start()
        {
            if (Where == "routine")
            {
                StartRoutine(Fail());
            }
            else if (Where == "delayed")
            {
                // No delay and a period of one 60 fps frame, so the call fails about once a frame,
                // as Update does.
                InvokeRepeating(nameof(Throw), 0f, 1f / 60f);
            }
        }

        protected internal override void Update()
        {
            if (Where == "update")
            {
                Throw();
            }
        }

        private IEnumerator Fail()
        {
            while (true)
            {
                // Yielding before the throw makes the fault come from a resumed routine, not from
                // its first step.
                yield return null;
                Throw();
            }
        }

        private void Throw() => throw new InvalidOperationException("fault in " + Where);
    }

    private sealed class FaultyRenderer : Renderer
    {
        protected internal override void Draw(DrawList list, in Matrix3x2 toScreen) => throw new InvalidOperationException("fault in draw");
    }

    private sealed class LateCounter : Behaviour
    {
        public int Frames;

        protected internal override void LateUpdate() => Frames++;
    }

    public static TheoryData<string> Places() => new(["update", "routine", "delayed", "draw"]);

    private static LateCounter Scene(string where)
    {
        new SceneObject("camera") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        if (where == "draw")
        {
            new SceneObject("bad").AddComponent<FaultyRenderer>();
        }
        else
        {
            new SceneObject("bad").AddComponent<Faulty>(b => b.Where = where);
        }

        // The counter is made after the faulty object, so its count shows that a fault does not
        // cut off the objects behind it.
        return new SceneObject("counter").AddComponent<LateCounter>();
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Under_rethrow_the_frame_finishes_and_then_throws(string where)
    {
        using var f = new EngineFixture();
        var counter = Scene(where);

        // A routine's first step and a repeating call may wait a frame: the fault comes within two.
        var thrown = Record.Exception(() => f.Step(2));

        var fault = Assert.IsType<InvalidOperationException>(thrown);
        Assert.Equal("fault in " + where, fault.Message);
        // Step(2) is left by the exception, so the count is 1 if the first frame failed and 2 if
        // the second did. Zero would mean the failing frame skipped LateUpdate.
        Assert.InRange(counter.Frames, 1, 2);
        Assert.Contains(f.World.Logger.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("fault in " + where, StringComparison.Ordinal));
        f.World.Logger.ExpectError("fault in " + where);
    }

    /// <summary>
    /// The numbers are the fewest errors in five frames: update and delayed may miss one frame,
    /// draw fails in all five.
    /// </summary>
    [Theory]
    [InlineData("update", 4)]
    [InlineData("delayed", 4)]
    [InlineData("draw", 5)]
    [InlineData("routine", 1)] // a failing routine is stopped
    public void A_declared_error_or_a_players_window_logs_it_and_goes_on(string where, int atLeast)
    {
        foreach (var policy in new[] { FaultPolicy.RethrowAtEndOfFrame, FaultPolicy.LogAndContinue })
        {
            using var f = new EngineFixture(faults: policy);
            var counter = Scene(where);
            // Declared before stepping, so even the rethrow policy throws nothing and both
            // policies must give the same result.
            f.World.Logger.ExpectError("fault in " + where);

            f.Step(5);

            Assert.Equal(5, counter.Frames);
            Assert.InRange(f.World.Logger.Captured.Count(l => l.Level == LogLevel.Error), atLeast, 5);
        }
    }

    [Fact]
    public void Faults_of_one_frame_are_thrown_together()
    {
        using var f = new EngineFixture();
        new SceneObject("a").AddComponent<Faulty>(b => b.Where = "update");
        new SceneObject("b").AddComponent<Faulty>(b => b.Where = "update");

        // A lone fault arrives as its own type, as the test above shows; two in one frame come
        // wrapped in an AggregateException.
        var all = Assert.IsType<AggregateException>(Record.Exception(() => f.Step()));

        Assert.Equal(2, all.InnerExceptions.Count);
        f.World.Logger.ExpectError("fault in update");
    }
}
