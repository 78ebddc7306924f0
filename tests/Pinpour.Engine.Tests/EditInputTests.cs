/*
 * Checks that edit keys, typed characters, the fine modifier and dropped files are held back until
 * the host steps a frame, and then reach their handlers. A world and a HeadlessHost drive each
 * test, with no window involved.
 */
using Pinpour.Engine;

namespace Pinpour.Engine.Tests;

public sealed class EditInputTests
{
    [Fact]
    public void EditKeysTextShiftAndDropsTakeEffectAtTheNextFrameInTheOrderQueued()
    {
        using var world = World.Create(new WorldOptions { CaptureLog = true });
        var host = new HeadlessHost(world);
        var seen = new List<string>();
        world.Edits.Pressed += k => seen.Add(k.ToString());
        world.Edits.Typed += c => seen.Add(c.ToString());
        world.Drops.Dropped += p => seen.Add(p);

        world.Edits.Queue(EditKey.Undo);
        world.Edits.Type('a');
        world.Edits.Queue(EditKey.Erase);
        world.Edits.SetFine(true);
        world.Drops.Queue("/tmp/level.json");
        Assert.Empty(seen);
        Assert.False(world.Edits.FineHeld);

        host.Step();
        // Order holds within each kind, not across kinds: 'a' was typed between the two keys but
        // arrives after both.
        Assert.Equal(["Undo", "Erase", "a", "/tmp/level.json"], seen);
        Assert.True(world.Edits.FineHeld);
        // A second frame delivers nothing again, while the fine modifier is a state and stays held
        // until it is changed.
        host.Step();
        Assert.Equal(4, seen.Count);
        Assert.True(world.Edits.FineHeld);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheRestStillArrive()
    {
        using var world = World.Create(new WorldOptions { CaptureLog = true });
        var host = new HeadlessHost(world);
        // Announces the errors this test provokes; they are still captured and counted at the end.
        world.Logger.ExpectError("edit key");
        world.Logger.ExpectError("dropped file");
        var after = 0;
        world.Edits.Pressed += k => throw new InvalidOperationException("broken editor");
        world.Drops.Dropped += p => throw new InvalidOperationException("broken import");
        world.Edits.Typed += _ => after++;
        world.Edits.Queue(EditKey.Delete);
        world.Drops.Queue("/x.json");
        world.Edits.Type('b');
        host.Step();
        Assert.Equal(1, after);
        Assert.Equal(2, world.Logger.Captured.Count(l => l.Level == LogLevel.Error));
    }
}
