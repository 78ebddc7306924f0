/*
 * Checks the committed sound files themselves: that the folder matches the game's list, and that
 * each clip has the right format, loudness and quiet edges. Each theory takes its names from Clips
 * and reads the file through WavFile.
 */
namespace Pinpour.Assets.Tests;

public class CommittedClipTests
{
    const int FullScale = 32767;

    [Fact]
    public void FolderHoldsExactlyTheClipsTheGamePlays()
    {
        var files = Directory.GetFiles(Clips.Folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order();
        // Both sides are sorted and compared whole, so a surplus file fails just as a missing one
        // does.
        Assert.Equal(Clips.GameNames.Order(), files);
    }

    [Theory]
    [MemberData(nameof(Clips.Names), MemberType = typeof(Clips))]
    public void ClipIsShortMono16BitPcm(string name)
    {
        var wav = WavFile.Parse(File.ReadAllBytes(Clips.PathOf(name)));
        // The last two follow from the others: 1 channel of 2 bytes is a block of 2, and 44100 × 2
        // = 88200 bytes per second.
        Assert.Equal((1, 1, 44100, 16, 88200, 2), (wav.Format, wav.Channels, wav.SampleRate, wav.BitsPerSample, wav.ByteRate, wav.BlockAlign));
        Assert.InRange(wav.Seconds, 0.05, 2.0);
    }

    [Theory]
    [MemberData(nameof(Clips.Names), MemberType = typeof(Clips))]
    public void ClipIsAudibleAndNeverClips(string name)
    {
        var samples = WavFile.Parse(File.ReadAllBytes(Clips.PathOf(name))).Samples;

        // Squares are summed as doubles, since an int sum would overflow after a few loud samples.
        // The limit of 0.01 is 20·log10(0.01) = -40 dB.
        double rms = Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length) / FullScale;
        Assert.True(rms > 0.01, $"RMS {rms:0.0000} is below -40 dBFS");

        int longestRun = 0, run = 0;
        foreach (short s in samples)
        {
            run = s >= FullScale || s <= -FullScale ? run + 1 : 0;
            longestRun = Math.Max(longestRun, run);
        }
        Assert.True(longestRun == 0, $"{longestRun} samples in a row at full scale");

        // Normalised to about -1 dBFS: louder means no headroom, much quieter means the gain stage failed.
        double peakDb = 20 * Math.Log10(samples.Max(s => Math.Abs((int)s)) / (double)FullScale);
        // In sample values the range is about 27570 to 30934.
        Assert.InRange(peakDb, -1.5, -0.5);
    }

    [Theory]
    [MemberData(nameof(Clips.Names), MemberType = typeof(Clips))]
    public void ClipStartsAndEndsNearSilence(string name)
    {
        var samples = WavFile.Parse(File.ReadAllBytes(Clips.PathOf(name))).Samples;
        // An edge far from zero is an audible click every time the clip starts or stops.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
    }
}
