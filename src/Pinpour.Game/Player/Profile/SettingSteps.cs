using System.Collections.Immutable;

namespace Pinpour.Game.Player.Profile;

/// <summary>The steps, in percent, that the settings panel offers for the game speed and the interface scale.</summary>
public static class SettingSteps
{
    public static readonly ImmutableArray<int> GameSpeeds = [100, 75, 50];

    public static readonly ImmutableArray<int> InterfaceScales = [100, 125, 150];

    /// <summary>The step after <paramref name="current"/>, back to the first after the last.</summary>
    public static int Next(ImmutableArray<int> steps, int current) => steps[(steps.IndexOf(Nearest(steps, current)) + 1) % steps.Length];

    /// <summary>The step nearest <paramref name="value"/> (the first of two as near), so a hand-edited profile still plays.</summary>
    public static int Nearest(ImmutableArray<int> steps, int value)
    {
        var best = steps[0];
        foreach (var s in steps)
        {
            if (Math.Abs((long)s - value) < Math.Abs((long)best - value))
            {
                best = s;
            }
        }

        return best;
    }
}
