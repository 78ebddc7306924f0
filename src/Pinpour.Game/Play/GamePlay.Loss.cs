using Pinpour.Engine;

namespace Pinpour.Game.Play;

// A level that can no longer be won is failed here as well as by the dry-source check, so it never sits
// undecided with drops stuck on a rim.
public sealed partial class GamePlay
{
    private readonly LossWatch lossWatch = new();

    protected override void LateUpdate()
    {
        if (Level is { } level && IsGameState && lossWatch.IsLost(level, FluidWorld.Current?.Solver, Time.DeltaTime))
            level.Fail();
    }
}
