using System.Collections.Concurrent;
using System.Reflection;

namespace Pinpour.Engine;

/// <summary>Delivers clip events to every component of an object that has a matching method.</summary>
internal static class ClipEventDispatch
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Method lookups are cached per component type, event name and argument kind; null means "no such method".
    [RunIndependent("reflection lookups, the same in every run")]
    private static readonly ConcurrentDictionary<(Type, string, Type?), (MethodInfo Method, bool TakesArgument)?> Methods = new();

    /// <summary>Calls the event's method on each receiver; returns how many components had it.</summary>
    public static int Send(SceneObject obj, ClipEvent e)
    {
        var received = 0;
        // Destruction is deferred to the end of the frame, so receivers can only append to this list.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || Find(c.GetType(), e.Method, e.Argument?.GetType()) is not { } m)
            {
                continue;
            }

            received++;
            try
            {
                m.Method.Invoke(c, m.TakesArgument ? [e.Argument] : null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"animation event {e.Method} of {c}");
            }
        }

        return received;
    }

    private static (MethodInfo Method, bool TakesArgument)? Find(Type type, string name, Type? argumentType) =>
        Methods.GetOrAdd((type, name, argumentType), static key =>
        {
            var (type, name, arg) = key;
            return arg != null && Declared(type, name, [arg]) is { } withArg ? (withArg, true)
                : Declared(type, name, Type.EmptyTypes) is { } plain ? (plain, false)
                : null;
        });

    // Walks the base types too, so private receivers of a base class are found.
    private static MethodInfo? Declared(Type? type, string name, Type[] parameters)
    {
        for (; type != null; type = type.BaseType)
        {
            if (type.GetMethod(name, Flags | BindingFlags.DeclaredOnly, parameters) is { } m)
            {
                return m;
            }
        }

        return null;
    }
}
