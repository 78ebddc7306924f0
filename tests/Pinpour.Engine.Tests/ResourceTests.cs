/*
 * Checks the loading of assets from disk: path lookup, the place of the assets folder, registered
 * loaders, WAV headers and bounded reading of outside files. Each test writes the files it needs
 * below a temporary root and points a ResourceStore or a helper at it. Good WAV files come from
 * WriteSilentWav, broken ones are written byte by byte in the test that needs them.
 */
namespace Pinpour.Engine.Tests;

public class ResourceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, and Dispose
    /// deletes it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("pinpour-assets").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// In "Table/level.0" the ".0" belongs to the name and must not be taken for an extension.
    /// </summary>
    [Theory]
    [InlineData("Table/level.0.json", true)]
    [InlineData("Table/level.0", true)] // the extension may be left out
    [InlineData("Table/missing.json", false)]
    [InlineData("../secret.json", false)] // never outside the assets folder
    [InlineData("", false)]
    public void Text_resources_resolve_under_the_assets_folder_or_yield_nothing(string path, bool found)
    {
        Directory.CreateDirectory(Path.Combine(root, "Table"));
        File.WriteAllText(Path.Combine(root, "Table", "level.0.json"), "[]");
        // Lies beside the root, so the "../" path names a file that exists; a null result then
        // comes from the path being refused, not from a missing file.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.json"), "{}");
        var store = new ResourceStore(root);
        var asset = store.Load<TextAsset>(path);
        Assert.Equal(found, asset != null);
        if (asset != null)
        {
            Assert.Equal("[]", asset.Text);
        }
    }

    [Theory]
    [InlineData("Pinpour-1.0", "Pinpour-1.0/assets")] // an unpacked archive: beside the program
    [InlineData("Pinpour.app/Contents/MacOS", "Pinpour.app/Contents/Resources/assets")] // a macOS app bundle
    public void The_assets_folder_is_found_beside_the_program_or_in_its_bundle(string program, string assets)
    {
        Directory.CreateDirectory(Path.Combine(root, program));
        Directory.CreateDirectory(Path.Combine(root, assets));
        // Both sides go through GetFullPath, so separators and ".." segments in the found path
        // make no difference.
        Assert.Equal(Path.GetFullPath(Path.Combine(root, assets)), Path.GetFullPath(AssetLocator.FindAssetsFolder(Path.Combine(root, program))));
    }

    [Fact]
    public void Registered_loaders_serve_their_type_and_wav_clips_know_their_length()
    {
        var store = new ResourceStore(root);
        // A loader answers null for a path it does not know, and Load passes that on as null.
        store.RegisterLoader(path => path == "levels/Level_1" ? new Template(path, p => new SceneObject("x", p)) : null);
        Assert.NotNull(store.Load<Template>("levels/Level_1"));
        Assert.Null(store.Load<Template>("levels/Level_99"));

        Directory.CreateDirectory(Path.Combine(root, "AudioClip"));
        var wav = Path.Combine(root, "AudioClip", "tick.wav");
        WriteSilentWav(wav, sampleRate: 44100, samples: 22050);
        var clip = store.Load<AudioClip>("AudioClip/tick");
        Assert.NotNull(clip);
        // 22050 samples at 44100 a second last 0.5 seconds.
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal("tick", clip.Name);
    }

    [Fact]
    public void Outside_files_are_read_within_a_limit_and_a_pipe_is_never_opened()
    {
        var text = Path.Combine(root, "a.json");
        // The file starts with a byte order mark, which must be gone from the text or a JSON
        // parser could stumble on it.
        File.WriteAllText(text, "\uFEFF[1, 2]");
        Assert.Equal("[1, 2]", BoundedFile.ReadAllText(text));

        var big = Path.Combine(root, "big.json");
        // One byte over the limit of 100 passed below.
        File.WriteAllBytes(big, new byte[101]);
        var refused = Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllText(big, maxBytes: 100));
        Assert.Contains("big.json", refused.Message);

        if (!OperatingSystem.IsWindows())
        {
            // Opening a pipe with no writer would block this test for good.
            var fifo = Path.Combine(root, "pipe.json");
            Assert.Equal(0, Pinpour.TestSupport.Command.Run("mkfifo", fifo));
            // The pipe yields empty text at once, with no exception.
            Assert.Equal("", BoundedFile.ReadAllText(fifo));
        }
    }

    /// <summary>
    /// Each pair is the damage to write and a piece of the warning it must cause.
    /// </summary>
    public static TheoryData<string, string> DamagedWavs => new()
    {
        { "negative chunk size", "chunk 'LIST' of" },
        { "data larger than the file", "data chunk of" },
        { "short format chunk", "format chunk of 4 bytes" },
        { "no data chunk", "no data chunk" },
        { "not RIFF", "not a WAV file" },
    };

    [Theory]
    [MemberData(nameof(DamagedWavs))]
    public void A_damaged_wav_header_yields_no_clip_and_one_warning_naming_the_file(string damage, string reason)
    {
        // Not used to step anything: its world's log is where the store's warning is read from.
        using var f = new EngineFixture();
        Directory.CreateDirectory(Path.Combine(root, "AudioClip"));
        var wav = Path.Combine(root, "AudioClip", "bad.wav");
        using (var w = new BinaryWriter(File.Create(wav)))
        {
            w.Write(damage == "not RIFF" ? "RIFX"u8 : "RIFF"u8);
            w.Write(1000);
            w.Write("WAVE"u8);
            if (damage == "negative chunk size")
            {
                w.Write("LIST"u8);
                // Followed blindly, a negative size would send a reader back over chunks it has
                // already passed.
                w.Write(-16);
            }

            w.Write("fmt "u8);
            if (damage == "short format chunk")
            {
                w.Write(4);
                w.Write(0);
            }
            else
            {
                // A sound format chunk: PCM, one channel, 44100 samples a second, 88200 bytes a
                // second, 2 bytes a sample, 16 bits.
                w.Write(16);
                w.Write((short)1);
                w.Write((short)1);
                w.Write(44100);
                w.Write(88200);
                w.Write((short)2);
                w.Write((short)16);
            }

            if (damage != "no data chunk")
            {
                w.Write("data"u8);
                // Claims about 2 GB while 8 bytes follow, so the size must be checked against the
                // file before it is used.
                w.Write(damage == "data larger than the file" ? int.MaxValue : 8);
                w.Write(new byte[8]);
            }
        }

        Assert.Null(new ResourceStore(root).Load<AudioClip>("AudioClip/bad"));
        // Single also rules out a second line, so one bad file gives one warning.
        var warning = Assert.Single(f.World.Logger.Captured);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(wav, warning.Text);
        Assert.Contains(reason, warning.Text);
    }

    private static void WriteSilentWav(string path, int sampleRate, int samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 bytes: 4 for WAVE, 24 for the format chunk and 8 for
        // the data header make 36, plus 2 bytes a sample. For 22050 samples that is 44136.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        // Bytes a second: one channel of 2-byte samples.
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
