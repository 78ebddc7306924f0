namespace Pinpour.SoundGen.Synth;

/// <summary>
/// Band-passed white noise that swells to a peak and recedes, the filter opening and closing
/// with the level: a whoosh when long, a click transient when a few milliseconds short.
/// </summary>
public sealed class NoiseSweep
{
    public required double StartSeconds { get; init; }
    public required double LengthSeconds { get; init; }
    public required double FromHz { get; init; }
    public required double PeakHz { get; init; }
    public required double ToHz { get; init; }
    /// <summary>Where in the sweep (0..1) level and cutoff peak.</summary>
    public double PeakAt { get; init; } = 0.5;
    public double Gain { get; init; } = 1.0;
    /// <summary>Filter damping: lower is narrower and more tonal.</summary>
    public double Damping { get; init; } = 0.8;
    public required ulong Seed { get; init; }

    public void MixInto(double[] buffer, int sampleRate)
    {
        var noise = new Prng(Seed);
        var filter = new StateVariableFilter(sampleRate, Damping);
        int start = (int)Math.Round(StartSeconds * sampleRate);
        int count = Math.Min((int)Math.Round(LengthSeconds * sampleRate), buffer.Length - start);
        for (int i = 0; i < count; i++)
        {
            double x = (double)i / count;
            bool rising = x < PeakAt;
            double shape = rising ? Ease(x / PeakAt) : Ease((1 - x) / (1 - PeakAt));
            double cutoff = rising ? FromHz + (PeakHz - FromHz) * shape : ToHz + (PeakHz - ToHz) * shape;
            filter.Step(noise.NextSigned(), cutoff);
            buffer[start + i] += Gain * shape * filter.Band;
        }
    }

    static double Ease(double x)
    {
        double s = DetMath.Sin(0.5 * Math.PI * x);
        return s * s;
    }
}
