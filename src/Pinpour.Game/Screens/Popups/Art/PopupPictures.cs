using System.Collections.Concurrent;
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups.Art;

/// <summary>
/// The pop-ups' painted pictures, made once per process: they depend on nothing but this code, so every run shares
/// them. Painting them all takes a few hundred milliseconds, so <see cref="WarmUp"/> paints them off the main thread
/// while the first level is played; a pop-up that opens sooner paints what it needs itself and never waits.
/// </summary>
internal static class PopupPictures
{
    [RunIndependent("pictures painted from the code alone, the same in every run")]
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Painted = new();
    private static readonly Lazy<Sprite[]> HappyFaces = new(() => EmojiArt.Happy(), LazyThreadSafetyMode.PublicationOnly);
    [RunIndependent("only says those pictures are being painted, once per process")]
    private static int warming;

    public static Sprite[] Happy => HappyFaces.Value;

    public static Sprite Sad => Get("emoji-sad", () => EmojiArt.Sad());

    public static Sprite GoldRays => Get("gold-rays", () => PopupArt.Rays("gold-rays", new Color(1f, 0.9f, 0.45f, 0.95f)));

    public static Sprite VioletRays => Get("violet-rays", () => PopupArt.Rays("violet-rays", new Color(0.62f, 0.42f, 1f, 1f), 16));

    public static Sprite Coin => Get("popup-coin", () => ScreenArt.Coin("popup-coin"));

    public static Sprite Gift => Get("gauge-gift", () => PopupArt.GiftBox("gauge-gift"));

    /// <summary>A rounded gradient box of <see cref="ScreenArt.RoundedGradient"/>, painted once for its name.</summary>
    public static Sprite Gradient(string name, Vector2 size, float corner, Color top, Color bottom, float pxPerUnit = 0.5f) =>
        Get(name, () => ScreenArt.RoundedGradient(name, size, corner, top, bottom, pxPerUnit));

    /// <summary>Starts painting the pictures of the first pop-ups on a worker thread, once per process.</summary>
    public static void WarmUp()
    {
        if (Interlocked.Exchange(ref warming, 1) == 1)
        {
            return;
        }

        ThreadPool.QueueUserWorkItem(static _ =>
        {
            // Whatever fails here is painted again, and reported, on the main thread when a pop-up needs it.
            try
            {
                _ = Happy;
                _ = GoldRays;
                _ = VioletRays;
                _ = Gift;
                _ = Sad;
            }
            catch (Exception)
            {
            }
        });
    }

    private static Sprite Get(string name, Func<Sprite> paint) =>
        Painted.GetOrAdd(name, _ => new Lazy<Sprite>(paint, LazyThreadSafetyMode.PublicationOnly)).Value;
}
