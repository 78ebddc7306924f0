using System.Diagnostics;
using System.Globalization;
using Pinpour.Engine.Storage;
using Pinpour.TestSupport;

namespace Pinpour.Engine.Tests.Storage;

/// <summary>
/// A real kill -9 in the middle of writes. Copying the files of an open store in-process would only ever
/// catch it between writes; a separate process that is killed while it writes gets torn writes too. The
/// child is this test assembly itself, asked to run only <see cref="WriterChild"/>, so no extra project is needed.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const string ChildDbVariable = "PINPOUR_PREFS_KILL_CHILD_DB";
    private const int RoundsBeforeKill = 300;
    // Keeps an orphaned child (parent crashed) from writing forever.
    private const int ChildRoundLimit = 200_000;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_write_that_returned_before_a_kill_is_there_after_restart()
    {
        var db = _folder.File("prefs.db");
        var lastAck = RunAndKill(db, nameof(WriterChild));

        var warnings = new List<string>();
        using var store = SqlitePreferenceStore.Open(db, warnings.Add);
        Assert.Empty(warnings);
        for (var i = 0; i <= lastAck; i++)
        {
            Assert.Equal(i, store.GetInt(Key(i), -1));
        }
        // The round under way at the kill may or may not have landed, but nothing beyond it.
        var last = int.Parse(store.GetString("last"), CultureInfo.InvariantCulture);
        Assert.InRange(last, lastAck, lastAck + 1);
        Assert.Contains(store.GetFloat("half"), new[] { lastAck * 0.5f, (lastAck + 1) * 0.5f });
        Assert.False(store.HasKey(Key(lastAck + 2)));
    }

    [Fact]
    public void A_batch_cut_by_a_kill_is_there_whole_or_not_at_all()
    {
        var db = _folder.File("prefs.db");
        var lastAck = RunAndKill(db, nameof(BatchWriterChild));

        using var store = SqlitePreferenceStore.Open(db);
        var last = store.GetInt("last", -1);
        Assert.InRange(last, lastAck, lastAck + 1);
        Assert.Equal(last, store.GetInt("coins", -1));
        Assert.Equal(last.ToString(CultureInfo.InvariantCulture), store.GetString("level"));
        Assert.Equal(last, store.GetInt(Key(last), -1));
        Assert.False(store.HasKey(Key(last + 1)));
    }

    /// <summary>Runs a writer child until it has acknowledged enough rounds, kills it, and returns its last acknowledged round.</summary>
    private static int RunAndKill(string db, string childMethod)
    {
        var lastAck = -1;
        var output = new List<string>();
        using var enough = new ManualResetEventSlim();
        using var exited = new ManualResetEventSlim();
        using var child = StartChild(db, childMethod);
        // A child that dies on its own fails the test at once instead of after the timeout.
        child.Exited += (_, _) => exited.Set();
        child.EnableRaisingEvents = true;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }
            lock (output)
            {
                output.Add(line);
                if (line.StartsWith("ack ", StringComparison.Ordinal))
                {
                    lastAck = int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
                    if (lastAck + 1 >= RoundsBeforeKill)
                    {
                        enough.Set();
                    }
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.Add(e.Data ?? "");
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        var killedWhileWriting = WaitHandle.WaitAny([enough.WaitHandle, exited.WaitHandle], TimeSpan.FromSeconds(60)) == 0;
        if (killedWhileWriting)
        {
            child.Kill(); // SIGKILL: no finalisers, no Dispose, no checkpoint.
        }
        child.WaitForExit(); // Also drains the acks still in the pipe.
        Assert.True(killedWhileWriting, "the writer never got going:\n" + string.Join("\n", output));
        Assert.True(File.Exists(db + "-wal"), "the kill should leave a WAL to recover");
        return lastAck;
    }

    /// <summary>The child's side: writes rounds and acknowledges each one after it returned, until killed.</summary>
    [Fact(Explicit = true)]
    public void WriterChild()
    {
        var db = Environment.GetEnvironmentVariable(ChildDbVariable);
        Assert.SkipWhen(db is null, "runs only as the child of the kill test");
        using var acks = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var store = SqlitePreferenceStore.Open(db);
        for (var i = 0; i < ChildRoundLimit; i++)
        {
            store.SetInt(Key(i), i);
            store.SetString("last", i.ToString(CultureInfo.InvariantCulture));
            store.SetFloat("half", i * 0.5f);
            acks.Write($"ack {i}\n");
        }
    }

    /// <summary>The child's side for batches: each round writes four keys in one batch, then acknowledges it.</summary>
    [Fact(Explicit = true)]
    public void BatchWriterChild()
    {
        var db = Environment.GetEnvironmentVariable(ChildDbVariable);
        Assert.SkipWhen(db is null, "runs only as the child of the kill test");
        using var acks = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var store = SqlitePreferenceStore.Open(db);
        for (var i = 0; i < ChildRoundLimit; i++)
        {
            store.Write(new PreferenceBatch().SetInt("coins", i).SetInt(Key(i), i).SetString("level", i.ToString(CultureInfo.InvariantCulture)).SetInt("last", i));
            acks.Write($"ack {i}\n");
        }
    }

    private static string Key(int round) => $"n{round}";

    private static Process StartChild(string db, string method) =>
        ChildTestProcess.Start(typeof(PreferenceKillTests), method, ChildDbVariable, db);
}
