using Pinpour.Engine;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>
/// Shows a clear full-screen touch blocker above every screen while the ad mediation holds the game's input: under a
/// full-screen advert and for a moment after its close, so the close press cannot carry on to a game button.
/// </summary>
public sealed class AdInputGuard : Behaviour
{
    public SceneObject? Blocker;

    protected override void Update() => Blocker?.SetActive(!Ads.Ads.InputFree);
}
