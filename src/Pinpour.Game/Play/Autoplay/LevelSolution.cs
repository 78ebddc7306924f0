using Pinpour.Engine;

namespace Pinpour.Game.Play.Autoplay;

/// <summary>The designer's winning order of pin actions, kept on the level root for autoplay and the level check.</summary>
public sealed class LevelSolution : Component
{
    /// <summary>Pin indices in the order of the level file's "pins" list.</summary>
    public int[] Order = [];
}
