namespace Pinpour.SoundGen.Synth;

/// <summary>One overtone of a voice: frequency ratio, relative level and its own decay.</summary>
public readonly record struct Partial(double Ratio, double Amplitude, double DecaySeconds);

/// <summary>A single pitched note: a stack of decaying partials with a soft attack and optional pitch glide.</summary>
public sealed class Voice
{
    public required double StartSeconds { get; init; }
    public required double Hz { get; init; }
    public required double LengthSeconds { get; init; }
    public double Gain { get; init; } = 1.0;
    public double AttackSeconds { get; init; } = 0.004;
    /// <summary>If above zero, the pitch starts here and settles exponentially onto <see cref="Hz"/>.</summary>
    public double GlideFromHz { get; init; }
    public double GlideSeconds { get; init; } = 0.02;
    public required Partial[] Partials { get; init; }

    const double EndTaperSeconds = 0.005;

    public void MixInto(double[] buffer, int sampleRate)
    {
        int start = (int)Math.Round(StartSeconds * sampleRate);
        int count = Math.Min((int)Math.Round(LengthSeconds * sampleRate), buffer.Length - start);
        double dt = 1.0 / sampleRate;
        double taper = EndTaperSeconds * sampleRate;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            double hz = GlideFromHz > 0 ? Hz + (GlideFromHz - Hz) * DetMath.Exp(-t / GlideSeconds) : Hz;
            double env = Gain * Attack(t) * Math.Min(1.0, (count - i) / taper);
            double sample = 0;
            foreach (var p in Partials)
                sample += p.Amplitude * DetMath.Exp(-t / p.DecaySeconds) * DetMath.Sin(phase * p.Ratio);
            buffer[start + i] += env * sample;
            phase += DetMath.TwoPi * hz * dt;
            // Keep the phase small so high partials stay precise on long notes.
            if (phase > 1000 * DetMath.TwoPi) phase -= 1000 * DetMath.TwoPi;
        }
    }

    double Attack(double t)
    {
        if (t >= AttackSeconds) return 1.0;
        double s = DetMath.Sin(0.5 * Math.PI * t / AttackSeconds);
        return s * s;
    }
}
