using System.Diagnostics;
using System.Globalization;
using Pinpour.TestSupport;

namespace Pinpour.Game.Tests.UserLevels;

/// <summary>
/// A real kill -9 while the editor saves a draft after every change: a child process (this test assembly, asked to
/// run <see cref="DraftWriterChild"/> only) saves drafts as fast as it can and acknowledges each one; whatever the
/// moment of the kill, the draft left on disk is whole and is the last acknowledged one or the one under way.
/// </summary>
public sealed class DraftKillTests : IDisposable
{
    private const string ChildFolderVariable = "PINPOUR_DRAFT_KILL_CHILD_DATA";
    private const int RoundsBeforeKill = 200;
    // Keeps an orphaned child (parent crashed) from writing forever.
    private const int ChildRoundLimit = 100_000;
    private const string DraftName = "Being edited";

    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_kill_during_draft_saving_leaves_the_last_saved_draft_readable()
    {
        var lastAck = -1;
        var output = new List<string>();
        using var enough = new ManualResetEventSlim();
        using var exited = new ManualResetEventSlim();
        using var child = ChildTestProcess.Start(typeof(DraftKillTests), nameof(DraftWriterChild), ChildFolderVariable, temp.Path);
        child.Exited += (_, _) => exited.Set();
        child.EnableRaisingEvents = true;
        child.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.Add(e.Data ?? "");
                if (e.Data is { } line && line.StartsWith("ack ", StringComparison.Ordinal))
                {
                    lastAck = int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
                    if (lastAck + 1 >= RoundsBeforeKill)
                        enough.Set();
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (output)
                output.Add(e.Data ?? "");
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var killedWhileWriting = WaitHandle.WaitAny([enough.WaitHandle, exited.WaitHandle], TimeSpan.FromSeconds(60)) == 0;
        if (killedWhileWriting)
            child.Kill(); // SIGKILL: no finally blocks, no flush.
        child.WaitForExit();
        Assert.True(killedWhileWriting, "the writer never got going:\n" + string.Join("\n", output));

        using var game = new GameFixture();
        var draft = new UserLevelStore(temp.Path).LoadDraft(DraftName);
        Assert.NotNull(draft);
        var round = int.Parse(draft.Description!["change ".Length..], CultureInfo.InvariantCulture);
        Assert.InRange(round, lastAck, lastAck + 1);
        Assert.Equal(round % 7, draft.Cups![0].Position![0]);
    }

    /// <summary>The child's side: a change, a draft saved, an acknowledgement, until killed.</summary>
    [Fact(Explicit = true)]
    public void DraftWriterChild()
    {
        var folder = Environment.GetEnvironmentVariable(ChildFolderVariable);
        Assert.SkipWhen(folder is null, "runs only as the child of the kill test");
        using var acks = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var store = new UserLevelStore(folder);
        var level = LevelTexts.Read(LevelTexts.Full);
        for (var i = 0; i < ChildRoundLimit; i++)
        {
            level.Description = "change " + i.ToString(CultureInfo.InvariantCulture);
            level.Cups![0].Position = [i % 7, 1f];
            store.SaveDraft(DraftName, level);
            acks.Write($"ack {i}\n");
        }
    }
}
