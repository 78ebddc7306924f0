using Pinpour.SoundGen.Synth;

namespace Pinpour.SoundGen.Recipes;

/// <summary>High glassy clips for the skin roulette and the reward.</summary>
public static class SparkleRecipes
{
    static readonly int[] HighPentatonic = [96, 98, 100, 103, 105, 108];

    /// <summary>One bright tink and a fainter echo a fifth up; short enough for every roulette step.</summary>
    public static void SkinUnlockSelect(double[] buffer, int sampleRate)
    {
        ChimeRecipes.Bell(100, 0.0, 1.0, 0.05, 0.16, 0.002).MixInto(buffer, sampleRate);
        ChimeRecipes.Bell(107, 0.02, 0.35, 0.04, 0.14, 0.002).MixInto(buffer, sampleRate);
        Reverb.Apply(buffer, sampleRate, wet: 0.15);
    }

    /// <summary>A fast run up to E7 over a warm C/G pad, then a shower of seeded pentatonic glints.</summary>
    public static void CarRewardGet(double[] buffer, int sampleRate)
    {
        double total = (double)buffer.Length / sampleRate;
        foreach (int note in (int[])[72, 79])
        {
            new Voice
            {
                StartSeconds = 0, Hz = DetMath.NoteHz(note), Gain = 0.3,
                LengthSeconds = total, AttackSeconds = 0.02, Partials = Timbres.Soft(0.6),
            }.MixInto(buffer, sampleRate);
        }
        int[] run = [84, 88, 91, 96, 100];
        for (int i = 0; i < run.Length; i++)
        {
            double at = 0.045 * i;
            ChimeRecipes.Bell(run[i], at, 0.6 + 0.1 * i, 0.3 + 0.05 * i, total - at, 0.003).MixInto(buffer, sampleRate);
        }
        var random = new Prng(0xA54FF53A);
        for (int i = 0; i < 16; i++)
        {
            double at = 0.15 + 0.75 * random.NextDouble();
            int note = HighPentatonic[random.NextInt(HighPentatonic.Length)];
            double gain = 0.12 + 0.18 * random.NextDouble();
            double decay = 0.08 + 0.07 * random.NextDouble();
            ChimeRecipes.Bell(note, at, gain, decay, Math.Min(0.5, total - at), 0.002).MixInto(buffer, sampleRate);
        }
        Reverb.Apply(buffer, sampleRate, wet: 0.4);
    }
}
