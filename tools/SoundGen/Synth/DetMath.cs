namespace Pinpour.SoundGen.Synth;

/// <summary>
/// Sine and exponential built from plain IEEE operations only, so the rendered bytes do not
/// depend on which C runtime or CPU provides Math.Sin / Math.Exp.
/// </summary>
public static class DetMath
{
    public const double TwoPi = 6.283185307179586;
    const double Pi = 3.141592653589793;
    const double HalfPi = 1.5707963267948966;
    const double Ln2 = 0.6931471805599453;

    public static double Sin(double x)
    {
        // Reduce to [-pi, pi], then fold onto [-pi/2, pi/2] where the series converges fast.
        double r = x - TwoPi * Math.Round(x / TwoPi);
        if (r > HalfPi) r = Pi - r;
        else if (r < -HalfPi) r = -Pi - r;
        double r2 = r * r;
        double term = r;
        double sum = r;
        for (int n = 1; n <= 9; n++)
        {
            term = -term * r2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        if (x > 700) return double.PositiveInfinity;
        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2;
        double term = 1;
        double sum = 1;
        for (int n = 1; n <= 14; n++)
        {
            term = term * r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double NoteHz(int midiNote) => 440.0 * Exp(Ln2 * (midiNote - 69) / 12.0);
}
