using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Player.Rewards;

/// <summary>Keeps a won attempt's score: the last score, the best one and the level's best stars, in one write.</summary>
public static class ScoreRecord
{
    /// <summary>Stars are kept for level numbers up to this one, which bounds the stored list.</summary>
    public const int StarredLevels = 1000;

    /// <summary>Stores <paramref name="score"/> for <paramref name="level"/>; true when it beats the best score.</summary>
    public static bool Save(User user, int level, AttemptScore score)
    {
        var record = score.Points > user.BestScore.Value;
        var best = record ? score.Points : user.BestScore.Value;
        var stars = new List<int>(user.LevelStars.Value);
        if (level >= 1 && level <= StarredLevels)
        {
            while (stars.Count < level)
            {
                stars.Add(0);
            }

            stars[level - 1] = Math.Max(stars[level - 1], score.Stars);
        }

        var batch = new PreferenceBatch();
        user.Score.Stage(batch, score.Points);
        user.BestScore.Stage(batch, best);
        batch.SetString(user.LevelStars.Name, IntListAttrValue.Encode(stars));
        Prefs.Store.Write(batch);

        user.Score.Committed(score.Points);
        user.BestScore.Committed(best);
        user.LevelStars.Value = stars;
        return record;
    }
}
