/*
 * Renders the sound clips and the music loop to WAV files, then reads each one back to print its
 * length and peak. Returns 0 on success, 1 when no repository root is found and 2 for a bad
 * argument.
 */
using Pinpour.SoundGen;
using Pinpour.SoundGen.Wav;

string? outDir = null;
string? musicDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a value after --out; a trailing --out falls through to the error case.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "-h" or "--help":
            Console.WriteLine("usage: SoundGen [--out DIR]   (default: the clips in assets/AudioClip, the music in assets/Music under the repo root; with --out, the music goes to DIR/Music)");
            return 0;
        default:
            Console.Error.WriteLine($"unknown or incomplete argument '{args[i]}'; try --help");
            return 2;
    }
}

if (outDir is null)
{
    string? root = RepoRoot.FindFrom(Environment.CurrentDirectory) ?? RepoRoot.FindFrom(AppContext.BaseDirectory);
    if (root is null)
    {
        Console.Error.WriteLine($"no {RepoRoot.Marker} above the working directory; pass --out DIR");
        return 1;
    }
    outDir = RepoRoot.AudioClipFolder(root);
    musicDir = RepoRoot.MusicFolder(root);
}

// musicDir is null only when --out was given, and the music then goes into a Music subfolder.
foreach (string path in ClipGenerator.WriteAll(outDir).Append(ClipGenerator.WriteMusic(musicDir ?? Path.Combine(outDir, "Music"))))
{
    var info = ClipInfo.Of(File.ReadAllBytes(path), ClipGenerator.SampleRate);
    Console.WriteLine($"{path}: {info.Seconds:0.000} s, peak {info.PeakDbfs:0.00} dBFS");
}
return 0;
