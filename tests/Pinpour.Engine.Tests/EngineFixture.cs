using Pinpour.Engine.Storage;

namespace Pinpour.Engine.Tests;

/// <summary>A fresh world with captured log and an in-memory store, stepped at 60 frames a second.</summary>
internal sealed class EngineFixture : IDisposable
{
    public EngineFixture(int width = 540, int height = 960)
    {
        World = World.Create(new WorldOptions
        {
            CaptureLog = true,
            Preferences = new MemoryPreferenceStore(),
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void ExpectErrors(string fragment) => World.Logger.ExpectErrors(fragment);

    public void Dispose()
    {
        World.Dispose();
        World.Logger.ThrowOnUnexpectedErrors();
    }
}

/// <summary>Engine tests share the current world, so they run one at a time.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection;
