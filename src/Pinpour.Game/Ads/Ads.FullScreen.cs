using Pinpour.Engine;

namespace Pinpour.Game.Ads;

// Whether a full-screen advert covers the game, as the networks' own views report it. The game holds its next
// level while one is up and ignores its input for a moment after the close, so the press that closed the advert,
// or one just after it, cannot land on a game button.
public sealed partial class Ads
{
    /// <summary>Real seconds after a full-screen advert closed during which game input is ignored.</summary>
    public const float InputHoldSeconds = 0.5f;

    private float m_fullScreenClosedAt = float.NegativeInfinity;

    /// <summary>A full-screen advert is on screen now.</summary>
    public bool IsFullScreenUp { get; private set; }

    /// <summary>How many full-screen adverts opened in this run.</summary>
    public int FullScreenOpenings { get; private set; }

    /// <summary>Game input is ignored: an advert is up, or closed less than <see cref="InputHoldSeconds"/> ago.</summary>
    public bool HoldsInput => IsFullScreenUp || Time.RealSeconds - m_fullScreenClosedAt < InputHoldSeconds;

    /// <summary>True when no live mediation holds the game's input.</summary>
    public static bool InputFree => Instance is not { HoldsInput: true };

    /// <summary>
    /// A network's advert opened over the game. An interstitial counts for the pacing now: one that is never closed
    /// must hold the next one back as well.
    /// </summary>
    public void OnFullScreenOpened(AdType type)
    {
        IsFullScreenUp = true;
        FullScreenOpenings++;
        if (type == AdType.Interstitial)
        {
            PlayedInterstitialAds();
        }
    }

    public void OnFullScreenClosed()
    {
        IsFullScreenUp = false;
        m_fullScreenClosedAt = Time.RealSeconds;
    }
}
