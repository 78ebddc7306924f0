using Pinpour.Engine;
using Pinpour.Fluid.Solver;
using Pinpour.Fluid.Tags;

namespace Pinpour.Game.Play.Levels;

/// <summary>One line of a level's mix table: two slots' liquids that blend into a third's after a short contact.</summary>
public readonly record struct MixRule(ColorModes A, ColorModes B, ColorModes Makes, float Seconds);

/// <summary>
/// What mixes and what reacts in one level, turned into the liquid's tag rules when the level is set up. Every
/// particle carries the tag of its slot (<see cref="LiquidTags"/>); a mix retags both sides of a contact to the mix's
/// slot, and a reactive slot turns itself and whatever liquid it touches into grit (and itself on touching grit), which sets once it has come to
/// rest against a wall or set grit and then holds like a wall; grit lying on a pin stays loose and falls with it. Cups count particles by their tag, so a mix counts for the cup that wants it
/// and grit for none.
/// </summary>
public sealed class LiquidMechanics : Behaviour
{
    /// <summary>Grit that moves slower than <see cref="SetSpeed"/> this long sets.</summary>
    public const float SetSeconds = 0.1f;

    /// <summary>Grit is heavy and stiff: it sets at twice the speed the liquid counts as at rest.</summary>
    public const float SetSpeed = 2f * LossWatch.RestSpeed;

    public MixRule[] Mixes = [];

    /// <summary>The slot whose liquid turns to grit where it touches another liquid; null for none.</summary>
    public ColorModes? Reactive;

    /// <summary>Contact time before a reaction.</summary>
    public float ReactSeconds = 0.05f;

    /// <summary>True when some of <paramref name="mode"/>'s liquid can become <paramref name="target"/>'s (a mix's ingredient).</summary>
    public bool Feeds(ColorModes mode, ColorModes target)
    {
        if (mode == target)
            return true;
        foreach (var m in Mixes)
        {
            if (m.Makes == target && (m.A == mode || m.B == mode))
                return true;
        }
        return false;
    }

    /// <summary>Replaces the solver's tag rules with this level's.</summary>
    public void Apply(FluidSolver solver)
    {
        solver.ClearTagRules();
        var dt = solver.Settings.TimeStep;
        int Steps(float seconds) => Math.Max(1, (int)MathF.Round(seconds / dt));
        if (Reactive is { } reactive)
        {
            var r = LiquidTags.Of(reactive);
            var steps = Steps(ReactSeconds);
            for (var m = ColorModes.Type1; m <= ColorModes.Type3; m++)
            {
                if (m == reactive)
                    continue;
                solver.AddContactRule(new ContactRule(r, LiquidTags.Of(m), LiquidTags.Grit, steps));
                solver.AddContactRule(new ContactRule(LiquidTags.Of(m), r, LiquidTags.Grit, steps));
            }
            // Poured onto grit it sets as well, so a plug grows from where the reaction began.
            solver.AddContactRule(new ContactRule(r, LiquidTags.Grit, LiquidTags.Grit, steps));
            solver.AddContactRule(new ContactRule(r, LiquidTags.SetGrit, LiquidTags.Grit, steps));
            solver.AddSettleRule(new SettleRule(LiquidTags.Grit, SetSpeed, LiquidTags.SetGrit, Steps(SetSeconds), Supported: true));
            solver.SetFixed(LiquidTags.SetGrit, true);
        }
        foreach (var mix in Mixes)
        {
            var steps = Steps(mix.Seconds);
            var a = LiquidTags.Of(mix.A);
            var b = LiquidTags.Of(mix.B);
            var made = LiquidTags.Of(mix.Makes);
            solver.AddContactRule(new ContactRule(a, b, made, steps));
            solver.AddContactRule(new ContactRule(b, a, made, steps));
            // Stirred in: what the mix touches of either ingredient blends too, so a pour of both turns through
            // and not only along the seam where they first met.
            solver.AddContactRule(new ContactRule(a, made, made, steps));
            solver.AddContactRule(new ContactRule(b, made, made, steps));
        }
    }
}

/// <summary>The liquid tags the game gives its particles: one per colour slot, and grit.</summary>
public static class LiquidTags
{
    /// <summary>Grit that still moves.</summary>
    public const byte Grit = 4;

    /// <summary>Grit that has set: it holds where it lies.</summary>
    public const byte SetGrit = 5;

    public static byte Of(ColorModes mode) => (byte)((int)mode + 1);

    /// <summary>The slot whose liquid a particle with this tag is; false for grit and for untagged particles.</summary>
    public static bool TryMode(byte tag, out ColorModes mode)
    {
        mode = (ColorModes)(tag - 1);
        return tag is >= 1 and <= 3;
    }

    public static bool IsGrit(byte tag) => tag is Grit or SetGrit;
}
