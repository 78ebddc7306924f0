namespace Pinpour.Game.Screens.Popups;

/// <summary>The revive pop-up; held by the screen manager and never opened, so it has no behaviour.</summary>
public class ReviveScreen : UIScreen
{
}
