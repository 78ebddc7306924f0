namespace Pinpour.Game.Framework.Events;

/// <summary>Base of event arguments.</summary>
public class EventData
{
}

public class RechargeEventData : EventData
{
    public string identifier = "";
}
