namespace Pinpour.Game.Framework.Events;

/// <summary>A command the event bus creates and runs when its event is sent.</summary>
public interface IEvent
{
    void Handle();

    void Handle(object? a);
}

public delegate void EventDelegate();

public delegate void EventOneParamDelegate(object? eventData);
