using Pinpour.Engine;

namespace Pinpour.Services.Threading;

/// <summary>Drains a <see cref="MainThreadQueue"/> every frame, before the routines of that frame run.</summary>
public sealed class MainThreadDispatcher : Behaviour
{
    public MainThreadQueue Queue { get; set; } = new();

    /// <summary>Called when the dispatcher's object goes away, to close the services it serves.</summary>
    public Action? Shutdown { get; set; }

    protected override void Update() => Queue.Drain();

    protected override void OnDestroy()
    {
        Queue.Drain();
        Shutdown?.Invoke();
        Shutdown = null;
    }
}
