using Pinpour.SoundGen.Synth;

namespace Pinpour.SoundGen.Recipes;

/// <summary>The game's music: a calm loop in the clips' round, bell-like voices.</summary>
public static class MusicRecipes
{
    public const string CalmLoopName = "calm_loop";

    /// <summary>Four bars at 100 beats a minute: 9.6 s, under a megabyte as 16-bit mono at 44.1 kHz.</summary>
    public const double CalmLoopSeconds = 9.6;

    private const double Bar = 2.4;
    private const double Step = Bar / 8;

    // C, A minor, F, G: root, then the arpeggio as MIDI notes.
    private static readonly (int Root, int[] Arpeggio)[] Bars =
    [
        (48, [60, 64, 67, 72, 67, 64, 67, 64]),
        (45, [57, 60, 64, 69, 64, 60, 64, 60]),
        (41, [53, 57, 60, 65, 60, 57, 60, 57]),
        (43, [55, 59, 62, 67, 62, 59, 62, 59]),
    ];

    /// <summary>
    /// A soft arpeggio over long bass notes and a bell on each bar's first beat, in a room. Drawn twice as long as
    /// the loop and folded back onto itself, so what still rings at the end sounds again at the start: the last
    /// sample runs straight on into the first.
    /// </summary>
    public static void CalmLoop(double[] buffer, int sampleRate)
    {
        var twice = new double[buffer.Length * 2];
        for (var b = 0; b < Bars.Length; b++)
        {
            var (root, arpeggio) = Bars[b];
            var at = b * Bar;
            new Voice { StartSeconds = at, Hz = DetMath.NoteHz(root), Gain = 0.55, LengthSeconds = Bar * 1.4, AttackSeconds = 0.08, Partials = Timbres.Soft(1.6) }.MixInto(twice, sampleRate);
            ChimeRecipes.Bell(arpeggio[3] + 12, at, 0.18, 1.2, Bar, 0.01).MixInto(twice, sampleRate);
            for (var s = 0; s < arpeggio.Length; s++)
            {
                new Voice
                {
                    StartSeconds = at + s * Step, Hz = DetMath.NoteHz(arpeggio[s]), Gain = s == 0 ? 0.42 : 0.32,
                    LengthSeconds = Step * 3, AttackSeconds = 0.012, Partials = Timbres.Soft(0.45),
                }.MixInto(twice, sampleRate);
            }
        }

        Reverb.Apply(twice, sampleRate, wet: 0.3, feedback: 0.78);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = twice[i] + twice[i + buffer.Length];
        }
    }
}
