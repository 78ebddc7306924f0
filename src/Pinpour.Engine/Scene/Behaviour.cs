using System.Collections;
using System.Reflection;

namespace Pinpour.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls its hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an active object (after a template or
/// <c>AddComponent(configure)</c> has finished setting its fields), or when its object first becomes active;</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy;</item>
/// <item><see cref="Start"/> once, at the start of the first frame in which it is enabled, before its first update;</item>
/// <item>each frame: pointer events, <see cref="FixedUpdate"/> for every fixed step of game time (none while the
/// time scale is 0), <see cref="Update"/>, routines, delayed calls, <see cref="LateUpdate"/>, drawing,
/// end-of-frame routines, deferred destruction;</item>
/// <item><see cref="OnDisable"/> each time it stops being enabled and active;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// An exception from one hook is logged with its trace; the other components and the frame go on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Whether the component takes part in the frame; its object must be active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value == enabled)
            {
                return;
            }

            var was = IsActiveAndEnabled;
            enabled = value;
            if (Awoken && was != IsActiveAndEnabled)
            {
                SceneObject.World.OnEnabledChanged(this, IsActiveAndEnabled);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool Started { get; set; }

    internal bool EnabledHookRan { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the application is paused (minimised, focus lost) and resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallStart() => Start();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    // Routines ---------------------------------------------------------------------------------------

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => SceneObject.World.Routines.Start(this, routine, name);

    /// <summary>Starts the parameterless routine method of this component with that name.</summary>
    public Routine StartRoutine(string methodName)
    {
        var method = FindMethod(methodName, typeof(IEnumerator));
        return StartRoutine((IEnumerator)method.Invoke(this, null)!, methodName);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component that was started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => SceneObject.World.Routines.StopByName(this, name);

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    // Delayed calls by name ----------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => SceneObject.World.DelayedCalls.Add(this, methodName, FindAction(methodName), delay, -1);

    public void InvokeRepeating(string methodName, float delay, float rate) =>
        SceneObject.World.DelayedCalls.Add(this, methodName, FindAction(methodName), delay, rate);

    public void CancelInvoke(string methodName) => SceneObject.World.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => SceneObject.World.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => SceneObject.World.DelayedCalls.IsPending(this, methodName);

    private Action FindAction(string methodName)
    {
        var m = FindMethod(methodName, typeof(void));
        return (Action)Delegate.CreateDelegate(typeof(Action), this, m);
    }

    private MethodInfo FindMethod(string name, Type returnType)
    {
        for (var t = GetType(); t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && returnType.IsAssignableFrom(m.ReturnType))
            {
                return m;
            }
        }

        throw new MissingMethodException(GetType().Name, name);
    }
}
