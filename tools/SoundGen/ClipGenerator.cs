using Pinpour.SoundGen.Recipes;
using Pinpour.SoundGen.Synth;
using Pinpour.SoundGen.Wav;

namespace Pinpour.SoundGen;

/// <summary>Renders the game's clips to WAV bytes; the same recipe always yields the same bytes.</summary>
public static class ClipGenerator
{
    public const int SampleRate = 44100;

    public static IReadOnlyList<string> ClipNames { get; } = ClipTable.All.Select(r => r.Name).ToArray();

    /// <summary>The music loop: no fades, so it runs on round its end; mastered to the clips' peak.</summary>
    public static ClipRecipe Music { get; } = new(MusicRecipes.CalmLoopName, MusicRecipes.CalmLoopSeconds, 0, 0, MusicRecipes.CalmLoop);

    /// <summary>Writes the music loop into <paramref name="directory"/> and returns its path.</summary>
    public static string WriteMusic(string directory)
    {
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName(Music.Name));
        File.WriteAllBytes(path, Render(Music));
        return path;
    }

    public static string FileName(string clipName) => clipName + ".wav";

    public static byte[] Render(string clipName)
    {
        // Names must match exactly, case included; an unknown one throws.
        var recipe = ClipTable.All.FirstOrDefault(r => r.Name == clipName)
            ?? throw new ArgumentException($"no recipe for clip '{clipName}'", nameof(clipName));
        return Render(recipe);
    }

    /// <summary>Writes every clip into <paramref name="directory"/> (created if needed) and returns the paths.</summary>
    public static IReadOnlyList<string> WriteAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (var recipe in ClipTable.All)
        {
            string path = Path.Combine(directory, FileName(recipe.Name));
            File.WriteAllBytes(path, Render(recipe));
            paths.Add(path);
        }
        return paths;
    }

    public static byte[] Render(ClipRecipe recipe)
    {
        var buffer = new double[(int)Math.Round(recipe.Seconds * SampleRate)];
        recipe.Compose(buffer, SampleRate);
        Mastering.Fade(buffer, SampleRate, recipe.FadeInSeconds, recipe.FadeOutSeconds);
        Mastering.NormalizePeak(buffer);
        return WavWriter.Encode(buffer, SampleRate);
    }
}
