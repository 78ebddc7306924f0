using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>The home screen of hall mode; its content arrives with its own issue.</summary>
public class MainScreen : Behaviour
{
    /// <summary>Cleared when the game screen takes over; not read by code.</summary>
    public bool NeedClickToStart = true;
}
