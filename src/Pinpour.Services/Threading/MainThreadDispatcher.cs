using Pinpour.Engine;

namespace Pinpour.Services.Threading;

/// <summary>Drains a <see cref="MainThreadQueue"/> every frame, before the routines of that frame run.</summary>
public sealed class MainThreadDispatcher : Behaviour
{
    public MainThreadQueue Queue { get; set; } = new();

    /// <summary>Called when the dispatcher's object goes away, to close the services it serves.</summary>
    public Action? Shutdown { get; set; }

    /// <summary>Called every <see cref="RetrySeconds"/> of real time, to write what a full disk held back.</summary>
    public Action? Retry { get; set; }

    public float RetrySeconds { get; set; } = 2f;

    private float sinceRetry;

    protected override void Update()
    {
        Queue.Drain();
        sinceRetry += Time.UnscaledDeltaTime;
        if (sinceRetry >= RetrySeconds)
        {
            sinceRetry = 0f;
            Retry?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        Queue.Drain();
        Shutdown?.Invoke();
        Shutdown = null;
    }
}
