using System.Runtime.ExceptionServices;
using Pinpour.Engine;

namespace Pinpour.Tests;

/// <summary>
/// Fails a test on an error line it did not declare with <see cref="Logger.ExpectError"/>. A test that already failed
/// an assertion keeps that failure: the check stands aside so the first fault is the one reported.
/// </summary>
internal sealed class LogChecks : IDisposable
{
    // Tests run in parallel: only a failure in this check's own test (its flow, threads it started) counts.
    private static readonly AsyncLocal<LogChecks?> Owner = new();

    private bool assertionFailed;

    public LogChecks()
    {
        Owner.Value = this;
        AppDomain.CurrentDomain.FirstChanceException += Seen;
    }

    public void Verify(Logger log)
    {
        Dispose();
        if (!assertionFailed)
        {
            Assert.True(log.UnexpectedErrors.Count == 0, "unexpected error lines:\n" + string.Join("\n", log.UnexpectedErrors));
        }
    }

    public void Dispose() => AppDomain.CurrentDomain.FirstChanceException -= Seen;

    private void Seen(object? sender, FirstChanceExceptionEventArgs e) =>
        assertionFailed |= Owner.Value == this && e.Exception is Xunit.Sdk.IAssertionException;
}
