/*
 * Holds the recipes that ClipGenerator looks up by name and writes in list order. Each name also
 * becomes a file name, so it must be unique and valid as one.
 */
namespace Pinpour.SoundGen.Recipes;

/// <summary>Every clip the game plays by name, in the order they are written.</summary>
public static class ClipTable
{
    /// <summary>
    /// The numbers are length, fade-in and fade-out in seconds: level_complete lasts 1.7 s and
    /// fades over its last 0.25 s.
    /// </summary>
    public static IReadOnlyList<ClipRecipe> All { get; } =
    [
        new("level_complete", 1.7, 0.002, 0.25, ChimeRecipes.LevelComplete),
        new("point_gauge", 0.07, 0.0005, 0.015, TickRecipes.PointGauge),
        new("point_gauge_complete", 1.1, 0.002, 0.2, ChimeRecipes.GaugeComplete),
        new("page_slide", 0.32, 0.01, 0.03, WhooshRecipes.PageSlide),
        new("skin_unlock_select", 0.16, 0.001, 0.03, SparkleRecipes.SkinUnlockSelect),
        new("car_reward_get", 1.4, 0.002, 0.3, SparkleRecipes.CarRewardGet),
        new("car_select", 0.24, 0.001, 0.04, ChimeRecipes.CarSelect),
        new("按钮", 0.06, 0.0005, 0.01, TickRecipes.Button),
    ];
}
