namespace Pinpour.Game.Screens;

/// <summary>A pop-up screen; its content arrives with its own issue, for now it only takes its instance slot.</summary>
public class PausedScreen : UISingletonScreen<PausedScreen>
{
}
