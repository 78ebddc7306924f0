using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.LevelCheck;

/// <summary>How one play of a level ended.</summary>
public enum Outcome
{
    Won,
    Failed,
    Undecided,
}

/// <summary>The end of one play: how, after how many frames, and the most particles alive at once.</summary>
public readonly record struct PlayResult(Outcome Outcome, int Frames, int MaxParticles, string? Error, string Cups);

/// <summary>
/// Plays one level in a world of its own, the way the app does (first scene, stored level number, autoplayer
/// dragging through the touch path), and watches for the pass log line or a colour that ran dry.
/// </summary>
public static class LevelPlay
{
    /// <summary>Frames after the last action for the cups to fill and the pass line to come.</summary>
    public const int FramesAfterLastAction = 420;

    /// <summary>Plays <paramref name="order"/> (null: the recorded solution) on level <paramref name="level"/>.</summary>
    public static PlayResult Run(int level, int[]? order, Action<HeadlessHost>? everyFrame = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, level);
        using var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = store });
        world.LoadScene(FirstScene.Name, () => FirstScene.Build());
        var autoplayer = new SceneObject("Autoplay").AddComponent<Autoplayer>();
        autoplayer.Order = order;
        var host = new HeadlessHost(world);
        var passLine = "Pass Level :" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var seen = 0;
        var maxParticles = 0;
        var finishedAt = -1;
        var limit = 600 + (order?.Length ?? 3) * 400 + FramesAfterLastAction;
        while (host.Frame < limit)
        {
            host.Step();
            everyFrame?.Invoke(host);
            maxParticles = Math.Max(maxParticles, FluidWorld.Current?.Solver.ActiveParticleCount ?? 0);
            var lines = world.Logger.Captured;
            for (; seen < lines.Count; seen++)
            {
                if (lines[seen].Text == passLine)
                    return new PlayResult(Outcome.Won, host.Frame, maxParticles, null, Cups());
                if (lines[seen].Level == LogLevel.Error)
                    return new PlayResult(Outcome.Undecided, host.Frame, maxParticles, lines[seen].Text, Cups());
            }
            if (GamePlay.Instance?.Level is { } container && RanDry(container))
                return new PlayResult(Outcome.Failed, host.Frame, maxParticles, null, Cups());
            if (autoplayer.Finished && finishedAt < 0)
                finishedAt = host.Frame;
            if (finishedAt >= 0 && host.Frame - finishedAt > FramesAfterLastAction)
                break;
        }
        return new PlayResult(Outcome.Undecided, host.Frame, maxParticles, null, Cups());
    }

    /// <summary>What each cup caught against its goal, e.g. "Type1 412/650".</summary>
    private static string Cups() => GamePlay.Instance?.Level is { } level
        ? string.Join(", ", level.Cups.Select(c => $"{c.ColorMode} {c.capturedWaterCount}/{c.GoalCount}"))
        : "no level";

    private static bool RanDry(LevelContainer level) =>
        level.IsColorFail(ColorModes.Type1) || level.IsColorFail(ColorModes.Type2) || level.IsColorFail(ColorModes.Type3);
}
