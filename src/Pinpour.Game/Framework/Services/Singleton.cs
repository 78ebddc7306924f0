using Pinpour.Engine;

namespace Pinpour.Game.Framework;

/// <summary>One slot per type <typeparamref name="T"/> for a plain manager; <see cref="Instance"/> never creates.</summary>
public static class Singleton<T> where T : class
{
    private static T? _instance;

    private static readonly StaticState.Entry StaticsReset = StaticState.Register(Destroy);

    public static T? Instance => _instance;

    /// <summary>Builds a new T with its parameterless constructor (public or not), replacing any earlier one.</summary>
    public static void Create() =>
        _instance = (T)(Activator.CreateInstance(typeof(T), nonPublic: true) ?? throw new MissingMethodException(typeof(T).Name, ".ctor"));

    /// <summary>Empties the slot; holders of the object keep a valid one.</summary>
    public static void Destroy() => _instance = null;
}
