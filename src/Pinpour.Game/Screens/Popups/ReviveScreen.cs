namespace Pinpour.Game.Screens;

/// <summary>The revive pop-up; its content arrives with its own issue.</summary>
public class ReviveScreen : UIScreen
{
}
