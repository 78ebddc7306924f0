namespace Pinpour.Services.Tests;

/// <summary>A clock that moves only when told to, for timers and event times.</summary>
internal sealed class ManualTime : TimeProvider
{
    private DateTimeOffset now = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => now.UtcTicks;

    public void Advance(TimeSpan by) => now += by;

    public void AdvanceMs(int ms) => Advance(TimeSpan.FromMilliseconds(ms));
}
