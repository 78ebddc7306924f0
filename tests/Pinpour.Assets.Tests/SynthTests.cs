/*
 * Tests the sound generator's arithmetic against the .NET library and known values, then the steps
 * that turn samples into a normalised 16-bit file.
 */
using Pinpour.SoundGen.Synth;
using Pinpour.SoundGen.Wav;

namespace Pinpour.Assets.Tests;

public class SynthTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.2)]
    [InlineData(-2.9)]
    [InlineData(3.1415926)]
    [InlineData(4.8)]
    [InlineData(-7.5)]
    [InlineData(6283.1853)]
    public void SineMatchesTheLibraryAcrossRangeReduction(double x)
    {
        Assert.Equal(Math.Sin(x), DetMath.Sin(x), 1e-12);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.001)]
    [InlineData(-3.7)]
    [InlineData(-40.0)]
    [InlineData(2.5)]
    public void ExpMatchesTheLibraryInRelativeTerms(double x)
    {
        // Compares the ratio, because exp(-40) is about 4e-18 and an absolute tolerance would
        // accept even zero there.
        Assert.Equal(1.0, DetMath.Exp(x) / Math.Exp(x), 1e-13);
    }

    [Fact]
    public void NoteHzFollowsEqualTemperament()
    {
        Assert.Equal(440.0, DetMath.NoteHz(69), 1e-9);
        Assert.Equal(880.0, DetMath.NoteHz(81), 1e-9);
        // Note 60 lies nine semitones below 69: 440 × 2^(-9/12) ≈ 261.6256.
        Assert.Equal(261.6256, DetMath.NoteHz(60), 1e-4);
    }

    [Fact]
    public void WriterQuantisesSymmetricallyAndSaturates()
    {
        var wav = WavFile.Parse(WavWriter.Encode([0.0, 0.5, -0.5, 1.0, -1.0, 1.7, -1.7], 22050));
        Assert.Equal(22050, wav.SampleRate);
        // Samples scale by 32767, so 0.5 becomes 16383.5 and rounds to 16384. -1.0 gives -32767,
        // and only values beyond it saturate at -32768.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 32767, -32768], wav.Samples);
    }

    [Fact]
    public void NormalisedBufferPeaksAtMinusOneDbfs()
    {
        double[] buffer = [0.1, -0.4, 0.2];
        Mastering.NormalizePeak(buffer);
        Assert.Equal(-Mastering.PeakTarget, buffer[1], 1e-15);
        // The gain comes from the largest magnitude, 0.4, so 0.2 ends at half the target and signs
        // are kept.
        Assert.Equal(Mastering.PeakTarget / 2, buffer[2], 1e-15);
    }
}
