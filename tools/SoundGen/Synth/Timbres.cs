namespace Pinpour.SoundGen.Synth;

/// <summary>Partial stacks shared by several clips.</summary>
public static class Timbres
{
    /// <summary>Glassy bell: near-harmonic body plus the inharmonic 2.76 / 5.40 bell modes, highs dying first.</summary>
    public static Partial[] Bell(double decaySeconds) =>
    [
        new(1.0, 1.00, decaySeconds),
        new(2.0, 0.38, decaySeconds * 0.55),
        new(2.76, 0.22, decaySeconds * 0.35),
        new(4.07, 0.10, decaySeconds * 0.22),
        new(5.40, 0.06, decaySeconds * 0.15),
    ];

    /// <summary>Mostly sine with a touch of octave: the round tone of a blip or tick.</summary>
    public static Partial[] Soft(double decaySeconds) =>
    [
        new(1.0, 1.00, decaySeconds),
        new(2.0, 0.18, decaySeconds * 0.5),
    ];
}
