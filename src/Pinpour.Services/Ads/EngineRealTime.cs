using Pinpour.Engine;

namespace Pinpour.Services.Ads;

/// <summary>
/// The world's real time as a clock: advances with the frames the host runs (wall time in the window, fixed steps
/// headless), so an ad's latency and count-down follow the game's frames and a headless run repeats exactly.
/// </summary>
public sealed class EngineRealTime(GameClock clock) : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(clock.RealTime * TimeSpan.TicksPerSecond);
}
