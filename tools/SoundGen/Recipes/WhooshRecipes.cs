using Pinpour.SoundGen.Synth;

namespace Pinpour.SoundGen.Recipes;

/// <summary>Noise swells that follow a moving page.</summary>
public static class WhooshRecipes
{
    /// <summary>Air rushing past: the band opens toward 2.6 kHz just before the middle and falls back.</summary>
    public static void PageSlide(double[] buffer, int sampleRate)
    {
        new NoiseSweep
        {
            StartSeconds = 0, LengthSeconds = 0.32, FromHz = 350, PeakHz = 2600, ToHz = 900,
            PeakAt = 0.45, Damping = 0.9, Seed = 0x3C6EF372,
        }.MixInto(buffer, sampleRate);
    }
}
