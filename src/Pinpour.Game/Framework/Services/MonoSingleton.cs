using Pinpour.Engine;

namespace Pinpour.Game.Framework.Services;

/// <summary>Base of a few small scene components; it adds nothing, and gives no instance lookup.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : Behaviour
{
}
