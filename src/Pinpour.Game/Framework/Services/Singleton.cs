using Pinpour.Engine;

namespace Pinpour.Game.Framework.Services;

/// <summary>One slot per type <typeparamref name="T"/> for a plain manager; <see cref="Instance"/> never creates.</summary>
/// <remarks>The slot belongs to the current world.</remarks>
public static class Singleton<T> where T : class
{
    private sealed class Slot
    {
        public T? Instance;
    }

    public static T? Instance => World.CurrentOrNull?.RunState<Slot>().Instance;

    /// <summary>Builds a new T with its parameterless constructor (public or not), replacing any earlier one.</summary>
    public static void Create() =>
        World.Current.RunState<Slot>().Instance = (T)(Activator.CreateInstance(typeof(T), nonPublic: true) ?? throw new MissingMethodException(typeof(T).Name, ".ctor"));

    /// <summary>Empties the slot; holders of the object keep a valid one.</summary>
    public static void Destroy()
    {
        if (World.CurrentOrNull is { } world)
        {
            world.RunState<Slot>().Instance = null;
        }
    }
}
