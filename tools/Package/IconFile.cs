using System.Buffers.Binary;
using Pinpour.Desktop;

namespace Pinpour.Package;

/// <summary>
/// The icon files of the game's picture: a Windows .ico (16, 32 and 48 px as bitmaps, the form every part of Windows
/// reads, and 256 px as PNG) and a macOS .icns (PNG images from 16 to 1024 px).
/// </summary>
internal static class IconFile
{
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    /// <summary>icns type codes and the pixel size each holds; the @2x kinds are the larger copies for Retina screens.</summary>
    public static readonly (string Type, int Size)[] IcnsImages =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    public static byte[] Ico()
    {
        var images = IcoSizes.Select(size => size >= 256 ? Png(size) : Bitmap(IconPainter.Paint(size), size)).ToArray();
        const int header = 6;
        const int directoryEntry = 16;
        var ico = new byte[header + directoryEntry * images.Length + images.Sum(i => i.Length)];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Length);
        var offset = header + directoryEntry * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var entry = span[(header + directoryEntry * i)..];
            // 0 in the width and height bytes means 256.
            entry[0] = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            images[i].CopyTo(span[offset..]);
            offset += images[i].Length;
        }

        return ico;
    }

    public static byte[] Icns()
    {
        var pngs = IcnsImages.Select(i => (i.Type, Data: Png(i.Size))).ToArray();
        var icns = new byte[8 + pngs.Sum(p => 8 + p.Data.Length)];
        var span = icns.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32BigEndian(span[4..], icns.Length);
        var offset = 8;
        foreach (var (type, data) in pngs)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteInt32BigEndian(span[(offset + 4)..], 8 + data.Length);
            data.CopyTo(span[(offset + 8)..]);
            offset += 8 + data.Length;
        }

        return icns;
    }

    public static byte[] Png(int size) => PngWriter.Encode(IconPainter.Paint(size), size, size);

    /// <summary>
    /// An icon bitmap: a BITMAPINFOHEADER whose height counts the colour rows and the mask rows, BGRA rows bottom
    /// first, then a 1-bit mask (all clear: the alpha channel decides).
    /// </summary>
    private static byte[] Bitmap(byte[] rgba, int size)
    {
        const int infoHeader = 40;
        var maskStride = (size + 31) / 32 * 4;
        var bmp = new byte[infoHeader + size * size * 4 + maskStride * size];
        var span = bmp.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4);
        for (var y = 0; y < size; y++)
        {
            var row = infoHeader + (size - 1 - y) * size * 4;
            for (var x = 0; x < size; x++)
            {
                var from = (y * size + x) * 4;
                bmp[row + x * 4] = rgba[from + 2];
                bmp[row + x * 4 + 1] = rgba[from + 1];
                bmp[row + x * 4 + 2] = rgba[from];
                bmp[row + x * 4 + 3] = rgba[from + 3];
            }
        }

        return bmp;
    }
}
