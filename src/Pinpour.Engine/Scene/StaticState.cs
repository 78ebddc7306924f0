namespace Pinpour.Engine;

/// <summary>
/// Every class-wide value of the engine and the game that belongs to one run (single instances, caches, test seams)
/// is registered here with the way back to its start value, and <see cref="World.Create"/> and
/// <see cref="World.Dispose"/> put them all back. A test fixture that makes a fresh world therefore starts from a
/// fresh run; a game test fails on a static that is not registered.
/// <para>To add a static, register it on the line next to it; the registration runs when the class is first touched,
/// before the static can change:</para>
/// <code>
/// public static Ads? Instance { get; private set; }
/// private static readonly StaticState.Entry StaticsReset = StaticState.Register(() => Instance = null);
/// </code>
/// <para>A scene component kept once per run needs none of this: its slot is <c>KeptInstance&lt;T&gt;</c> (game
/// framework), which registers itself.</para>
/// </summary>
public static class StaticState
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = [];

    /// <summary>What <see cref="Register"/> returns: held in a static field so that registering is a field initialiser.</summary>
    public sealed class Entry
    {
        internal Entry()
        {
        }
    }

    /// <summary>Adds <paramref name="reset"/> to what every new or ended world runs.</summary>
    public static Entry Register(Action reset)
    {
        lock (Gate)
        {
            Resets.Add(reset);
        }

        return new Entry();
    }

    /// <summary>Puts every registered static back to its start value, in the order they were registered.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
