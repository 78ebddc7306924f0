using System.Reflection;
using System.Runtime.ExceptionServices;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Events;

/// <summary>
/// A bus of named events. Commands (marked <see cref="IEvent"/> classes of the framework) are created by the bus
/// itself; listeners are marked methods of objects handed to <see cref="Register"/>. On a send, commands run
/// before listeners, each in registration order, each inside its own guard: a failure is logged and the rest run.
/// </summary>
public sealed class EventManager
{
    private const string NotAnEvent = " 没有继承IEvent";

    // Shared by every bus object of a world, as listeners are registered from anywhere.
    private sealed class Listeners
    {
        public readonly Dictionary<string, List<EventListener>> ByType = [];
    }

    private static Dictionary<string, List<EventListener>> listeners => World.Current.RunState<Listeners>().ByType;

    private readonly Dictionary<string, List<IEvent>> allEvents = [];

    public EventManager()
    {
        Init();
    }

    /// <summary>Forgets every command and every listener (of all buses) and registers the framework's commands afresh.</summary>
    public void Init()
    {
        allEvents.Clear();
        listeners.Clear();
        RegisterCommands(FrameworkTypes());
    }

    public void RegisterEvent(string eventType, IEvent e)
    {
        var list = ListFor(allEvents, eventType);
        if (!list.Contains(e))
        {
            list.Add(e);
        }
    }

    /// <summary>Registers every marked instance method of <paramref name="obj"/> that takes no parameter or one.</summary>
    public void Register(object obj)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in obj.GetType().GetMethods(flags))
        {
            var marks = m.GetCustomAttributes<GEventMethodAttribute>(inherit: false).ToArray();
            if (marks.Length == 0)
            {
                continue;
            }

            var paramNum = m.GetParameters().Length;
            if (paramNum > 1)
            {
                continue;
            }

            foreach (var mark in marks)
            {
                var l = Bind(obj, m, paramNum, mark.Type);
                var list = ListFor(listeners, mark.Type);
                if (!list.Exists(x => x.IsEqual(l, paramNum)))
                {
                    list.Add(l);
                }
            }
        }
    }

    /// <summary>
    /// Removes the listeners of <paramref name="obj"/>, and in the same sweep those whose owner is gone: missing, or a
    /// component that has been destroyed (its listeners would otherwise be called on a dead object).
    /// </summary>
    public void Unregister(object obj)
    {
        foreach (var list in listeners.Values)
        {
            list.RemoveAll(l => l.obj == null || ReferenceEquals(l.obj, obj) || l.obj is Component { IsDestroyed: true });
        }
    }

    public void Send(string type)
    {
        if (allEvents.TryGetValue(type, out var commands))
        {
            foreach (var e in commands.ToArray())
            {
                Guard(type, e.Handle);
            }
        }

        if (listeners.TryGetValue(type, out var list))
        {
            foreach (var l in list.ToArray())
            {
                Guard(type, () => (l.funcDelegate ?? throw WrongArity(l, "no argument")).Invoke());
            }
        }
    }

    public void Send<T>(string type, T a)
    {
        if (allEvents.TryGetValue(type, out var commands))
        {
            foreach (var e in commands.ToArray())
            {
                Guard(type, () => e.Handle(a));
            }
        }

        if (listeners.TryGetValue(type, out var list))
        {
            foreach (var l in list.ToArray())
            {
                Guard(type, () => (l.funcOneParamDelegate ?? throw WrongArity(l, "an argument")).Invoke(a));
            }
        }
    }

    /// <summary>Creates one instance per mark of each class and registers it; classes that are not commands are reported.</summary>
    internal void RegisterCommands(IEnumerable<Type> types)
    {
        foreach (var t in types)
        {
            foreach (var mark in t.GetCustomAttributes<GEventAttribute>(inherit: false))
            {
                object? instance;
                try
                {
                    instance = Activator.CreateInstance(t, nonPublic: true);
                }
                catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
                {
                    Log.Error($"{t.Name} cannot be created for event {mark.Type}: {e.Message}");
                    continue;
                }

                if (instance is IEvent ev)
                {
                    RegisterEvent(mark.Type, ev);
                }
                else
                {
                    Log.Error(t.Name + NotAnEvent);
                }
            }
        }
    }

    private static IEnumerable<Type> FrameworkTypes()
    {
        // The framework's namespace, of which the bus's own is one folder.
        var ns = typeof(EventManager).Namespace![..typeof(EventManager).Namespace!.LastIndexOf('.')];
        return typeof(EventManager).Assembly.GetTypes()
            .Where(t => t.Namespace == ns || (t.Namespace?.StartsWith(ns + ".", StringComparison.Ordinal) ?? false));
    }

    private static EventListener Bind(object obj, MethodInfo m, int paramNum, string type)
    {
        var l = new EventListener { obj = obj, type = type, method = m };
        if (paramNum == 0)
        {
            l.funcDelegate = (EventDelegate?)Delegate.CreateDelegate(typeof(EventDelegate), obj, m, throwOnBindFailure: false)
                ?? (() => Call(m, obj, []));
        }
        else
        {
            l.funcOneParamDelegate = (EventOneParamDelegate?)Delegate.CreateDelegate(typeof(EventOneParamDelegate), obj, m, throwOnBindFailure: false)
                ?? (a => Call(m, obj, [a]));
        }

        return l;
    }

    // Methods whose signature is not exactly the delegate's (a typed parameter, a result) are called through reflection.
    private static void Call(MethodInfo m, object obj, object?[] args)
    {
        try
        {
            m.Invoke(obj, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static InvalidOperationException WrongArity(EventListener l, string what) =>
        new($"listener {l.method?.DeclaringType?.Name}.{l.method?.Name} of event {l.type} cannot be sent {what}");

    private static void Guard(string type, Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"event {type}");
        }
    }

    private static List<TItem> ListFor<TItem>(Dictionary<string, List<TItem>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = [];
            map[key] = list;
        }

        return list;
    }
}
