using Pinpour.SoundGen.Synth;

namespace Pinpour.SoundGen.Recipes;

/// <summary>Very short percussive clips: the gauge tick and the button click.</summary>
public static class TickRecipes
{
    /// <summary>A soft, quickly damped E6 ping; it repeats every 0.1 s while the gauge fills, so it stays gentle.</summary>
    public static void PointGauge(double[] buffer, int sampleRate)
    {
        new Voice
        {
            StartSeconds = 0, Hz = DetMath.NoteHz(88), GlideFromHz = 1900, GlideSeconds = 0.004,
            LengthSeconds = 0.07, AttackSeconds = 0.001, Partials = Timbres.Soft(0.012),
        }.MixInto(buffer, sampleRate);
        Transient(0.003, 4000, 0.2, seed: 0x6A09E667).MixInto(buffer, sampleRate);
    }

    /// <summary>A tiny pitch-dropping knock with a noise snap on top.</summary>
    public static void Button(double[] buffer, int sampleRate)
    {
        new Voice
        {
            StartSeconds = 0, Hz = 900, GlideFromHz = 1500, GlideSeconds = 0.006,
            LengthSeconds = 0.06, AttackSeconds = 0.0005, Partials = Timbres.Soft(0.010),
        }.MixInto(buffer, sampleRate);
        Transient(0.0025, 3500, 0.35, seed: 0xBB67AE85).MixInto(buffer, sampleRate);
    }

    static NoiseSweep Transient(double seconds, double hz, double gain, ulong seed) => new()
    {
        StartSeconds = 0, LengthSeconds = seconds, FromHz = hz * 0.7, PeakHz = hz, ToHz = hz * 0.6,
        PeakAt = 0.1, Gain = gain, Damping = 0.6, Seed = seed,
    };
}
