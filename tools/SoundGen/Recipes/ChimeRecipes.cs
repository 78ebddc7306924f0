using Pinpour.SoundGen.Synth;

namespace Pinpour.SoundGen.Recipes;

/// <summary>Pitched, bell-like clips: the win chime, the gauge-complete ding and the select blip.</summary>
public static class ChimeRecipes
{
    /// <summary>C major arpeggio climbing to a held C6 with a high shimmer, in a small room.</summary>
    public static void LevelComplete(double[] buffer, int sampleRate)
    {
        double total = (double)buffer.Length / sampleRate;
        (int note, double at, double gain, double decay)[] notes =
        [
            (72, 0.000, 0.70, 0.35),
            (76, 0.085, 0.75, 0.35),
            (79, 0.170, 0.80, 0.40),
            (84, 0.255, 1.00, 0.75),
            (88, 0.255, 0.35, 0.60),
            (91, 0.340, 0.25, 0.50),
        ];
        foreach (var (note, at, gain, decay) in notes)
            Bell(note, at, gain, decay, total - at, 0.006).MixInto(buffer, sampleRate);
        Reverb.Apply(buffer, sampleRate, wet: 0.35, feedback: 0.82);
    }

    /// <summary>A quick grace note into a ringing C7 over a C6 body.</summary>
    public static void GaugeComplete(double[] buffer, int sampleRate)
    {
        double total = (double)buffer.Length / sampleRate;
        Bell(91, 0.0, 0.5, 0.15, 0.3, 0.003).MixInto(buffer, sampleRate);
        Bell(96, 0.07, 1.0, 0.6, total - 0.07, 0.004).MixInto(buffer, sampleRate);
        Bell(84, 0.07, 0.45, 0.7, total - 0.07, 0.006).MixInto(buffer, sampleRate);
        Bell(100, 0.07, 0.2, 0.4, total - 0.07, 0.004).MixInto(buffer, sampleRate);
        Reverb.Apply(buffer, sampleRate, wet: 0.3);
    }

    /// <summary>Two rising round blips, the first sliding up into its pitch.</summary>
    public static void CarSelect(double[] buffer, int sampleRate)
    {
        new Voice
        {
            StartSeconds = 0, Hz = DetMath.NoteHz(81), GlideFromHz = DetMath.NoteHz(76), GlideSeconds = 0.015,
            LengthSeconds = 0.2, AttackSeconds = 0.003, Partials = Timbres.Soft(0.07),
        }.MixInto(buffer, sampleRate);
        new Voice
        {
            StartSeconds = 0.045, Hz = DetMath.NoteHz(88), Gain = 0.6,
            LengthSeconds = 0.19, AttackSeconds = 0.003, Partials = Timbres.Soft(0.06),
        }.MixInto(buffer, sampleRate);
        Reverb.Apply(buffer, sampleRate, wet: 0.12);
    }

    internal static Voice Bell(int note, double at, double gain, double decay, double length, double attack) => new()
    {
        StartSeconds = at, Hz = DetMath.NoteHz(note), Gain = gain,
        LengthSeconds = length, AttackSeconds = attack, Partials = Timbres.Bell(decay),
    };
}
