using Pinpour.Engine;
using Pinpour.Engine.Recording;

namespace Pinpour.Game.Play.Recording;

/// <summary>How the level on screen stands, in the words a recording's end line uses: won, lost or open, and each cup's catch.</summary>
public static class PlayOutcome
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Open = "open";

    public static string Result(GamePlay? play)
    {
        if (play == null)
        {
            return Open;
        }

        if (play.GameState == GameState.Result)
        {
            return Won;
        }

        return play.Level is { } level && level.IsAnyColorFail()
            ? Lost
            : Open;
    }

    /// <summary>Particles each cup of the current level caught, in the level's cup order.</summary>
    public static int[] Cups(GamePlay? play) => play?.Level is { } level ? [.. level.Cups.Select(c => c.capturedWaterCount)] : [];

    /// <summary>The end line of a recording made in <paramref name="world"/> just now.</summary>
    public static RecordingEnd End(World world) => new(world.Clock.FrameCount, Result(GamePlay.Instance), Cups(GamePlay.Instance));
}
