using System.Buffers.Binary;

namespace Pinpour.Engine;

/// <summary>
/// How wide a line of text is in the game's TrueType font, read from the font's own tables (its character map and
/// advance widths), scaled as raylib scales it: letters of size S are S / (ascent - descent) font units per pixel.
/// Labels use it to shrink a text that would not fit its box.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The font, relative to the assets folder.</summary>
    public const string FontAsset = "fonts/DejaVuSans-Bold.ttf";

    private readonly Dictionary<int, ushort> advances = [];
    private readonly float unitsPerPixelHeight;
    private readonly ushort missingAdvance;

    private FontMetrics(byte[] font)
    {
        var tables = Tables(font);
        var hhea = tables["hhea"];
        var ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
        var descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
        var metricsCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
        unitsPerPixelHeight = ascent - descent;
        var hmtx = tables["hmtx"];
        ushort Advance(int glyph) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx + 4 * Math.Min(glyph, metricsCount - 1)));
        missingAdvance = Advance(0);
        foreach (var (code, glyph) in CharacterMap(font, tables["cmap"]))
        {
            advances[code] = Advance(glyph);
        }
    }

    /// <summary>The font's metrics, or null when the file is missing or not a TrueType font this can read.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            return File.Exists(path) ? new FontMetrics(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or KeyNotFoundException or ArgumentOutOfRangeException)
        {
            Log.Warning($"font {path} could not be measured: {e.Message}");
            return null;
        }
    }

    /// <summary>Width of <paramref name="text"/> with letters <paramref name="size"/> high, in the same units.</summary>
    public float Width(string text, float size)
    {
        long units = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            units += advances.TryGetValue(rune.Value, out var a) ? a : missingAdvance;
        }

        return units * size / unitsPerPixelHeight;
    }

    /// <summary>The character has a glyph of its own in the font.</summary>
    public bool Covers(int codePoint) => advances.ContainsKey(codePoint);

    private static Dictionary<string, int> Tables(byte[] font)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }

        return tables;
    }

    // The Unicode BMP map (platform 3, encoding 1, format 4): the letters of every shipped language lie in it.
    private static IEnumerable<(int Code, int Glyph)> CharacterMap(byte[] font, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        var sub = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            if (platform == 3 && encoding == 1)
            {
                sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            }
        }

        if (sub < 0 || BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub)) != 4)
        {
            throw new KeyNotFoundException("the font has no Unicode character map of format 4");
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub + 6)) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + 2 * s));
            var delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + 2 * s));
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offsets + 2 * s));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = offsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0)
                {
                    yield return (c, glyph);
                }
            }
        }
    }
}
