/*
 * Adds a room tail to a clip in place. Apply gives each comb the same untouched copy of the input,
 * sums their echoes in one tail buffer, runs that through the all-passes in turn and mixes it over
 * the dry signal. Delay lines are created per call, so no state carries over between clips.
 */
namespace Pinpour.SoundGen.Synth;

/// <summary>
/// Small Schroeder room (parallel damped combs into series all-passes) for the gentle tail on chimes.
/// The tail only lives inside the given buffer, so recipes leave room for it.
/// </summary>
public static class Reverb
{
    static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    static readonly int[] AllPassDelays = [556, 441];

    public static void Apply(double[] buffer, int sampleRate, double wet, double feedback = 0.8, double damping = 0.25)
    {
        // Delays are sample counts at 44.1 kHz; at 48 kHz 1116 becomes 1215, which keeps the echo
        // time.
        double scale = sampleRate / 44100.0;
        var dry = (double[])buffer.Clone();
        var tail = new double[buffer.Length];
        foreach (int delay in CombDelays)
            Comb(dry, tail, (int)Math.Round(delay * scale), feedback, damping);
        foreach (int delay in AllPassDelays)
            AllPass(tail, (int)Math.Round(delay * scale), 0.5);
        double gain = wet / CombDelays.Length;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = dry[i] + gain * tail[i];
    }

    static void Comb(double[] input, double[] output, int delay, double feedback, double damping)
    {
        var line = new double[delay];
        int pos = 0;
        double store = 0;
        for (int i = 0; i < input.Length; i++)
        {
            // Read before the slot is overwritten, so y is delay samples old; with the defaults an
            // impulse of 1 returns as 1, then as 0.75 * 0.8 = 0.6.
            double y = line[pos];
            store = y * (1 - damping) + store * damping;
            line[pos] = input[i] + store * feedback;
            output[i] += y;
            if (++pos == delay) pos = 0;
        }
    }

    static void AllPass(double[] signal, int delay, double g)
    {
        var line = new double[delay];
        int pos = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double buffered = line[pos];
            double x = signal[i];
            line[pos] = x + buffered * g;
            signal[i] = buffered - x;
            if (++pos == delay) pos = 0;
        }
    }
}
