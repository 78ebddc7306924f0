/*
 * Parses a WAV file for the tests and throws InvalidDataException when its structure does not
 * hold. Parse checks the header, walks the chunks, keeps the format and the samples, and skips
 * chunks it does not know.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pinpour.Assets.Tests;

/// <summary>Independent RIFF/WAVE reader: walks the chunk list rather than trusting a fixed 44-byte layout.</summary>
public sealed record WavFile(int Format, int Channels, int SampleRate, int BitsPerSample, int ByteRate, int BlockAlign, short[] Samples)
{
    /// <summary>
    /// Samples counts the values of all channels together, so this is the playing time of a mono
    /// file only.
    /// </summary>
    public double Seconds => (double)Samples.Length / SampleRate;

    public static WavFile Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // The length test comes first because Tag would throw on a shorter array.
        if (bytes.Length < 12 || Tag(span, 0) != "RIFF" || Tag(span, 8) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        int riffSize = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        // The RIFF size counts what follows its own field, which is the file length less 8, so a
        // truncated file is caught here.
        if (riffSize != bytes.Length - 8)
            throw new InvalidDataException($"RIFF size {riffSize} but file holds {bytes.Length - 8} bytes after it");

        (int format, int channels, int rate, int bits, int byteRate, int align)? fmt = null;
        short[]? samples = null;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Tag(span, pos);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            int body = pos + 8;
            // A stored size above 2147483647 reads as negative, so it is refused before it can
            // move pos backwards.
            if (size < 0 || body + size > bytes.Length)
                throw new InvalidDataException($"chunk '{id}' runs past the end of the file");
            if (id == "fmt ")
            {
                var f = span.Slice(body, size);
                // The tuple's order is not the file's: bits per sample sits at offset 14, after
                // byte rate at 8 and block align at 12.
                fmt = (BinaryPrimitives.ReadInt16LittleEndian(f), BinaryPrimitives.ReadInt16LittleEndian(f[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(f[4..]), BinaryPrimitives.ReadInt16LittleEndian(f[14..]),
                    BinaryPrimitives.ReadInt32LittleEndian(f[8..]), BinaryPrimitives.ReadInt16LittleEndian(f[12..]));
            }
            else if (id == "data")
            {
                // The pattern also fails while fmt is null, so the format must come first and be
                // 16-bit.
                if (fmt is not { bits: 16 })
                    throw new InvalidDataException("data before a 16-bit fmt chunk");
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * i)..]);
            }
            // Chunks are padded to an even length that the size leaves out: a size of 5 moves on
            // by 6.
            pos = body + size + (size & 1);
        }
        if (fmt is not { } h || samples is null)
            throw new InvalidDataException("missing fmt or data chunk");
        return new WavFile(h.format, h.channels, h.rate, h.bits, h.byteRate, h.align, samples);
    }

    static string Tag(ReadOnlySpan<byte> span, int at) => Encoding.ASCII.GetString(span.Slice(at, 4));
}
