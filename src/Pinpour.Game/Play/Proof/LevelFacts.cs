using Pinpour.Engine;

namespace Pinpour.Game.Play.Proof;

/// <summary>
/// What a level's file says before it is played: its pins, its solution, its one-line idea, its layout, the faults
/// of its layout and, once all levels are read, the level it is most like.
/// </summary>
public sealed record LevelFacts(int PinCount, int[] Solution, string? Description, List<LayoutElement> Layout, List<(string Rule, string Fault)> RuledFaults)
{
    /// <summary>Smallest gap between two pins' hit boxes, in level units.</summary>
    public const float HitBoxGap = 0.05f;

    public SimilarLevel? Similar { get; init; }

    /// <summary>Reads and builds the level in <paramref name="world"/>; null with the reason when the file is broken.</summary>
    public static LevelFacts? Read(World world, string name, out string? error)
    {
        var file = LevelFileReader.Read(world.Resources, GamePlay.LevelFolder + name, out error);
        return file == null ? null : Of(file, name);
    }

    /// <summary>The facts of a checked level file, built for a moment in the current world.</summary>
    public static LevelFacts Of(LevelFile file, string name)
    {
        var root = LevelBuilder.Build(file, null, name);
        var pins = root.GetComponentsInChildren<MovablePinController>();
        var faults = HitBoxLayout.TouchingPairs(pins, HitBoxGap).Select(p => (RuleWords.PinsApart, $"the hit boxes of pins {p.A} and {p.B} touch")).ToList();
        if (string.IsNullOrWhiteSpace(file.Description))
            faults.Add((RuleWords.Description, "the file has no description of its idea"));
        SceneObject.Destroy(root);
        return new LevelFacts(pins.Count, [.. file.Solution ?? []], file.Description, LayoutSimilarity.Of(file), faults);
    }
}
