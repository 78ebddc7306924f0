/*
 * Builds the loss text from two counters that SolverController raises on the water sources during
 * play, WrongCupCount and SpilledCount. Describe stops at the first incomplete cup in the level's
 * order, and gives an empty string when there is no level or no cup is short.
 */
namespace Pinpour.Game.Play.Levels;

/// <summary>Why a level was lost, in a few words for the loss notice: the first cup left short, and where its colour went.</summary>
public static class LossCause
{
    public const string Spilled = "Liquid spilled";

    public static string Describe(LevelContainer? level)
    {
        if (level == null)
        {
            return "";
        }

        foreach (var cup in level.Cups)
        {
            if (cup.IsComplete)
            {
                continue;
            }

            // Several sources can share the cup's slot, so their counts are summed.
            var wrong = 0;
            var spilled = 0;
            foreach (var w in level.WaterControllers)
            {
                if (w.ColorMode == cup.ColorMode)
                {
                    wrong += w.WrongCupCount;
                    spilled += w.SpilledCount;
                }
            }

            var colour = ColourName(level.GetColorTheme(cup.ColorMode).ColorType);
            // A tie goes to the spill: 5 spilled and 5 in wrong cups reads as spilled, 4 and 5
            // names the wrong cup.
            if (spilled > 0 && spilled >= wrong)
            {
                return Spilled;
            }

            return wrong > 0 ? $"{char.ToUpperInvariant(colour[0])}{colour[1..]} went into the wrong cup" : $"Not enough {colour} in the cup";
        }

        return "";
    }

    public static string ColourName(ColorTypes colour) => colour switch
    {
        ColorTypes.Blue => "blue",
        ColorTypes.Red => "red",
        ColorTypes.Yellow => "yellow",
        ColorTypes.Purple => "purple",
        ColorTypes.Green => "green",
        ColorTypes.Violet => "violet",
        ColorTypes.DarkBlue => "dark blue",
        _ => "turquoise",
    };
}
