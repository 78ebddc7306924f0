namespace Pinpour.SoundGen.Synth;

/// <summary>Last steps before quantising: click-free edges and a common peak level.</summary>
public static class Mastering
{
    /// <summary>-1 dBFS as a linear factor.</summary>
    public const double PeakTarget = 0.8912509381337456;

    public static void Fade(double[] buffer, int sampleRate, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, (int)Math.Round(inSeconds * sampleRate));
        for (int i = 0; i < fadeIn; i++)
            buffer[i] *= RaisedCosine((double)i / fadeIn);
        int fadeOut = Math.Min(buffer.Length, (int)Math.Round(outSeconds * sampleRate));
        for (int i = 0; i < fadeOut; i++)
            buffer[buffer.Length - 1 - i] *= RaisedCosine((double)i / fadeOut);
    }

    public static void NormalizePeak(double[] buffer, double target = PeakTarget)
    {
        double peak = 0;
        foreach (double s in buffer)
            peak = Math.Max(peak, Math.Abs(s));
        if (peak == 0) return;
        double gain = target / peak;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    /// <summary>0 at x = 0 rising smoothly to 1 at x = 1.</summary>
    static double RaisedCosine(double x)
    {
        double s = DetMath.Sin(0.5 * Math.PI * x);
        return s * s;
    }
}
