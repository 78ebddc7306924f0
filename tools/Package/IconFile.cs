using System.Buffers.Binary;

namespace Pinpour.Package;

/// <summary>A Windows .ico holding one PNG image, the form Windows reads for 256-pixel icons.</summary>
internal static class IconFile
{
    public static byte[] Encode(byte[] png, int size)
    {
        const int headerBytes = 6 + 16;
        var ico = new byte[headerBytes + png.Length];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one image
        // 0 in the width and height bytes means 256.
        span[6] = (byte)(size >= 256 ? 0 : size);
        span[7] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 32); // bits per pixel
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], png.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], headerBytes);
        png.CopyTo(span[headerBytes..]);
        return ico;
    }
}
