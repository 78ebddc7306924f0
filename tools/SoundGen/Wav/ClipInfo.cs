using System.Buffers.Binary;

namespace Pinpour.SoundGen.Wav;

/// <summary>Length and peak of a file this tool wrote, for the console summary.</summary>
public readonly record struct ClipInfo(double Seconds, double PeakDbfs)
{
    public static ClipInfo Of(byte[] wav, int sampleRate)
    {
        int samples = (wav.Length - WavWriter.HeaderBytes) / 2;
        int peak = 0;
        for (int i = 0; i < samples; i++)
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavWriter.HeaderBytes + 2 * i))));
        double dbfs = peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak / 32768.0);
        return new ClipInfo((double)samples / sampleRate, dbfs);
    }
}
