using Pinpour.Game.Play;

namespace Pinpour.Game.Screens;

/// <summary>The level being played, or 0 before any level has started, as the screens report it to analytics and show it.</summary>
internal static class Playing
{
    public static int Level => GamePlay.Instance?.CurrentLevel ?? 0;
}
