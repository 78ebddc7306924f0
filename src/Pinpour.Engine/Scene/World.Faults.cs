using System.Runtime.ExceptionServices;

namespace Pinpour.Engine;

/// <summary>What a world does with an exception thrown by a hook, a draw, a routine or a handler.</summary>
public enum FaultPolicy
{
    /// <summary>Logged, and the frame goes on: a player's game keeps running.</summary>
    LogAndContinue,

    /// <summary>Logged, and thrown again at the end of the frame (tests, checks): no fault passes unnoticed.</summary>
    RethrowAtEndOfFrame,
}

public sealed partial class World
{
    private readonly object faultsGate = new();
    private readonly List<Exception> faults = [];

    /// <summary>
    /// Logs <paramref name="e"/> as an error of <paramref name="context"/>; under <see cref="FaultPolicy.RethrowAtEndOfFrame"/>
    /// the frame still finishes and then throws it, unless the log was told to expect that line.
    /// </summary>
    public void Fault(Exception e, string context)
    {
        var line = $"{context}: {e}";
        Logger.Write(LogLevel.Error, line);
        if (Options.Faults == FaultPolicy.RethrowAtEndOfFrame && !Logger.IsExpected(line))
        {
            lock (faultsGate)
            {
                faults.Add(e);
            }
        }
    }

    private void RethrowFaults()
    {
        Exception[] thrown;
        lock (faultsGate)
        {
            if (faults.Count == 0)
            {
                return;
            }

            thrown = [.. faults];
            faults.Clear();
        }

        if (thrown.Length == 1)
        {
            ExceptionDispatchInfo.Throw(thrown[0]);
        }

        throw new AggregateException("faults in one frame", thrown);
    }
}
