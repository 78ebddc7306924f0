using Pinpour.Engine;

namespace Pinpour.Game.Framework.Events;

/// <summary>The framework's own check that the bus works: sending "EventName.Test" logs "test".</summary>
[GEvent("EventName.Test")]
public sealed class TestEvent : AEvent
{
    protected override void Run() => Log.Info("test");
}
