namespace Pinpour.Engine;

/// <summary>
/// Plays clips on its object and descendants through named states. The default state (or the first one added) is
/// entered each time the animator is enabled; triggers and exit times move between states; <see cref="Play"/> jumps.
/// The pose is sampled in <see cref="LateUpdate"/>, so triggers set and states played during the frame's updates and
/// routines show in the same frame. A state entered during a frame starts advancing in the next one.
/// Clip events fire once each time the playhead reaches them, in the order of their times.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxStatesPerFrame = 16;
    private const int MaxLapsPerFrame = 64;

    private readonly Dictionary<string, AnimatorState> states = [];
    private readonly List<AnimatorState> order = [];
    private readonly List<(string Trigger, AnimatorState To)> fromAnyState = [];
    private readonly HashSet<string> triggers = [];
    private readonly HashSet<string> warned = [];
    private readonly List<TrackBinding> bindings = [];
    private float speed = 1f;
    private AnimatorState? current;

    // Seconds into the current pass of the clip, and completed passes of a looping one.
    private double time;
    private int laps;

    // Events lying exactly at the playhead are due only when the state was entered at its start.
    private bool eventsAtPlayheadDue;
    private int enteredFrame = -1;

    // Bumped on every state change, so a change made by an event receiver ends the old state's pass at once.
    private int generation;
    private bool keepStateOnEnable;

    /// <summary>The state entered on enable; null: the first state added.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Multiplies every state's speed; 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "speed must be 0 or more");
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    public IReadOnlyList<AnimatorState> States => order;

    public AnimatorState? CurrentState => current;

    public string? CurrentStateName => current?.Name;

    public bool IsInState(string name) => current?.Name == name;

    /// <summary>
    /// Progress through the current state's clip: 0 at its start, 1 at its end; a looping state counts its passes
    /// (2.25 is a quarter into the third pass). An empty or zero-length state reads 1.
    /// </summary>
    public float GetCurrentNormalizedTime() =>
        current == null ? 0f : current.Length > 0f ? (float)(laps + time / current.Length) : 1f;

    public Animator AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "state speed must be 0 or more");
        }

        var state = new AnimatorState(name, clip, speed);
        if (!states.TryAdd(name, state))
        {
            throw new ArgumentException($"the animator has a state '{name}' already", nameof(name));
        }

        order.Add(state);
        return this;
    }

    /// <summary>When <paramref name="trigger"/> is set while in <paramref name="from"/>, go to <paramref name="to"/>.</summary>
    public Animator AddTransition(string from, string to, string trigger)
    {
        StateNamed(from).Transitions.Add((trigger, StateNamed(to)));
        return this;
    }

    /// <summary>When <paramref name="trigger"/> is set, go to <paramref name="to"/> from whatever state (itself included, which restarts it).</summary>
    public Animator AddAnyStateTransition(string to, string trigger)
    {
        fromAnyState.Add((trigger, StateNamed(to)));
        return this;
    }

    /// <summary>When the non-looping <paramref name="from"/> has played to its end, go on to <paramref name="to"/>.</summary>
    public Animator AddExitTransition(string from, string to)
    {
        var state = StateNamed(from);
        if (state.Loops)
        {
            throw new InvalidOperationException($"state '{from}' loops and never reaches its end");
        }

        state.ExitTo = StateNamed(to);
        return this;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (!UsesTrigger(name))
        {
            WarnOnce("trigger:" + name, $"animator on '{Name}' has no transition on trigger '{name}'");
        }

        triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>
    /// Enters <paramref name="stateName"/> at <paramref name="normalizedTime"/> (0 start, 1 end) and poses it at once.
    /// Events at the landing point fire only when it is the start. <see cref="float.NegativeInfinity"/> keeps a state that
    /// is already current as it is and starts any other from its start. Layer 0 (or -1, the default layer) is the only one.
    /// Played while disabled, the state is kept when the animator is next enabled instead of the default state.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (float.IsNaN(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), "normalized time is not a number");
        }

        if (layer is not (0 or -1))
        {
            Log.Warning($"animator on '{Name}' has one layer; Play(\"{stateName}\") on layer {layer} ignored");
            return;
        }

        if (!states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"animator on '{Name}' has no state '{stateName}'");
            return;
        }

        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (state == current)
            {
                return;
            }

            normalizedTime = 0f;
        }

        Enter(state, normalizedTime);
        keepStateOnEnable = !EnabledHookRan;
    }

    protected override void OnEnable()
    {
        if (keepStateOnEnable && current != null)
        {
            // The hierarchy may have changed while the animator was off.
            Bind(current);
            Sample();
        }
        else
        {
            EnterDefault();
        }

        keepStateOnEnable = false;
    }

    protected internal override void LateUpdate()
    {
        if (current == null)
        {
            // States were added after the animator was enabled.
            EnterDefault();
            return;
        }

        TakeTriggeredTransition();
        var clock = SceneObject.World.Clock;
        if (enteredFrame != clock.FrameCount)
        {
            var delta = UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.RealDelta : clock.FrameDelta;
            Advance((double)delta * speed * current.Speed);
        }

        Sample();
    }

    private void EnterDefault()
    {
        if (order.Count == 0)
        {
            return;
        }

        var state = order[0];
        if (DefaultState != null && !states.TryGetValue(DefaultState, out state))
        {
            WarnOnce("default:" + DefaultState, $"animator on '{Name}' has no default state '{DefaultState}'; using '{order[0].Name}'");
            state = order[0];
        }

        Enter(state, 0f);
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        generation++;
        var n = Math.Max(0f, normalizedTime);
        if (state.Loops)
        {
            n = Math.Min(n, 1e6f);
            laps = (int)MathF.Floor(n);
            time = (n - laps) * (double)state.Length;
        }
        else
        {
            laps = 0;
            time = Math.Min(n, 1f) * (double)state.Length;
        }

        eventsAtPlayheadDue = n == 0f;
        enteredFrame = SceneObject.World.Clock.FrameCount;
        Bind(state);
        Sample();
    }

    private void TakeTriggeredTransition()
    {
        if (triggers.Count == 0)
        {
            return;
        }

        foreach (var (trigger, to) in fromAnyState)
        {
            if (triggers.Remove(trigger))
            {
                Enter(to, 0f);
                return;
            }
        }

        foreach (var (trigger, to) in current!.Transitions)
        {
            if (triggers.Remove(trigger))
            {
                Enter(to, 0f);
                return;
            }
        }
    }

    private void Advance(double delta)
    {
        for (var hop = 0; hop < MaxStatesPerFrame && current != null; hop++)
        {
            var state = current;
            if (state.Loops)
            {
                AdvanceLooping(state, delta);
                return;
            }

            var end = (double)state.Length;
            var from = time;
            var to = Math.Min(from + delta, end);
            var leftover = Math.Max(0d, from + delta - end);
            var atPlayhead = eventsAtPlayheadDue;
            time = to;
            eventsAtPlayheadDue = false;
            if (!FireEvents(state.Clip, from, to, atPlayhead, generation) || to < end || state.ExitTo == null)
            {
                return;
            }

            // Leave the end pose in place, and spend the time left over in the next state so chains keep their timing.
            Sample();
            Enter(state.ExitTo, 0f);
            delta = leftover;
        }
    }

    private void AdvanceLooping(AnimatorState state, double delta)
    {
        var length = (double)state.Length;
        var gen = generation;
        var atPlayhead = eventsAtPlayheadDue;
        eventsAtPlayheadDue = false;
        for (var lap = 0; lap < MaxLapsPerFrame; lap++)
        {
            var from = time;
            var stop = from + delta;
            if (stop < length)
            {
                time = stop;
                FireEvents(state.Clip, from, stop, atPlayhead, gen);
                return;
            }

            time = 0d;
            laps++;
            if (!FireEvents(state.Clip, from, length, atPlayhead, gen))
            {
                return;
            }

            delta = stop - length;
            atPlayhead = true;
        }

        // A tiny clip at a high speed: land where the playhead ends up without firing every pass's events.
        laps += (int)(delta / length);
        time = delta % length;
    }

    /// <summary>Fires the events in (from, to] ([from, to] when <paramref name="includeFrom"/>); false once the state was left.</summary>
    private bool FireEvents(AnimationClip? clip, double from, double to, bool includeFrom, int gen)
    {
        if (clip == null)
        {
            return true;
        }

        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to)
            {
                break;
            }

            if (e.Time < from || (e.Time == from && !includeFrom))
            {
                continue;
            }

            if (ClipEventDispatch.Send(SceneObject, e) == 0)
            {
                WarnOnce("event:" + e.Method, $"animation event '{e.Method}' of clip '{clip.Name}' has no receiver on '{Name}'");
            }

            if (gen != generation || !IsActiveAndEnabled)
            {
                return false;
            }
        }

        return true;
    }

    private void Bind(AnimatorState state)
    {
        bindings.Clear();
        if (state.Clip == null)
        {
            return;
        }

        foreach (var track in state.Clip.Tracks)
        {
            if (TrackBinding.Resolve(Transform, track, out var problem) is { } binding)
            {
                bindings.Add(binding);
            }
            else
            {
                WarnOnce($"track:{state.Clip.Name}:{track.Path}:{track.Property}", $"clip '{state.Clip.Name}' on '{Name}': {problem}");
            }
        }
    }

    private void Sample()
    {
        var t = (float)time;
        foreach (var binding in bindings)
        {
            binding.Apply(t);
        }
    }

    private bool UsesTrigger(string name)
    {
        foreach (var (trigger, _) in fromAnyState)
        {
            if (trigger == name)
            {
                return true;
            }
        }

        foreach (var state in order)
        {
            foreach (var (trigger, _) in state.Transitions)
            {
                if (trigger == name)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private AnimatorState StateNamed(string name) =>
        states.TryGetValue(name, out var state) ? state : throw new ArgumentException($"the animator has no state '{name}'", nameof(name));

    private void WarnOnce(string key, string text)
    {
        if (warned.Add(key))
        {
            Log.Warning(text);
        }
    }
}
