using Pinpour.Engine;
using Pinpour.Engine.Storage;

namespace Pinpour.Game.Play.Proof;

/// <summary>
/// Proves a player's level with the rules of <see cref="LevelRules"/> in their full form, the same code
/// <c>tools/LevelCheck</c> runs: every tempo, every order, every wrong first pin, and the layout against every
/// shipped level. The plays run on worker threads, each in a world of its own, so the caller's world and frame rate
/// are untouched; progress (0 to 1) is reported from those threads, and a cancel stops the plays under way within a
/// frame and ends the task cancelled.
/// </summary>
public static class LevelProver
{
    /// <summary>The name the level's plays log their win under ("Won level file ...").</summary>
    public const string PlayName = "proof";

    /// <summary>The full form: every order at every tempo.</summary>
    public static readonly CheckOptions Full = new(AllOrders: true, Tempo: true);

    /// <summary>Rule of a level the reader refuses: nothing can be played.</summary>
    public const string ReadableRule = "Level file";

    /// <param name="jobs">Plays at once; by default every core but one, which the game keeps.</param>
    public static Task<ProofReport> ProveAsync(LevelFile level, IProgress<double>? progress, CancellationToken cancel, int? jobs = null)
    {
        // A copy of the level as its file would read: the editor may change its own while the proof runs.
        var snapshot = LevelFileReader.Validate(level, PlayName, out var error);
        var hash = LevelProof.ContentHash(level);
        if (snapshot == null)
            return Task.FromResult(new ProofReport([new ProofRule(ReadableRule, false, error!)], false, hash));
        cancel.ThrowIfCancellationRequested();
        var done = new TaskCompletionSource<ProofReport>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                var report = Prove(snapshot, progress, cancel, jobs ?? Math.Max(1, Environment.ProcessorCount - 1));
                done.TrySetResult(new ProofReport(report.Rules, report.Ok, hash));
            }
            catch (OperationCanceledException)
            {
                done.TrySetCanceled(cancel);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        })
        { IsBackground = true, Name = "level-proof" };
        // Without the caller's context: the caller's world must not be current here, or the first world made would end it.
        thread.UnsafeStart();
        return done.Task;
    }

    /// <summary>Checks a level file on this thread, which must have no world of its own; the report of LevelCheck's line.</summary>
    public static LevelReport Prove(LevelFile level, IProgress<double>? progress, CancellationToken cancel, int jobs, CheckOptions? options = null, string name = PlayName)
    {
        // Making the facts' world here would end the caller's: the game's thread goes through ProveAsync.
        if (World.CurrentOrNull != null)
            throw new InvalidOperationException("a proof runs on a thread without a world; call ProveAsync from the game");
        options ??= Full;
        var facts = FactsAgainstShipped(level, name);
        var subject = new LevelSubject(0, name, level);
        var total = LevelRules.PlayCount(subject, facts, options);
        using var pool = new PlayPool(jobs, cancel);
        var reported = 0.0;
        var gate = new object();
        pool.PlayEnded += () =>
        {
            lock (gate)
            {
                // Plays ended by the cancel are no progress.
                if (cancel.IsCancellationRequested)
                    return;
                // The quick form may end some plays early; the bar never runs backwards or past the end.
                var share = Math.Min(1.0, pool.Finished / (double)total);
                if (share <= reported)
                    return;
                reported = share;
                progress?.Report(share);
            }
        };
        var report = LevelRules.Check(pool, subject, facts, options).GetAwaiter().GetResult();
        progress?.Report(1.0);
        return report;
    }

    /// <summary>The level's facts with the shipped level its layout is most like.</summary>
    public static LevelFacts FactsAgainstShipped(LevelFile level, string name)
    {
        using var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = new MemoryPreferenceStore() });
        var config = LevelConfig.Load();
        var shipped = new List<(string Name, List<LayoutElement> Layout)>();
        foreach (var entry in config.Levels)
        {
            // A broken shipped level is LevelCheck's to report; here it only has no layout to compare.
            if (LevelFileReader.Read(world.Resources, GamePlay.LevelFolder + entry.LevelName, out _) is { } file)
                shipped.Add((entry.LevelName, LayoutSimilarity.Of(file)));
        }
        var facts = LevelFacts.Of(level, name);
        return facts with { Similar = LayoutSimilarity.MostAlike(facts.Layout, shipped) };
    }
}
