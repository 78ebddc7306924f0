/*
 * Checks the three answers of DataFolderLock.TryTake: a held lock, null while someone else holds
 * it, and a lock with Held false when the folder takes no files. The kill test needs a second
 * process, so it starts this class's HolderChild through ChildTestProcess and passes the folder in
 * an environment variable. The two sides keep in step through the child's output: the parent waits
 * for the line "held" before it tries the lock itself and kills the child.
 */
using Pinpour.TestSupport;

namespace Pinpour.Engine.Tests.Storage;

/// <summary>One game per data folder: the lock refuses a second taker and dies with the process that held it.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private const string ChildFolderVariable = "PINPOUR_LOCK_CHILD_FOLDER";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_held_lock_refuses_a_second_taker_until_it_is_released()
    {
        using (var first = DataFolderLock.TryTake(_folder.Path))
        {
            Assert.True(first is { Held: true });
            Assert.Null(DataFolderLock.TryTake(_folder.Path));
        }

        using var again = DataFolderLock.TryTake(_folder.Path);
        Assert.True(again is { Held: true });
    }

    [Fact]
    public void A_process_killed_while_holding_the_lock_leaves_it_free()
    {
        using var child = ChildTestProcess.Start(GetType(), nameof(HolderChild), ChildFolderVariable, _folder.Path, redirectInput: true);
        string? line;
        // Skips whatever else the child prints, such as test runner output. Null means the output
        // ended before the lock was taken, and the next assertion then fails.
        while ((line = child.StandardOutput.ReadLine()) != null && line != "held")
        {
        }

        Assert.Equal("held", line);
        Assert.Null(DataFolderLock.TryTake(_folder.Path));

        child.Kill(); // SIGKILL: nothing of the child closes the file, only the system.
        child.WaitForExit();

        using var after = DataFolderLock.TryTake(_folder.Path);
        Assert.True(after is { Held: true });
    }

    [Fact]
    public void A_folder_that_takes_no_files_gives_a_lock_that_holds_nothing()
    {
        using (ReadOnlyPath.Make(_folder.Path))
        {
            using var none = DataFolderLock.TryTake(_folder.Path);
            // Not null: null would mean that another taker has the folder.
            Assert.True(none is { Held: false });
            Assert.Empty(Directory.EnumerateFileSystemEntries(_folder.Path));
        }
    }

    /// <summary>The child's side: takes the lock, says so, and waits to be killed.</summary>
    [Fact(Explicit = true)]
    public void HolderChild()
    {
        var folder = Environment.GetEnvironmentVariable(ChildFolderVariable);
        Assert.SkipWhen(folder is null, "runs only as the child of the lock test");
        using var held = DataFolderLock.TryTake(folder);
        Assert.True(held is { Held: true });
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        output.Write("held\n");
        // Blocks on the redirected input so that the lock stays held until the kill. If the parent
        // goes away, the input ends and the child finishes by itself.
        Console.In.ReadLine();
    }
}
