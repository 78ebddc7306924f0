using System.Numerics;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// The ad overlay's text in the game's own TrueType font. The overlay is drawn outside the draw list, so it cannot use
/// the list's font atlas; its texts are plain ASCII, so one atlas loaded on first use serves them all.
/// </summary>
internal static class OverlayText
{
    private const int AtlasSize = 64;
    [Pinpour.Engine.RunIndependent("the font loaded into raylib's one window of the process, the same for every run")]
    private static Font? font;

    private static Font Font
    {
        get
        {
            if (font is { } loaded)
            {
                return loaded;
            }

            var file = TextDrawer.FindFont();
            var made = file == null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(file, AtlasSize, null, 0);
            if (made.Texture.Id == 0)
            {
                made = Raylib.GetFontDefault();
            }
            else
            {
                Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
            }

            font = made;
            return made;
        }
    }

    private static float Spacing(int size) => size / 20f;

    public static void Draw(string text, float x, float y, int size, Color colour) =>
        Raylib.DrawTextEx(Font, text, new Vector2(x, y), size, Spacing(size), colour);

    public static int Measure(string text, int size) => (int)MathF.Ceiling(Raylib.MeasureTextEx(Font, text, size, Spacing(size)).X);
}
