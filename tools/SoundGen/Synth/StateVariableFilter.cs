namespace Pinpour.SoundGen.Synth;

/// <summary>
/// Chamberlin state-variable filter; the cutoff may change every sample, which is what a sweep needs.
/// Stable while the cutoff stays well below a sixth of the sample rate.
/// </summary>
public sealed class StateVariableFilter(int sampleRate, double damping)
{
    double _low;
    double _band;

    public double Low => _low;
    public double Band => _band;
    public double High { get; private set; }

    public void Step(double input, double cutoffHz)
    {
        double f = 2.0 * DetMath.Sin(Math.PI * cutoffHz / sampleRate);
        _low += f * _band;
        High = input - _low - damping * _band;
        _band += f * High;
    }
}
