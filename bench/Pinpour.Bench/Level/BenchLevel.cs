using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Bench.Level;

/// <summary>
/// A world that starts on one level with the autoplayer driving its solution. A particle total other than the file's
/// spreads that many particles over the level's sources in the file's proportions (a heavier copy of the same level).
/// </summary>
internal static class BenchLevel
{
    /// <param name="threads">The liquid's threads as a host sets them (null: the game's choice, 0: every core).</param>
    public static World Create(int level, int? particles, int? threads = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, level);
        var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = store, SimulationThreads = threads });
        world.LoadScene(FirstScene.Name, () => FirstScene.Build());
        if (particles is { } total)
            ServeScaledLevels(world.Resources, total);
        new SceneObject("Autoplay").AddComponent<Autoplayer>();
        return world;
    }

    /// <summary>Particles of the level at a resource path as the file has them.</summary>
    public static int FileParticles(ResourceStore store, string path)
    {
        var file = LevelFileReader.Read(store, path, out var error) ?? throw new ArgumentException(error);
        return file.Sources!.Sum(s => s.Particles!.Value);
    }

    // Registered once the scene has woken (the game registers its loader then) and before the first level loads.
    private static void ServeScaledLevels(ResourceStore store, int total) => store.RegisterLoader(path =>
    {
        var file = LevelFileReader.Read(store, path, out var error) ?? throw new ArgumentException(error);
        var sources = file.Sources!;
        var before = sources.Sum(s => s.Particles!.Value);
        var given = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            var share = i == sources.Count - 1 ? total - given : (int)Math.Round((double)sources[i].Particles!.Value * total / before);
            sources[i].Particles = Math.Max(1, share);
            given += share;
        }

        return new Template(Path.GetFileName(path), parent => LevelBuilder.Build(file, parent, Path.GetFileName(path)));
    });
}
