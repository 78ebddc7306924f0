/*
 * Paints the adverts that an IAdScreen reports and passes presses on the close button back to it;
 * the overlay itself keeps only cached strings. Draw paints the banners first and the full-screen
 * panel over them. HandlePointer tests the mouse against the same CloseButton rectangle that
 * DrawFullScreen paints, so the visible button and the clickable area stay together. Positions and
 * sizes are worked out from the Letterbox on every call, so the layout follows the viewport.
 */
using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Pinpour.Desktop;

/// <summary>
/// Draws what the simulated ad networks have on screen: each banner as a labelled strip at the bottom of the
/// viewport, and a full-screen advert as a panel over everything (network, kind, unit, a count-down, a reward marker
/// and, once the network allows it, a close button) that takes every click while it is up.
/// </summary>
public sealed class AdOverlay(IAdScreen display) : IWindowOverlay
{
    private static readonly Color Shade = new(6, 8, 14, 235);
    private static readonly Color Card = new(28, 32, 48, 255);
    private static readonly Color Ink = new(240, 242, 250, 255);
    private static readonly Color Muted = new(160, 168, 190, 255);
    private static readonly Color Reward = new(255, 196, 48, 255);

    // Texts are made once per banner and per whole second, not once per frame.
    private readonly Dictionary<BannerOnScreen, string> bannerTitles = [];
    /// <summary>
    /// The format is part of the key because several count-downs can show the same number: "Ends in
    /// {0} s" and "Close in {0} s" at 5 are two entries.
    /// </summary>
    private readonly Dictionary<(string, int), string> counts = [];

    /// <summary>
    /// True for as long as an advert is up, even before it may be closed.
    /// </summary>
    public bool CapturesPointer => display.Current != null;

    public void HandlePointer(Letterbox box)
    {
        // CanClose is asked here too, because CloseButton returns a rectangle even while the wait
        // text is shown instead of the button. The press counts only in the frame the button goes
        // down, so holding it does not repeat the close.
        if (display.Current is { } ad && display.CanClose(ad) && Raylib.IsMouseButtonPressed(MouseButton.Left)
            && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), CloseButton(box)))
        {
            display.PressClose();
        }
    }

    public void Draw(Letterbox box)
    {
        foreach (var banner in display.Banners)
        {
            DrawBanner(box, banner);
        }

        if (display.Current is { } ad)
        {
            DrawFullScreen(box, ad);
        }
    }

    private static Color Brand(string network) => network switch
    {
        "admob" => new Color(66, 133, 244, 255),
        "audienceNetwork" => new Color(24, 119, 242, 255),
        _ => new Color(34, 34, 34, 255),
    };

    /// <summary>
    /// Colour of the progress fill. The brand colour for "unityAds" is the near-black fallback,
    /// which would barely show on the dark track, so it gets a light one.
    /// </summary>
    private static Color Accent(string network) => network == "unityAds" ? new Color(226, 228, 236, 255) : Brand(network);

    private static string Title(string network) => network switch
    {
        "admob" => "AdMob",
        "audienceNetwork" => "Audience Network",
        "unityAds" => "Unity Ads",
        _ => network,
    };

    private string Count(string format, double seconds)
    {
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only once the time has run out;
        // negative times also read 0.
        var whole = (int)Math.Ceiling(Math.Max(0, seconds));
        if (!counts.TryGetValue((format, whole), out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, format, whole);
            counts[(format, whole)] = text;
        }

        return text;
    }

    private void DrawBanner(Letterbox box, BannerOnScreen banner)
    {
        // A width of zero or less means the full viewport width; a wider banner than the viewport
        // is cut to it.
        var w = banner.WidthPixels <= 0 ? box.Width : Math.Min(banner.WidthPixels, box.Width);
        // On a viewport 960 high, a banner of 50 stays 50 and one of 400 becomes 240. Math.Clamp
        // throws when its bounds cross, so the viewport must be at least 80 high.
        var h = Math.Clamp(banner.HeightPixels, 20, box.Height / 4f);
        var rect = new Rectangle(box.X + (box.Width - w) / 2, box.Y + box.Height - h, w, h);
        Raylib.DrawRectangleRec(rect, new Color(250, 250, 252, 255));
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, 6, rect.Height), Brand(banner.Network));
        Raylib.DrawRectangleLinesEx(rect, 1, new Color(200, 204, 214, 255));
        var size = (int)Math.Clamp(h * 0.32f, 10, 22);
        // The badge is size + 6 high, hence the 6 in the centring: a banner 50 high gives size 16
        // and an offset of 14.
        Badge(rect.X + 14, rect.Y + (h - size - 6) / 2, size, Brand(banner.Network));
        // Clears the badge, which starts 14 in and is size * 2 wide, with a gap of 8: 54 from the
        // left edge at size 16.
        var x = (int)rect.X + 14 + size * 2 + 8;
        if (!bannerTitles.TryGetValue(banner, out var title))
        {
            title = Title(banner.Network) + " banner";
            bannerTitles[banner] = title;
        }

        OverlayText.Draw(title, x, (int)(rect.Y + h * 0.18f), size, new Color(30, 34, 48, 255));
        OverlayText.Draw(banner.Unit, x, (int)(rect.Y + h * 0.18f) + size + 2, Math.Max(10, size - 6), new Color(110, 116, 134, 255));
    }

    private static void Badge(float x, float y, int size, Color colour)
    {
        Raylib.DrawRectangleRounded(new Rectangle(x, y, size * 2, size + 6), 0.4f, 6, colour);
        OverlayText.Draw("Ad", (int)x + size / 3, (int)y + 3, size, Color.White);
    }

    private void DrawFullScreen(Letterbox box, IFullScreenAd ad)
    {
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, Shade);
        var margin = box.Width * 0.08f;
        // CloseButton repeats these fractions (0.08, 0.2, 0.5 and the header's 0.14) to find the
        // header, so change them in both places.
        var card = new Rectangle(box.X + margin, box.Y + box.Height * 0.2f, box.Width - 2 * margin, box.Height * 0.5f);
        Raylib.DrawRectangleRounded(card, 0.06f, 8, Card);
        Raylib.DrawRectangleRounded(new Rectangle(card.X, card.Y, card.Width, card.Height * 0.14f), 0.3f, 8, Brand(ad.Network));

        var big = Math.Max(14, (int)(box.Width / 18f));
        var small = Math.Max(10, big * 2 / 3);
        var x = (int)(card.X + card.Width * 0.07f);
        var y = (int)(card.Y + card.Height * 0.14f * 0.5f - big * 0.5f);
        var closeBox = CloseButton(box);
        // Starts to the right of the close button's place even while the button is hidden, so the
        // title does not move when it appears.
        OverlayText.Draw(Title(ad.Network), (int)(closeBox.X + closeBox.Width * 1.3f), y, big, Color.White);
        y = (int)(card.Y + card.Height * 0.22f);
        OverlayText.Draw(ad.IsRewarded ? "Rewarded video" : "Interstitial", x, y, big, Ink);
        var unitSize = small;
        // Shrinks the unit name until it fits the width of the progress bar, but not below 8,
        // where it is drawn whatever its width.
        while (unitSize > 8 && OverlayText.Measure(ad.Unit, unitSize) > card.Width * 0.86f)
        {
            unitSize--;
        }

        OverlayText.Draw(ad.Unit, x, y + big + 8, unitSize, Muted);

        var left = display.SecondsLeft(ad);
        var elapsed = display.Elapsed(ad);
        var bar = new Rectangle(x, card.Y + card.Height * 0.62f, card.Width * 0.86f, Math.Max(6, small / 2f));
        Raylib.DrawRectangleRounded(bar, 1f, 6, new Color(60, 66, 88, 255));
        // A length of zero or less counts as complete, which also avoids dividing by zero; 5
        // seconds into 20 fills a quarter.
        var done = ad.LengthSeconds <= 0 ? 1f : (float)Math.Clamp(elapsed / ad.LengthSeconds, 0, 1);
        Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * done, bar.Height), 1f, 6, Accent(ad.Network));
        var count = left > 0 ? Count("Ends in {0} s", left) : "Finished";
        OverlayText.Draw(count, x, (int)(bar.Y + bar.Height + 10), small, Ink);

        if (ad.IsRewarded)
        {
            var until = ad.RewardAtSeconds - elapsed;
            // The advert's own flag decides, not the count-down, so the text stays at "Reward in 0
            // s" until Rewarded is set.
            var text = ad.Rewarded ? "Reward earned" : Count("Reward in {0} s", until);
            OverlayText.Draw(text, x, (int)(bar.Y + bar.Height + 14 + small), small, ad.Rewarded ? Reward : Muted);
        }

        if (display.CanClose(ad))
        {
            var close = CloseButton(box);
            Raylib.DrawCircleV(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2), close.Width / 2, new Color(240, 242, 250, 230));
            var c = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
            var d = close.Width * 0.2f;
            Raylib.DrawLineEx(c - new Vector2(d, d), c + new Vector2(d, d), 3, Card);
            Raylib.DrawLineEx(c + new Vector2(-d, d), c + new Vector2(d, -d), 3, Card);
        }
        else
        {
            var wait = Count("Close in {0} s", ad.CloseAfterSeconds - elapsed);
            // Subtracting the measured width aligns the text's right end at 93% of the card.
            OverlayText.Draw(wait, (int)(card.X + card.Width * 0.93f - OverlayText.Measure(wait, small)), (int)(card.Y + card.Height * 0.07f - small / 2f), small, Color.White);
        }
    }

    // In the card's top left corner: the corners of the screen hold the game's own buttons (restart at the top
    // right, the hint below it, home and shop at the top left), and a press there just after the close would land on one.
    private static Rectangle CloseButton(Letterbox box)
    {
        // Centred vertically in the header. A 540 by 960 viewport gives a size of 54 and a header
        // of 67.2, so the button's top is at 192 + 6.6 below the viewport's. The minimum of 28
        // applies to viewports narrower than 280.
        var size = Math.Max(28, box.Width / 10f);
        var header = box.Height * 0.5f * 0.14f;
        return new Rectangle(box.X + box.Width * 0.08f + size * 0.25f, box.Y + box.Height * 0.2f + (header - size) / 2, size, size);
    }
}
