using System.Numerics;
using System.Text;
using Pinpour.Engine;
using Raylib_cs;
using EngineColor = Pinpour.Engine.Color;

namespace Pinpour.Desktop;

/// <summary>
/// Draws text with the TrueType font shipped in the assets (DejaVu Sans Bold), rasterised at about the largest size
/// on screen so glyphs stay crisp, holding every code point the game has shown. Raylib's built-in font is the fallback.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private const int MinAtlasSize = 16;
    private const int MaxAtlasSize = 192;

    /// <summary>The text font, relative to the assets folder; its licence lies beside it.</summary>
    public const string FontAsset = "fonts/DejaVuSans-Bold.ttf";

    // The ad overlay asks for the font too. A cache: the assets folder beside the program does not change in a run.
    private static readonly Lazy<string?> Found = new(() => Bundled(AssetLocator.FindAssetsFolder()));

    private readonly HashSet<int> codePoints = [];
    private int[] codePointArray = [];
    private byte[] utf8 = new byte[256];
    private string? fontFile;
    private Font font;
    private bool ownsFont;
    private int atlasSize;
    private bool codePointsChanged = true;

    public TextDrawer()
    {
        for (var c = 32; c < 127; c++)
        {
            codePoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            codePoints.Add(c);
        }

        foreach (var c in "–—‘’“”…•€×÷★☆✓✔←→↑↓♪")
        {
            codePoints.Add(c);
        }
    }

    /// <summary>Finds the font file; call once the window exists.</summary>
    public void Init()
    {
        fontFile = FindFont();
        if (fontFile == null)
        {
            Log.Warning($"the font {FontAsset} is missing from the assets: text uses raylib's built-in font");
        }

        font = Raylib.GetFontDefault();
    }

    /// <summary>Looks ahead at this frame's texts and reloads the font when it lacks a glyph or is far from the needed size.</summary>
    public void Prepare(DrawList list, in Matrix3x2 viewportToTarget)
    {
        var largest = 0f;
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind != DrawKind.Text || string.IsNullOrEmpty(c.Text))
            {
                continue;
            }

            largest = MathF.Max(largest, PixelSize(c, c.Transform * viewportToTarget));
            foreach (var rune in c.Text.EnumerateRunes())
            {
                if (codePoints.Add(rune.Value))
                {
                    codePointsChanged = true;
                }
            }
        }

        if (fontFile == null || largest <= 0)
        {
            return;
        }

        var wanted = Math.Clamp((int)MathF.Ceiling(largest), MinAtlasSize, MaxAtlasSize);
        var sizeOff = atlasSize == 0 || wanted > atlasSize * 1.15f || wanted < atlasSize * 0.5f;
        if (sizeOff || codePointsChanged)
        {
            Load(sizeOff ? wanted : atlasSize);
        }
    }

    public void Draw(in DrawCommand c, in Matrix3x2 toTarget, EngineColor tint)
    {
        if (string.IsNullOrEmpty(c.Text))
        {
            return;
        }

        var size = PixelSize(c, toTarget);
        if (size < 1f)
        {
            return;
        }

        var need = Encoding.UTF8.GetMaxByteCount(c.Text.Length) + 1;
        if (utf8.Length < need)
        {
            utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        }

        var len = Encoding.UTF8.GetBytes(c.Text, utf8);
        utf8[len] = 0;
        var spacing = ownsFont ? 0f : size / 10f;
        var f = c.Align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => 1f,
            _ => 0.5f,
        };
        var anchor = Vector2.Transform(new Vector2(c.Min.X + c.Size.X * f, c.Min.Y + c.Size.Y * 0.5f), toTarget);
        var rotation = MathF.Atan2(toTarget.M12, toTarget.M11) * (180f / MathF.PI);
        var color = RaylibColors.ToRaylib(tint);
        unsafe
        {
            fixed (byte* p = utf8)
            {
                var measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
                var origin = new Vector2(MathF.Round(measured.X * f), MathF.Round(measured.Y * 0.5f));
                // Whole-pixel positions keep unrotated glyphs sharp.
                if (MathF.Abs(rotation) < 0.01f)
                {
                    anchor = new Vector2(MathF.Round(anchor.X), MathF.Round(anchor.Y));
                }

                Raylib.DrawTextPro(font, (sbyte*)p, anchor, origin, rotation, size, spacing, color);
            }
        }
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
    }

    /// <summary>Height of the letters in target pixels: the font size scaled by the transform's vertical axis.</summary>
    private static float PixelSize(in DrawCommand c, in Matrix3x2 toTarget) =>
        c.FontSize * new Vector2(toTarget.M21, toTarget.M22).Length();

    private void Load(int size)
    {
        if (codePointArray.Length != codePoints.Count)
        {
            codePointArray = new int[codePoints.Count];
        }

        codePoints.CopyTo(codePointArray);
        codePointsChanged = false;
        var loaded = Raylib.LoadFontEx(fontFile!, size, codePointArray, codePointArray.Length);
        if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == 0)
        {
            Log.Warning($"font {fontFile} could not be loaded: text uses raylib's built-in font");
            fontFile = null;
            return;
        }

        // Mipmaps let small labels sample a pre-shrunk atlas instead of aliasing.
        Raylib.GenTextureMipmaps(ref loaded.Texture);
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        Dispose();
        font = loaded;
        ownsFont = true;
        atlasSize = size;
    }

    internal static string? FindFont() => Found.Value;

    internal static string? Bundled(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, FontAsset);
        return File.Exists(path) ? path : null;
    }
}
