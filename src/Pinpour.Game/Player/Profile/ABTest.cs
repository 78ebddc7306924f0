using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Profile;

/// <summary>Assigns an installation once and for all to group A or B (stored under "AB_UseALevel").</summary>
public sealed class ABTest
{
    public const string Key = "AB_UseALevel";

    /// <summary>Where the draw's seed comes from: the millisecond of the local time (tests pin it).</summary>
    internal static Func<int> SeedSource
    {
        get => World.Current.RunState<Run>().SeedSource;
        set => World.Current.RunState<Run>().SeedSource = value;
    }

    private sealed class Run
    {
        public Func<int> SeedSource = LocalMillisecond;
    }

    public readonly BoolAttrValue UseALevel = new(Key, false);

    /// <summary>Draws the group of a new installation; a stored group wins.</summary>
    public void Init()
    {
        RandomValues.InitState(SeedSource());
        UseALevel.Default = RandomValues.Value < 0.5f;
        UseALevel.Init();
    }

    private static int LocalMillisecond() => RandomValues.ClockSeed();
}
