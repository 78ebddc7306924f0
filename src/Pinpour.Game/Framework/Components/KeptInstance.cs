using Pinpour.Engine;

namespace Pinpour.Game.Framework.Components;

/// <summary>
/// The slot of a component that lives once per run across scene loads (the play controller, the analytics facade,
/// ...). Its start-up is one line at the top of Awake, <c>if (!KeptInstance&lt;T&gt;.Claim(this)) return;</c>, and
/// its <c>Instance</c> reads <see cref="Current"/>. The slot belongs to the current world, so a new world starts with
/// it empty.
/// </summary>
public static class KeptInstance<T> where T : Behaviour
{
    private sealed class Slot
    {
        public T? Current;
    }

    public static T? Current
    {
        get => World.CurrentOrNull?.RunState<Slot>().Current;
        private set => World.Current.RunState<Slot>().Current = value;
    }

    /// <summary>
    /// False when a live instance is already there: the <paramref name="candidate"/>'s object is destroyed and the
    /// caller stops. Otherwise the candidate's object is kept across scene loads and takes the slot.
    /// </summary>
    public static bool Claim(T candidate)
    {
        if (Current != null && Current != candidate && !Current.IsDestroyed)
        {
            SceneObject.Destroy(candidate.SceneObject);
            return false;
        }

        SceneObject.DontDestroyOnLoad(candidate.SceneObject);
        Current = candidate;
        return true;
    }

    /// <summary>Empties the slot if <paramref name="leaving"/> holds it.</summary>
    public static void Release(T leaving)
    {
        if (Current == leaving)
        {
            Current = null;
        }
    }
}
