using Pinpour.Engine;

namespace Pinpour.Game.Play.Levels;

/// <summary>The mechanics a level file uses beyond pins, walls and cups.</summary>
[Flags]
public enum LevelMechanics
{
    None = 0,
    Mixing = 1,
    Reactive = 2,
    Flaps = 4,
}

/// <summary>
/// Where in the level list each mechanic first appears, so the level that introduces one gets a tutorial finger
/// wherever the list puts it.
/// </summary>
public sealed class MechanicDebuts
{
    private readonly int[] first;

    private MechanicDebuts(int[] first) => this.first = first;

    /// <summary>Reads the listed level files in play order; one that cannot be read is skipped (playing it says why).</summary>
    public static MechanicDebuts Find(IReadOnlyList<string> levelNames, ResourceStore store)
    {
        var first = new int[3];
        Array.Fill(first, -1);
        for (var i = 0; i < levelNames.Count && first.Contains(-1); i++)
        {
            var uses = LevelFileReader.Read(store, GamePlay.LevelFolder + levelNames[i], out _)?.Mechanics ?? LevelMechanics.None;
            for (var bit = 0; bit < first.Length; bit++)
            {
                if (first[bit] < 0 && ((int)uses & (1 << bit)) != 0)
                    first[bit] = i;
            }
        }
        return new MechanicDebuts(first);
    }

    /// <summary>True when the level at list index <paramref name="index"/> is the first to use one of <paramref name="uses"/>.</summary>
    public bool Introduces(int index, LevelMechanics uses)
    {
        for (var bit = 0; bit < first.Length; bit++)
        {
            if (((int)uses & (1 << bit)) != 0 && first[bit] == index)
                return true;
        }
        return false;
    }
}
