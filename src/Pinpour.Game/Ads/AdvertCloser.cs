using Pinpour.Engine;
using Pinpour.Services.Ads;

namespace Pinpour.Game.Ads;

/// <summary>
/// Presses a simulated full-screen advert's close as soon as the network offers it, as a player who waits for the
/// close button does. Autoplay needs it: the game waits for every advert to close.
/// </summary>
public sealed class AdvertCloser : Behaviour
{
    protected override void Update()
    {
        var display = SimulatedAds.Shared.Display;
        if (display.Current is { } ad && display.CanClose(ad))
        {
            display.PressClose();
        }
    }
}
