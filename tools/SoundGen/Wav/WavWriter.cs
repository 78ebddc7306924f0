/*
 * Turns samples into a complete WAV file in memory. Encode sizes the array once, fills the header
 * at fixed little-endian offsets, then passes each sample through Quantize into the data area.
 * HeaderBytes is also where ClipInfo starts reading samples, so the header layout and that
 * constant must change together.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pinpour.SoundGen.Wav;

/// <summary>Writes mono 16-bit PCM RIFF/WAVE: a 44-byte header and the samples.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<double> samples, int sampleRate)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = samples.Length * blockAlign;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 200 data bytes, 236
        // here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], Quantize(samples[i]));
        return bytes;
    }

    /// <summary>Symmetric scale by 32767 so +1 and -1 map to equal magnitudes; out-of-range input saturates.</summary>
    public static short Quantize(double sample)
    {
        // Clamping comes before the cast, which would not saturate by itself: 0.5 gives 16383.5
        // and rounds to 16384, -1 gives -32767, and 2.0 gives 65534 and is held at 32767.
        double scaled = Math.Round(sample * 32767.0, MidpointRounding.AwayFromZero);
        return (short)Math.Clamp(scaled, -32768.0, 32767.0);
    }
}
