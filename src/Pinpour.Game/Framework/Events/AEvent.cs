namespace Pinpour.Game.Framework.Events;

/// <summary>A command sent without an argument.</summary>
public abstract class AEvent : IEvent
{
    public void Handle() => Run();

    public void Handle(object? a) => throw new NotImplementedException($"{GetType().Name} takes no argument");

    protected abstract void Run();
}

/// <summary>A command sent with an argument of type <typeparamref name="T"/>; a missing argument passes as the default.</summary>
public abstract class AEvent<T> : IEvent
{
    public void Handle() => throw new NotImplementedException($"{GetType().Name} needs an argument of type {typeof(T).Name}");

    public void Handle(object? a) => Run(a switch
    {
        null => default!,
        T t => t,
        _ => throw new InvalidCastException($"{GetType().Name} needs an argument of type {typeof(T).Name}, not {a.GetType().Name}"),
    });

    protected abstract void Run(T a);
}
