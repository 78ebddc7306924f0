using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Player;
using Pinpour.Tests;

namespace Pinpour.Game.Tests;

/// <summary>
/// A fresh world (memory store, captured log, recorded URLs), and so a fresh run: the game's state lives in it.
/// Disposing it fails the test on an error line the test did not declare with <see cref="ExpectError"/>.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly LogChecks checks = new();

    public GameFixture(string? assetsFolder = null, IPreferenceStore? store = null, int width = 540, int height = 960, string model = "Desktop", int? playSeed = null, string? dataFolder = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        World = World.Create(new WorldOptions
        {
            CaptureLog = true,
            Preferences = Store,
            AssetsFolder = assetsFolder ?? AssetLocator.FindAssetsFolder(),
            ScreenWidth = width,
            ScreenHeight = height,
            PlaySeed = playSeed,
            DataFolder = dataFolder,
            Platform = new PlatformInfo { Platform = RuntimePlatform.Desktop, DeviceModel = model, UrlOpener = Urls },
        });
        Host = new HeadlessHost(World);
    }

    public IPreferenceStore Store { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what the test provokes.</summary>
    public void ExpectError(string fragment) => World.Logger.ExpectError(fragment);

    public IEnumerable<string> Logged(LogLevel level) => World.Logger.Captured.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>The store as "key=value" lines, sorted by key.</summary>
    public static List<string> Dump(IPreferenceStore store) => store.Entries().Select(e => $"{e.Key}={e.Value}").ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        World.Dispose();
        checks.Verify(World.Logger);
    }
}

/// <summary>A copy of the game's tables and level list in a temporary assets folder, for tests that break them.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Folder = Directory.CreateTempSubdirectory("pinpour-assets-").FullName;
        var source = AssetLocator.FindAssetsFolder();
        foreach (var rel in new[] { LevelManager.TablePath, SkinManager.TablePath, LevelConfig.AssetPath })
        {
            Write(rel, File.ReadAllText(Path.Combine(source, rel)));
        }

        // The skins' looks and icons belong to the skin table: the screens draw them as soon as they are built.
        CopyFolder(source, CarSkinInfo.ModelFolder);
        CopyFolder(source, CarSkinInfo.IconFolder);
    }

    public string Folder { get; }

    /// <summary>Adds the shipped level files, for tests that play on the copied tables.</summary>
    public TempAssets WithLevels()
    {
        CopyFolder(AssetLocator.FindAssetsFolder(), Pinpour.Game.Play.GamePlay.LevelFolder);
        return this;
    }

    /// <summary>Copies every file of <paramref name="folder"/> ("name/") from <paramref name="source"/>.</summary>
    private void CopyFolder(string source, string folder)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(source, folder)))
        {
            Write(folder + Path.GetFileName(file), File.ReadAllText(file));
        }
    }

    public void Write(string rel, string text)
    {
        var path = Path.Combine(Folder, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Delete(string rel) => File.Delete(Path.Combine(Folder, rel));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
