/*
 * Exercises Animator: states play clips that pose objects found by path below the animator's
 * object, triggers and exit times move between states, and clip events call methods by name. Each
 * test opens an EngineFixture, builds a small tree, registers states in the callback given to
 * AddComponent, and then reads the pose either at once or after stepping frames. A frame lasts
 * 1/60 second, and the expected numbers follow from that. Receiver records event calls in order,
 * while Node and Read let one theory cover the different animated properties.
 */
using System.Numerics;

namespace Pinpour.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Times are in seconds from the start of the clip: Line(0, 0, 0.5f, 10) gives 5 at 0.25 s.
    /// </summary>
    private static AnimationCurve Line(float t0, float v0, float t1, float v1) => AnimationCurve.Linear(new(t0, v0), new(t1, v1));

    /// <summary>
    /// Target for clip events, which find these methods by name. Each call is logged with its
    /// argument, so a test can compare both the order and the overload reached.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = [];

        public void OnAnimationPlayFinished(int animId) => Calls.Add($"int {animId}");

        public void OnAnimationPlayFinished2(string animId) => Calls.Add($"string {animId}");

        public void Switch()
        {
            // Recorded before Play, so the log shows that the event arrived even though Play ends
            // the pass it came from.
            Calls.Add("Switch");
            GetComponent<Animator>()!.Play("Other");
        }

        /// <summary>
        /// Private on purpose of the lookup: events reach it all the same, so non-public methods
        /// count as receivers.
        /// </summary>
        private void OnAnimFinished() => Calls.Add("OnAnimFinished");
    }

    [Fact]
    public void Trigger_moves_to_its_state_and_the_clip_drives_the_child_at_the_path_only()
    {
        using var f = new EngineFixture();
        var root = new SceneObject("panel");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        // Shares its name with the real target but sits directly under the root; matching on the
        // last path segment alone would move it too.
        var decoy = new SceneObject("b", root.Transform);
        // With no DefaultState set, the first state added is the one entered, here "Hidden".
        var animator = root.AddComponent<Animator>(x => x
            .AddState("Hidden", new AnimationClip("Hidden", 0f).Track("a/b", AnimatedProperty.LocalScale, Line(0, 0, 1, 0)))
            .AddState("Show", new AnimationClip("Show", 0.5f).Track("a/b", AnimatedProperty.LocalPositionX, Line(0, 0, 0.5f, 10)))
            .AddAnyStateTransition("Show", "Show")
            .AddTransition("Show", "Hidden", "Hide"));
        // No frame has run yet: adding the component already enters the state, and its zero-length
        // clip poses the scale at 0.
        Assert.True(animator.IsInState("Hidden"));
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);

        // "Hide" only leads out of "Show"; left set, it would fire the moment "Show" is entered.
        animator.SetTrigger("Hide");
        f.Step(3);
        Assert.True(animator.IsInState("Hidden"));
        animator.ResetTrigger("Hide");

        animator.SetTrigger("Show");
        f.Step();
        Assert.Equal("Show", animator.CurrentStateName);
        // The step before only entered "Show" at time 0. These 15 frames add 0.25 s, half of the
        // 0.5 s clip, so X is halfway to 10.
        f.Step(15);
        Assert.True(animator.IsInState("Show"));
        Assert.Equal(5f, b.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, a.Transform.LocalPosition.X);
        Assert.Equal(0f, decoy.Transform.LocalPosition.X);
        Assert.Equal(0f, root.Transform.LocalPosition.X);
        // 45 frames make 0.75 s, past the clip's end. It doesn't loop and has no exit transition,
        // so the last value holds.
        f.Step(30);
        Assert.Equal(10f, b.Transform.LocalPosition.X);

        animator.SetTrigger("Hide");
        f.Step();
        Assert.True(animator.IsInState("Hidden"));
    }

    [Theory]
    [InlineData(AnimatedProperty.LocalPositionX)]
    [InlineData(AnimatedProperty.LocalPositionY)]
    [InlineData(AnimatedProperty.LocalPositionZ)]
    [InlineData(AnimatedProperty.LocalScaleX)]
    [InlineData(AnimatedProperty.LocalScaleY)]
    [InlineData(AnimatedProperty.LocalScaleZ)]
    [InlineData(AnimatedProperty.LocalScale)]
    [InlineData(AnimatedProperty.LocalRotationZ)]
    [InlineData(AnimatedProperty.AnchoredPositionX)]
    [InlineData(AnimatedProperty.AnchoredPositionY)]
    [InlineData(AnimatedProperty.ColorR)]
    [InlineData(AnimatedProperty.ColorG)]
    [InlineData(AnimatedProperty.ColorB)]
    [InlineData(AnimatedProperty.ColorA)]
    [InlineData(AnimatedProperty.CanvasGroupAlpha)]
    [InlineData(AnimatedProperty.Active)]
    public void Play_at_half_poses_the_middle_of_the_clip_on_the_target_at_once(AnimatedProperty property)
    {
        using var f = new EngineFixture();
        var root = Node("root", null);
        var target = Node("y", Node("x", root));
        var decoy = Node("y", root);
        // An inactive target shows that poses are written to switched-off objects as well, and
        // gives the Active case something to change.
        target.SetActive(false);
        // The untouched value differs by property (a scale starts at 1, a position at 0), so it is
        // read rather than assumed.
        var before = Read(property, decoy);
        var animator = root.AddComponent<Animator>(x => x
            .AddState("Idle", null)
            .AddState("Move", new AnimationClip("Move", 2f).Track("x/y", property, Line(0, 0, 2, 1.6f))));

        // The start point is a fraction of the clip: 0.5 of 2 s is 1 s, where the line from 0 to
        // 1.6 stands at 0.8. No step follows, so Play itself must apply the pose.
        animator.Play("Move", 0, 0.5f);

        // Active can only read back as 0 or 1, so a curve value of 0.8 shows as 1.
        Assert.Equal(property == AnimatedProperty.Active ? 1f : 0.8f, Read(property, target), 3);
        Assert.Equal(before, Read(property, decoy));
    }

    [Fact]
    public void Play_runs_on_from_its_start_point_at_state_speed_times_animator_speed()
    {
        using var f = new EngineFixture();
        var root = new SceneObject("root");
        var animator = root.AddComponent<Animator>(x => x
            .AddState("Idle", null)
            .AddState("Move", new AnimationClip("Move", 2f).Track("", AnimatedProperty.LocalPositionX, Line(0, 0, 2, 20)), speed: 4f));
        animator.Speed = 0.25f;

        animator.Play("Move", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentNormalizedTime());
        // The speeds multiply to 4 * 0.25 = 1, so 30 frames add 0.5 s to the 1 s start: 1.5 s of 2
        // s is 0.75, and X is 15.
        f.Step(30);
        Assert.Equal(15f, root.Transform.LocalPosition.X, 3);
        Assert.Equal(0.75f, animator.GetCurrentNormalizedTime(), 3);

        // An unknown state name leaves the current state in place and logs one warning.
        animator.Play("Nope");
        Assert.True(animator.IsInState("Move"));
        Assert.Single(f.World.Logger.Captured, l => l.Level == LogLevel.Warning && l.Text.Contains("'Nope'"));
    }

    [Fact]
    public void Events_fire_once_per_pass_on_the_components_of_the_animators_object()
    {
        using var f = new EngineFixture();
        var root = new SceneObject("root");
        var own = root.AddComponent<Receiver>();
        var child = new SceneObject("kid", root.Transform).AddComponent<Receiver>();
        // The events are added out of time order. They fire sorted by time, and the two at 0.5 s
        // keep the order in which they were added.
        var clip = new AnimationClip("Show", 0.5f)
            .Event(0.5f, "OnAnimFinished")
            .Event(0.1f, "Nobody")
            .Event(0.25f, "OnAnimationPlayFinished", 7)
            .Event(0.5f, "OnAnimationPlayFinished2", "done");
        var animator = root.AddComponent<Animator>(x => x.AddState("Show", clip));

        f.Step(60);
        string[] pass = ["int 7", "OnAnimFinished", "string done"];
        Assert.Equal(pass, own.Calls);

        // Playing the state that is already current restarts it from 0, so its events are due
        // again.
        animator.Play("Show");
        f.Step(60);
        Assert.Equal([.. pass, .. pass], own.Calls);

        // Landing on the end is not passing it.
        animator.Play("Show", 0, 1f);
        f.Step(10);
        Assert.Equal(6, own.Calls.Count);
        Assert.Empty(child.Calls);
        // Two passes reach the "Nobody" event, but the missing receiver is warned about once.
        Assert.Single(f.World.Logger.Captured, l => l.Level == LogLevel.Warning && l.Text.Contains("'Nobody'"));
    }

    [Fact]
    public void Looping_clip_fires_its_events_on_every_pass_and_counts_passes()
    {
        using var f = new EngineFixture();
        var root = new SceneObject("root");
        var own = root.AddComponent<Receiver>();
        var clip = new AnimationClip("Spin", 0.5f, loop: true).Event(0f, "OnAnimationPlayFinished", 0).Event(0.25f, "OnAnimationPlayFinished", 1);
        var animator = root.AddComponent<Animator>(x => x.AddState("Spin", clip));

        f.Step(110);

        // 110 frames are 1.833 s, or 3.667 passes of 0.5 s. The fourth pass is 0.333 s in, past
        // its event at 0.25 s, so both events fire four times, the one at time 0 on the first pass
        // too.
        Assert.Equal(["int 0", "int 1", "int 0", "int 1", "int 0", "int 1", "int 0", "int 1"], own.Calls);
        // The normalized time isn't wrapped for a loop: its whole part counts finished passes.
        Assert.Equal(110f / 60f / 0.5f, animator.GetCurrentNormalizedTime(), 3);
    }

    [Fact]
    public void A_receiver_that_plays_another_state_ends_the_old_states_pass()
    {
        using var f = new EngineFixture();
        var root = new SceneObject("root");
        var own = root.AddComponent<Receiver>();
        var animator = root.AddComponent<Animator>(x => x
            .AddState("Main", new AnimationClip("Main", 0.2f).Event(0.1f, "Switch").Event(0.1f, "OnAnimFinished").Event(0.2f, "OnAnimFinished"))
            .AddState("Other", new AnimationClip("Other", 1f).Track("", AnimatedProperty.LocalPositionY, Line(0, 3, 1, 3)))
            .AddState("Next", null)
            .AddExitTransition("Main", "Next"));

        f.Step(30);

        // The switch drops whatever the old state still had due: the second event at the same 0.1
        // s, the one at 0.2 s, and the exit to "Next", which would otherwise pull the animator out
        // of "Other".
        Assert.Equal(["Switch"], own.Calls);
        Assert.True(animator.IsInState("Other"));
        Assert.Equal(3f, root.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 5f)]
    [InlineData(AnimatorUpdateMode.GameTime, 0f)]
    public void With_the_time_scale_at_zero_only_real_time_animators_run(AnimatorUpdateMode mode, float expected)
    {
        using var f = new EngineFixture();
        var root = new SceneObject("root");
        root.AddComponent<Animator>(x =>
        {
            x.UpdateMode = mode;
            x.AddState("Move", new AnimationClip("Move", 1f).Track("", AnimatedProperty.LocalPositionX, Line(0, 0, 1, 10)));
        });
        Time.TimeScale = 0f;

        // 30 frames are 0.5 s of real time, which takes X to 5 in unscaled mode; game time stands
        // still, so X stays at 0.
        f.Step(30);

        Assert.Equal(expected, root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Exit_time_chains_states_and_carries_the_time_left_over()
    {
        using var f = new EngineFixture();
        var root = new SceneObject("root");
        var own = root.AddComponent<Receiver>();
        var animator = root.AddComponent<Animator>(x => x
            .AddState("Pop", new AnimationClip("Pop", 0.24f).Scale("", (0, 0.6f), (0.15f, 1.1f), (0.24f, 1f)).Event(0.24f, "OnAnimFinished"))
            .AddState("Settle", new AnimationClip("Settle", 0.25f).Track("", AnimatedProperty.LocalPositionX, Line(0, 0, 0.25f, 10)))
            .AddState("Idle", null)
            .AddExitTransition("Pop", "Settle")
            .AddExitTransition("Settle", "Idle"));
        Assert.Equal(0.6f, root.Transform.LocalScale.X, 4);

        f.Step(20);
        Assert.True(animator.IsInState("Settle"));
        Assert.Equal(["OnAnimFinished"], own.Calls);
        Assert.Equal(1f, root.Transform.LocalScale.X);
        // 20 frames are 0.333 s and "Pop" takes 0.24 s, so "Settle" starts with the remaining
        // 0.093 s. It moves 10 units in 0.25 s, 40 a second, which puts X near 3.73.
        Assert.Equal(20f / 60f - 0.24f, animator.GetCurrentNormalizedTime() * 0.25f, 3);
        Assert.Equal((20f / 60f - 0.24f) * 40f, root.Transform.LocalPosition.X, 3);

        f.Step(20);
        Assert.True(animator.IsInState("Idle"));
        // "Idle" has no clip and writes nothing, so the end value of "Settle" stays.
        Assert.Equal(10f, root.Transform.LocalPosition.X);
    }

    [Fact]
    public void Enabling_enters_the_default_state_unless_a_state_was_played_while_off()
    {
        using var f = new EngineFixture();
        var screen = new SceneObject("screen");
        var panel = new SceneObject("panel", screen.Transform);
        var animator = panel.AddComponent<Animator>(x =>
        {
            x.AddState("Close", new AnimationClip("Close", 0.3f).Track("", AnimatedProperty.LocalPositionX, Line(0, 0, 0.3f, -100)));
            x.AddState("Idle", new AnimationClip("Idle", 0f).Track("", AnimatedProperty.LocalPositionX, Line(0, 0, 1, 0)));
            // Overrides the rule that the first state added is the default; "Close" would be
            // entered otherwise.
            x.DefaultState = "Idle";
        });
        Assert.True(animator.IsInState("Idle"));

        screen.SetActive(false);
        // Play works while a parent is inactive: it poses the end of "Close" at once, and the
        // choice must outlast the next enabling.
        animator.Play("Close", 0, 1f);
        Assert.Equal(-100f, panel.Transform.LocalPosition.X);
        screen.SetActive(true);
        f.Step();
        Assert.True(animator.IsInState("Close"));
        Assert.Equal(-100f, panel.Transform.LocalPosition.X);

        screen.SetActive(false);
        Assert.False(animator.IsActiveAndEnabled);
        // Nothing was played during this second off period, so enabling falls back to "Idle",
        // whose constant curve puts X back to 0 without a step.
        screen.SetActive(true);
        Assert.True(animator.IsActiveAndEnabled);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, panel.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Carries a RectTransform, an Image and a CanvasGroup, so each property in the theory has
    /// something to act on.
    /// </summary>
    private static SceneObject Node(string name, SceneObject? parent)
    {
        var o = new SceneObject(name, parent?.Transform, isLayoutNode: true);
        o.AddComponent<Image>();
        o.AddComponent<CanvasGroup>();
        return o;
    }

    /// <summary>
    /// Reads a property back as one number. A uniform scale whose axes differ gives NaN, which
    /// fails the comparison with the expected value.
    /// </summary>
    private static float Read(AnimatedProperty p, SceneObject o) => p switch
    {
        AnimatedProperty.LocalPositionX => o.Transform.LocalPosition.X,
        AnimatedProperty.LocalPositionY => o.Transform.LocalPosition.Y,
        AnimatedProperty.LocalPositionZ => o.Transform.LocalPosition.Z,
        AnimatedProperty.LocalScaleX => o.Transform.LocalScale.X,
        AnimatedProperty.LocalScaleY => o.Transform.LocalScale.Y,
        AnimatedProperty.LocalScaleZ => o.Transform.LocalScale.Z,
        AnimatedProperty.LocalScale => o.Transform.LocalScale is var s && s.X == s.Y && s.Y == s.Z ? s.X : float.NaN,
        AnimatedProperty.LocalRotationZ => o.Transform.LocalEulerAngles.Z,
        AnimatedProperty.AnchoredPositionX => o.RectTransform!.AnchoredPosition.X,
        AnimatedProperty.AnchoredPositionY => o.RectTransform!.AnchoredPosition.Y,
        AnimatedProperty.ColorR => o.GetComponent<Image>()!.Color.R,
        AnimatedProperty.ColorG => o.GetComponent<Image>()!.Color.G,
        AnimatedProperty.ColorB => o.GetComponent<Image>()!.Color.B,
        AnimatedProperty.ColorA => o.GetComponent<Image>()!.Color.A,
        AnimatedProperty.CanvasGroupAlpha => o.GetComponent<CanvasGroup>()!.Alpha,
        AnimatedProperty.Active => o.ActiveSelf ? 1f : 0f,
        _ => throw new ArgumentOutOfRangeException(nameof(p)),
    };
}
