using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>The common base of screens; no behaviour of its own.</summary>
public class UIScreen : Behaviour
{
}
