namespace Pinpour.Game.Play.Score;

/// <summary>What a won attempt scored: the number, its stars and the three parts it is made of.</summary>
/// <param name="Points">The score.</param>
/// <param name="Stars">1 to 3.</param>
/// <param name="Fill">Mean share of each cup's whole goal filled with its own colour, 0 to 1.</param>
/// <param name="Lost">Share of the level's liquid lost to a wrong cup or off the screen, 0 to 1.</param>
/// <param name="Quickness">1 for a win within <see cref="ScoreRule.QuickSeconds"/>, falling to 0 at <see cref="ScoreRule.SlowSeconds"/>.</param>
public readonly record struct AttemptScore(int Points, int Stars, float Fill, float Lost, float Quickness);

/// <summary>
/// How a won attempt scores: up to <see cref="FillPoints"/> for the share of each cup's goal (its whole colour's
/// share, not just the part that wins) filled with the right colour, less up to <see cref="LossPenalty"/> for the
/// share of liquid lost, plus up to <see cref="QuickPoints"/> for a quick win.
/// </summary>
public static class ScoreRule
{
    public const int FillPoints = 1000;
    public const int LossPenalty = 500;
    public const int QuickPoints = 100;
    public const float QuickSeconds = 10f;
    public const float SlowSeconds = 60f;
    public const int TwoStars = 750;
    public const int ThreeStars = 900;

    /// <summary>The score of <paramref name="level"/> as it stands, won after <paramref name="seconds"/> of play.</summary>
    public static AttemptScore Of(LevelContainer level, float seconds)
    {
        Span<(int Captured, int Goal)> cups = stackalloc (int, int)[level.Cups.Count];
        var counted = 0;
        for (var i = 0; i < cups.Length; i++)
        {
            var cup = level.Cups[i];
            cups[i] = (cup.capturedWaterCount, cup.GoalCount);
            counted += cup.capturedWaterCount;
        }

        var emitted = 0;
        var live = 0;
        foreach (var w in level.WaterControllers)
        {
            emitted += w.EmitedCount;
            live += w._emitter?.ActiveParticleCount ?? 0;
        }

        return From(cups, emitted, Math.Max(0, emitted - live - counted), seconds);
    }

    /// <summary>The score from each cup's count and goal, the particles the level had and those it lost.</summary>
    public static AttemptScore From(ReadOnlySpan<(int Captured, int Goal)> cups, int emitted, int lost, float seconds)
    {
        var fill = 0f;
        foreach (var (captured, goal) in cups)
        {
            fill += goal > 0 ? Math.Clamp((float)captured / goal, 0f, 1f) : 1f;
        }

        fill = cups.Length > 0 ? fill / cups.Length : 0f;
        var lostShare = emitted > 0 ? Math.Clamp((float)lost / emitted, 0f, 1f) : 0f;
        var quick = Math.Clamp((SlowSeconds - seconds) / (SlowSeconds - QuickSeconds), 0f, 1f);
        var points = Math.Max(0, (int)MathF.Round(FillPoints * fill - LossPenalty * lostShare + QuickPoints * quick));
        return new AttemptScore(points, StarsFor(points), fill, lostShare, quick);
    }

    public static int StarsFor(int points) => points >= ThreeStars ? 3 : points >= TwoStars ? 2 : 1;
}
