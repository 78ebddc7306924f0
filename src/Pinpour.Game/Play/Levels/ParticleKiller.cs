using Pinpour.Engine;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// Marks a trigger below the level: liquid that falls past every cup leaves the simulation there, so a source
/// whose liquid was spilt still runs dry and the fail check can see it.
/// </summary>
public sealed class ParticleKiller : Behaviour
{
}
