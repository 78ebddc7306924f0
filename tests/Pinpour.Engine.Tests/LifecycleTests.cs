/*
 * Checks the order and timing of behaviour hooks, object removal, fixed steps and scene loading.
 * Probe writes "tag.hook" into the shared Calls list, so one list shows the order across objects.
 * A test usually clears the list, acts or steps the world, then compares the list or counts
 * entries in it. Thrower and SelfRemover supply the awkward cases: a failing Update and an object
 * that destroys itself while waking.
 */
namespace Pinpour.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Static, so it outlives a test and has to be cleared before use. xUnit runs the tests of one
    /// class one after another, so they do not mix.
    /// </summary>
    private static readonly List<string> Calls = [];

    private class Probe : Behaviour
    {
        public string Tag = "";

        protected override void Awake() => Calls.Add($"{Tag}.Awake");

        protected override void OnEnable() => Calls.Add($"{Tag}.OnEnable");

        protected override void Start() => Calls.Add($"{Tag}.Start");

        protected internal override void FixedUpdate() => Calls.Add($"{Tag}.FixedUpdate");

        protected internal override void Update() => Calls.Add($"{Tag}.Update");

        protected internal override void LateUpdate() => Calls.Add($"{Tag}.LateUpdate");

        protected override void OnDisable() => Calls.Add($"{Tag}.OnDisable");

        protected override void OnDestroy() => Calls.Add($"{Tag}.OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>A second single instance: it removes its own object as soon as it wakes.</summary>
    private sealed class SelfRemover : Behaviour
    {
        protected override void Awake() => SceneObject.Destroy(SceneObject);

        protected override void Start() => Calls.Add("removed.Start");

        protected internal override void Update() => Calls.Add("removed.Update");
    }

    [Fact]
    public void Frame_runs_hooks_in_order_across_objects_and_templates_wake_after_their_fields_are_set()
    {
        using var f = new EngineFixture();
        Calls.Clear();
        var template = new Template("pair", parent =>
        {
            var root = new SceneObject("a", parent);
            // The tag is set after AddComponent, yet Awake is logged with it: waking waits until
            // the builder has returned.
            root.AddComponent<Probe>().Tag = "a";
            new SceneObject("b", root.Transform).AddComponent<Probe>().Tag = "b";
            return root;
        });
        var a = SceneObject.Instantiate(template);
        // Each object gets Awake and OnEnable before its child does. Start is missing, as it waits
        // for the first step.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Calls);

        Calls.Clear();
        f.Step();
        // Each hook runs for all objects before the next hook begins, so LateUpdate can count on
        // every Update being done.
        Assert.Equal(
            ["a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            Calls);

        Calls.Clear();
        SceneObject.Destroy(a);
        // Destroy only marks the object; it goes during the next step, after that frame's other
        // hooks.
        Assert.False(a.IsDestroyed);
        f.Step();
        Assert.True(a.IsDestroyed);
        // The filter ".OnD" matches both OnDisable and OnDestroy. Children are taken down before
        // their parent.
        Assert.Equal(["b.OnDisable", "b.OnDestroy", "a.OnDisable", "a.OnDestroy"], Calls.Where(c => c.Contains(".OnD")));
        Assert.EndsWith("OnDestroy", Calls[^1]);
    }

    [Fact]
    public void Inactive_object_wakes_when_activated_and_start_waits_for_enable()
    {
        using var f = new EngineFixture();
        Calls.Clear();
        var o = new SceneObject("o");
        // Switched off before the component is added, so not even Awake may run.
        o.SetActive(false);
        o.AddComponent<Probe>().Tag = "p";
        f.Step();
        Assert.Empty(Calls);

        o.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], Calls);
        Calls.Clear();
        // Disabled after waking but before any step, so Start is still owed and must run once the
        // component is enabled again.
        o.GetComponent<Probe>()!.Enabled = false;
        f.Step();
        Assert.Equal(["p.OnDisable"], Calls);
        Assert.DoesNotContain("p.Start", Calls);

        o.GetComponent<Probe>()!.Enabled = true;
        f.Step();
        Assert.Contains("p.Start", Calls);
        Assert.True(Calls.IndexOf("p.Start") < Calls.IndexOf("p.Update"));
    }

    [Fact]
    public void Deactivating_an_active_object_disables_it_and_its_children()
    {
        using var f = new EngineFixture();
        var o = new SceneObject("o");
        o.AddComponent<Probe>().Tag = "p";
        new SceneObject("child", o.Transform).AddComponent<Probe>().Tag = "c";
        f.Step();
        Calls.Clear();

        o.SetActive(false);

        // Disabling goes from parent to child, the reverse of destruction.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], Calls);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        using var f = new EngineFixture();
        Calls.Clear();
        new SceneObject("o").AddComponent<Probe>().Tag = "p";
        f.Step(60);
        Assert.Equal(60, Calls.Count(c => c == "p.FixedUpdate"));

        Calls.Clear();
        Time.TimeScale = 0;
        f.Step(30);
        Assert.DoesNotContain("p.FixedUpdate", Calls);
        // Update goes on at time scale zero; only the fixed steps stop.
        Assert.Equal(30, Calls.Count(c => c == "p.Update"));

        Calls.Clear();
        Time.TimeScale = 2;
        f.Step(30);
        // At double scale each frame covers two fixed steps: 30 * 2 = 60.
        Assert.Equal(60, Calls.Count(c => c == "p.FixedUpdate"));
    }

    /// <summary>
    /// A frame of 1/40 s is 1.5 steps long, so 40 frames need 60. A frame of 0.1 s would need 6 but
    /// gets 2, hence 30 * 2 = 60, and the one-second stall gives 10 * 2 = 20.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 60)] // on time: one step a frame
    [InlineData(1f / 30f, 30, 60)] // half rate: two steps a frame keep game time real
    [InlineData(1f / 40f, 40, 60)] // in between: one or two steps, none lost
    [InlineData(0.1f, 30, 60)] // slow machine: two steps, then the game runs slower
    [InlineData(1f, 10, 20)] // a stall does not fire a burst of steps
    public void A_frame_runs_at_most_two_fixed_steps_and_game_time_keeps_to_them(float frameDelta, int frames, int steps)
    {
        using var f = new EngineFixture();
        // A second host on the same world with its own frame length; the fixture's host is not
        // stepped here.
        var host = new HeadlessHost(f.World, frameDelta);
        var probe = new SceneObject("o").AddComponent<Probe>();
        probe.Tag = "p";
        Calls.Clear();
        var most = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = Calls.Count(c => c == "p.FixedUpdate");
            host.Step();
            // The list only grows, so the difference is the number of steps in this frame.
            most = Math.Max(most, Calls.Count(c => c == "p.FixedUpdate") - before);
        }

        Assert.Equal(steps, Calls.Count(c => c == "p.FixedUpdate"));
        Assert.True(most <= GameClock.MaxFixedStepsPerFrame, $"a frame ran {most} fixed steps");
        Assert.Equal(steps * (double)GameClock.FixedStep, f.World.Clock.FixedTime, 6);
        // Steps fall due at the half-way point, so game time strays at most half a step either way
        // from fixed time. Time beyond the step limit is dropped, not saved up.
        Assert.InRange(f.World.Clock.GameTime - f.World.Clock.FixedTime, -GameClock.FixedStep * 0.5 - 1e-6, GameClock.FixedStep * 0.5);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        // Declared before stepping, otherwise the fixture's default policy would throw at the end
        // of the first frame.
        f.World.Logger.ExpectError("boom");
        Calls.Clear();
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Probe>().Tag = "g";
        f.Step(3);
        Assert.Equal(3, Calls.Count(c => c == "g.Update"));
        var errors = f.World.Logger.Captured.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("boom", errors[0].Text);
        // The log line names the component type, which leads to the culprit.
        Assert.Contains("Thrower", errors[0].Text);
    }

    [Fact]
    public void An_object_that_removes_itself_in_awake_starts_nothing_of_itself_or_its_children()
    {
        using var f = new EngineFixture();
        Calls.Clear();
        var removed = new SceneObject("removed");
        removed.AddComponent<SelfRemover>();
        new SceneObject("child", removed.Transform).AddComponent<Probe>().Tag = "c";

        f.Step(2);

        Assert.True(removed.IsDestroyed);
        // The child's Awake is allowed; only Start and Update are ruled out for it.
        Assert.DoesNotContain(Calls, c => c.StartsWith("removed.", StringComparison.Ordinal) || c is "c.Start" or "c.Update");
    }

    [Fact]
    public void Scene_load_keeps_only_objects_marked_to_survive()
    {
        using var f = new EngineFixture();
        var kept = new SceneObject("kept");
        SceneObject.DontDestroyOnLoad(kept);
        var dropped = new SceneObject("dropped");
        f.World.LoadScene("next", () => _ = new SceneObject("fresh"));
        Assert.False(kept.IsDestroyed);
        // No step is needed: unlike Destroy, a scene load removes the old objects before it
        // returns.
        Assert.True(dropped.IsDestroyed);
        Assert.Equal(["kept", "fresh"], f.World.Roots.Select(r => r.Name));
    }
}
