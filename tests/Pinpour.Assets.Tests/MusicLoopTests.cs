/*
 * Holds the committed calm_loop.wav to the limits of a calm, seamless loop, and has the generator
 * write it afresh to compare the two byte for byte, so that the asset and the code that makes it
 * cannot drift apart.
 */
using Pinpour.SoundGen;

namespace Pinpour.Assets.Tests;

public class MusicLoopTests
{
    private static string Committed => Path.Combine(RepoRoot.MusicFolder(RepoRoot.FindFrom(AppContext.BaseDirectory)!), "calm_loop.wav");

    [Fact]
    public void The_music_is_a_mono_16_bit_loop_under_a_megabyte_whose_end_runs_on_into_its_start()
    {
        var bytes = File.ReadAllBytes(Committed);
        Assert.InRange(bytes.Length, 100_000, 1024 * 1024);
        var wav = WavFile.Parse(bytes);
        Assert.Equal((1, 1, 44100, 16), (wav.Format, wav.Channels, wav.SampleRate, wav.BitsPerSample));
        Assert.InRange(wav.Seconds, 8.0, 12.0);

        // Seamless: the step from the last sample back to the first is no bigger than the steps inside the loop.
        var s = wav.Samples;
        var largestStep = 0;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, largestStep);

        // Calm: never silent for long, never at full scale.
        Assert.True(s.Max(x => Math.Abs((int)x)) < 32767);
        // Each window is 4410 samples, a tenth of a second at 44100 Hz. Counting whole seconds
        // keeps every window full, so the inner Max never meets an empty one. The cast to int
        // comes before Math.Abs because Math.Abs throws on the smallest short.
        var quietest = Enumerable.Range(0, (int)wav.Seconds * 10).Min(w => s.Skip(w * 4410).Take(4410).Max(x => Math.Abs((int)x)));
        Assert.True(quietest > 1000, $"a tenth of a second peaks at only {quietest}");
    }

    [Fact]
    public void Regenerating_the_music_reproduces_the_committed_bytes()
    {
        var dir = Directory.CreateTempSubdirectory("pinpour-music-").FullName;
        try
        {
            var path = ClipGenerator.WriteMusic(dir);
            Assert.True(File.ReadAllBytes(Committed).AsSpan().SequenceEqual(File.ReadAllBytes(path)), "rerun tools/SoundGen and commit the music");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
