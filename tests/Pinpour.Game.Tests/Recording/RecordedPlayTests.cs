/*
 * Records levels as they are played, reads the recordings back and replays them in fresh worlds,
 * expecting the same outcome. Game builds each world from a level number and a seed. For level 5,
 * RecordWinOfLevel5 and Replay each hash the liquid on ProbeFrame; Liquid reads the current
 * FluidWorld, so it must run while that world is alive. The remaining tests give
 * PlayRecording.Read broken, endless or oversized input, or follow keys and pauses through the
 * same record and replay path.
 */
using Pinpour.Engine;
using Pinpour.Engine.Recording;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Controls;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Recording;

public sealed class RecordedPlayTests
{
    /// <summary>
    /// Goes both into the world and into the recording's start line, from which a replay takes it
    /// back.
    /// </summary>
    private const int Seed = 417;

    /// <summary>A frame while the first pin's liquid is still falling, where the liquid is compared.</summary>
    private const int ProbeFrame = 240;

    private static GameFixture Game(int level, int seed)
    {
        var store = new MemoryPreferenceStore();
        // The level to play comes from the stored level number, so it must be in the store before
        // the fixture and the first scene are built.
        store.SetInt(AttrName.LevelNum, level);
        var f = new GameFixture(store: store, playSeed: seed);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        return f;
    }

    /// <summary>Plays level 5's solution through the touch path while recording, until the success pop-up is up.</summary>
    private static (PlayRecording Recording, RecordingEnd End, long Liquid) RecordWinOfLevel5()
    {
        var file = new MemoryStream();
        RecordingEnd end;
        long liquid = 0;
        using (var f = Game(5, Seed))
        {
            new SceneObject("Autoplay").AddComponent<Autoplayer>();
            var recorder = new InputRecorder(f.World, file, new RecordingStart(5, Seed, f.World.Screen.Width, f.World.Screen.Height));
            // The condition doubles as a hook into the run: it takes the liquid's hash when the
            // clock stands at ProbeFrame, and ends the run once the win is logged.
            Assert.True(f.Host.RunUntil(() =>
            {
                if (f.World.Clock.FrameCount == ProbeFrame)
                {
                    liquid = Liquid();
                }

                return f.World.Logger.Captured.Any(l => l.Text == "Pass Level :5");
            }, 4000), "the solution did not win level 5");
            // The outcome is read from the live world and then handed to Close, which puts it into
            // the recording as the end line.
            end = PlayOutcome.End(f.World);
            recorder.Close(end);
        }

        // ToArray works on a MemoryStream even after it has been closed, so it does not matter who
        // closed the stream.
        using var reader = new StringReader(System.Text.Encoding.UTF8.GetString(file.ToArray()));
        return (PlayRecording.Read(reader, "level 5"), end, liquid);
    }

    private static (RecordingEnd End, long Liquid) Replay(PlayRecording recording, int seed, out List<string> log)
    {
        using var f = Game(recording.Start.Level, seed);
        // Set before the first step, so that no recorded input can be missed.
        f.Host.Replay = new InputReplayer(recording);
        // The run is split in two so the liquid can be hashed on the same frame as in the
        // recording. With an end line at frame 1000, 240 steps come first and 760 after the hash.
        f.Step(ProbeFrame);
        var liquid = Liquid();
        f.Step(recording.End!.Frame - ProbeFrame);
        log = [.. f.World.Logger.Captured.Select(l => l.Text)];
        Assert.True(f.Host.Replay.Finished);
        return (PlayOutcome.End(f.World), liquid);
    }

    /// <summary>Every live particle's position, bit for bit: an exact replay has the very same liquid on the same frame.</summary>
    private static long Liquid()
    {
        var solver = FluidWorld.Current!.Solver;
        var live = new List<System.Numerics.Vector2>();
        for (var i = 0; i < solver.Positions.Length; i++)
        {
            // Inactive slots are left out, so the hash depends on live particles only. Their order
            // is the solver's index order, which must match as well.
            if (solver.IsParticleActive(i))
            {
                live.Add(solver.Positions[i]);
            }
        }

        return Liquid([.. live]);
    }

    private static long Liquid(System.Numerics.Vector2[] positions)
    {
        // Each step multiplies by 31 and adds the raw bits of a coordinate, so a difference in the
        // last bit of one float, or two particles swapped, alters the sum. No rounding tolerance
        // is wanted here. An empty array gives 17.
        long h = 17;
        foreach (var p in positions)
        {
            h = (h * 31) + BitConverter.SingleToInt32Bits(p.X);
            h = (h * 31) + BitConverter.SingleToInt32Bits(p.Y);
        }

        return h;
    }

    [Fact]
    public void A_recorded_win_of_level_5_replays_headless_to_the_same_cup_counts_and_the_win()
    {
        var (recording, recorded, liquid) = RecordWinOfLevel5();

        Assert.Equal(PlayOutcome.Won, recorded.Result);
        // Two empty liquids would match without proving anything, so the hash must differ from the
        // empty one, 17.
        Assert.NotEqual(Liquid(Array.Empty<System.Numerics.Vector2>()), liquid);
        Assert.All(recorded.Cups, c => Assert.True(c > 0));
        // Compares the outcome taken from the world with the one read back from the text, which
        // covers writing and parsing of the end line.
        Assert.True(recorded.SameOutcome(recording.End!), $"the end line reads {recording.End}");
        Assert.Equal(new RecordingStart(5, Seed, 540, 960), recording.Start);
        // Shows that the win came through recorded touches; a replay without them would have
        // nothing to feed.
        Assert.Contains(recording.Inputs, i => i.Phase == RecordedPhase.Down);

        var (replayed, replayedLiquid) = Replay(recording, recording.Start.Seed, out var log);

        Assert.Equal(recorded.Result, replayed.Result);
        Assert.Equal(recorded.Cups, replayed.Cups);
        Assert.Equal(liquid, replayedLiquid);
        Assert.Contains("Pass Level :5", log);
    }

    [Fact]
    public void Touches_fed_one_frame_late_do_not_reproduce_the_liquid()
    {
        // The replay is only exact because every touch lands on its own frame; shifting them must show.
        var (recording, _, liquid) = RecordWinOfLevel5();
        // Only the inputs move, by one frame each; the start and end lines stay, so the replay
        // still probes and stops on the same frames.
        var late = new PlayRecording(recording.Start, [.. recording.Inputs.Select(i => i with { Frame = i.Frame + 1 })], recording.End);

        var (_, lateLiquid) = Replay(late, recording.Start.Seed, out _);

        Assert.NotEqual(liquid, lateLiquid);
    }

    /// <summary>
    /// Each row holds a recording's text and a piece of the expected message. From the third row on
    /// the start line is valid, so the error must be reported on a later line. The last frame row
    /// sits just past the limit: 216010 - 9 = 216001, one more than the 216000 frames allowed
    /// between two lines. The first line after the start is measured from frame 0.
    /// </summary>
    public static TheoryData<string, string> BrokenRecordings() => new()
    {
        { "", "is empty" },
        { "{\"level\":0,\"seed\":1,\"width\":540,\"height\":960}", "line 1: \"level\" must be a whole number of 1 or more" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":3,\"phase\":\"hover\"}", "line 2: unknown phase \"hover\"" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":3,\"phase\":\"down\",\"x\":1}", "line 2: \"y\" must be a number" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":9,\"phase\":\"key\",\"key\":\"back\"}\n{\"frame\":3,\"phase\":\"key\",\"key\":\"restart\"}", "line 3: frame 3 comes after frame 9" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":3,\"phase\":\"key\",\"key\":\"jump\"}", "line 2: unknown key \"jump\"" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":3,\"phase\":\"keydown\",\"key\":\"7\"}", "line 2: unknown key \"7\"" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":3,\"phase\":\"keyup\",\"key\":\"left\",\"device\":\"mouse\"}", "line 2: unknown device \"mouse\"" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":3,\"phase\":\"end\",\"result\":\"won\",\"cups\":[1]}\n{\"frame\":4,\"phase\":\"pause\"}", "line 3: nothing may follow the end line" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\nnot json", "line 2:" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":2000000000,\"phase\":\"down\",\"x\":1,\"y\":1}", "line 2: frame 2000000000 lies more than 216000 frames after frame 0" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":9,\"phase\":\"pause\"}\n{\"frame\":216010,\"phase\":\"end\",\"result\":\"won\",\"cups\":[1]}", "line 3: frame 216010 lies more than 216000 frames after frame 9" },
        { "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":9,\"phase\":\"pause\",\"pad\":\"" + new string('x', PlayRecording.MaxLineChars) + "\"}", "line 2: the line is longer than 4096 characters" },
    };

    [Fact]
    public void An_endless_line_is_refused_at_its_limit_without_being_read_whole()
    {
        var endless = new EndlessText();
        var e = Assert.Throws<FormatException>(() => PlayRecording.Read(endless, "big.jsonl"));
        Assert.Contains("recording big.jsonl, line 1: the line is longer than", e.Message);
        // One character past the limit is enough to know that the line is too long, so the reader
        // may take that one and no more.
        Assert.InRange(endless.Taken, 1, PlayRecording.MaxLineChars + 1);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_before_it_is_read()
    {
        // The random name keeps test runs that share the temporary folder apart.
        var path = Path.Combine(Path.GetTempPath(), $"pinpour-recording-{Guid.NewGuid():N}.jsonl");
        try
        {
            // Sparse: the length is all that is looked at.
            using (var f = File.Create(path))
            {
                f.SetLength(PlayRecording.MaxBytes + 1L);
            }

            var e = Assert.Throws<FormatException>(() => PlayRecording.Read(path));
            Assert.Contains($"holds {PlayRecording.MaxBytes + 1L} bytes, more than {PlayRecording.MaxBytes}", e.Message);
        }
        finally
        {
            // Runs when an assertion fails too, so the oversized file does not stay behind.
            File.Delete(path);
        }
    }

    /// <summary>One line that never ends, counting what was taken of it.</summary>
    private sealed class EndlessText : TextReader
    {
        public long Taken { get; private set; }

        /// <summary>
        /// TextReader's own line and buffer reads go through this method, so they are counted as
        /// well; Peek takes nothing and is not counted.
        /// </summary>
        public override int Read()
        {
            Taken++;
            return 'x';
        }

        public override int Peek() => 'x';
    }

    [Theory]
    [MemberData(nameof(BrokenRecordings))]
    public void A_broken_recording_names_its_line(string text, string message)
    {
        // The name passed in must come back in the message, so that a reader of the error knows
        // which recording is meant.
        var e = Assert.Throws<FormatException>(() => PlayRecording.Read(new StringReader(text), "r.jsonl"));
        Assert.Contains("recording r.jsonl", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Keys_and_pauses_are_recorded_on_their_frames_and_fed_back_on_them()
    {
        var file = new MemoryStream();
        using (var f = Game(2, Seed))
        {
            using var recorder = new InputRecorder(f.World, file, new RecordingStart(2, Seed, 540, 960));
            // Ten frames pass first, so the key queued next belongs to frame 11.
            f.Step(10);
            f.World.Keys.Queue(GameKey.Back);
            f.Step();
            // Pause and resume come between two steps and are booked on the frame about to run,
            // 12, together with the key queued after them.
            f.World.SetApplicationPaused(true);
            f.World.SetApplicationPaused(false);
            f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Down, InputDevice.Gamepad));
            f.Step();
            f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Up, InputDevice.Gamepad));
            f.Step();
            recorder.Close(PlayOutcome.End(f.World));
        }

        using var reader = new StringReader(System.Text.Encoding.UTF8.GetString(file.ToArray()));
        var recording = PlayRecording.Read(reader, "keys");
        Assert.Equal(
            [
                new RecordedInput(11, RecordedPhase.Key, Key: GameKey.Back), new RecordedInput(12, RecordedPhase.Pause), new RecordedInput(12, RecordedPhase.Resume),
                new RecordedInput(12, RecordedPhase.KeyDown, Key: GameKey.Left, Device: InputDevice.Gamepad),
                new RecordedInput(13, RecordedPhase.KeyUp, Key: GameKey.Left, Device: InputDevice.Gamepad),
            ],
            recording.Inputs);

        using var g = Game(2, Seed);
        var keys = new List<(int, GameKey)>();
        var pauses = new List<(int, bool)>();
        // Key events are raised during a step, when the clock already shows that frame. Pause
        // events on the next line come before the clock moves on, so one is added there to name
        // the same frame as the recording.
        g.World.Keys.Pressed += k => keys.Add((g.World.Clock.FrameCount, k));
        g.World.ApplicationPauseChanged += p => pauses.Add((g.World.Clock.FrameCount + 1, p));
        g.Host.Replay = new InputReplayer(recording);
        // Stops after frame 12, where Left has gone down but its release on frame 13 has not been
        // fed yet.
        g.Step(12);
        Assert.Equal([(11, GameKey.Back), (12, GameKey.Left)], keys);
        Assert.Equal([(12, true), (12, false)], pauses);
        Assert.True(g.World.Keys.IsHeld(GameKey.Left));
        Assert.Equal(InputDevice.Gamepad, g.World.Keys.LastDevice);
        g.Step();
        Assert.False(g.World.Keys.IsHeld(GameKey.Left));
    }

    /// <summary>A key pressed and let go, a frame each, as a host reports it.</summary>
    private static void Press(GameFixture f, KeyCode key)
    {
        f.World.Keys.Queue(new CodeChange(InputCode.Key(key), true));
        // Down and up get a step each, so the game sees the key held for a frame before it is let
        // go.
        f.Step();
        f.World.Keys.Queue(new CodeChange(InputCode.Key(key), false));
        f.Step();
    }

    [Fact]
    public void A_keys_only_win_recorded_under_the_players_bindings_replays_the_same_under_other_bindings()
    {
        var file = new MemoryStream();
        RecordingEnd recorded;
        using (var f = Game(3, Seed))
        {
            Assert.True(f.Host.RunUntil(() => GamePlay.Instance is { IsStageReady: true, Level.IsReady: true }, 600));
            PlayerControls.Current.Bind(GameKey.Next, 0, InputCode.Key(KeyCode.N));
            PlayerControls.Current.Bind(GameKey.Pull, 0, InputCode.Key(KeyCode.Q));
            // Recording starts only once the level is ready, but the replay below steps a new
            // world from its beginning up to recorded.Frame, so frames have to count from the
            // world's start and not from the recorder's.
            using var recorder = new InputRecorder(f.World, file, new RecordingStart(3, Seed, 540, 960));
            var level = GamePlay.Instance!.Level!;
            var pins = level.SceneObject.GetComponentsInChildren<MovablePinController>(includeInactive: true);
            var focus = GamePlay.Instance.GetComponent<PinFocus>()!;
            // The solution lists indexes into the pins, inactive ones included, so the array above
            // must be fetched the same way. ToList resolves the pins before the first one is
            // pulled.
            foreach (var pin in level.GetComponent<LevelSolution>()!.Order.Select(i => pins[i]).ToList())
            {
                // Next moves the focus on until it reaches the wanted pin. The limit of ten
                // presses makes a focus that never gets there fail on the assertion below instead
                // of looping forever.
                for (var i = 0; i < 10 && focus.Focused != pin; i++)
                {
                    Press(f, KeyCode.N);
                }

                Assert.Same(pin, focus.Focused);
                Press(f, KeyCode.Q);
                // Gives the pulled pin and the liquid 90 frames before the next pin is handled.
                f.Step(90);
            }

            Assert.True(f.Host.RunUntil(() => f.World.Logger.Captured.Any(l => l.Text == "Pass Level :3"), 3000), "the keys did not win level 3");
            recorded = PlayOutcome.End(f.World);
            recorder.Close(recorded);
        }

        var text = System.Text.Encoding.UTF8.GetString(file.ToArray());
        // The recording names the action and not the physical key that was pressed, which is why
        // it can be replayed under other bindings.
        Assert.Contains("\"key\":\"pull\"", text);
        Assert.DoesNotContain("\"q\"", text, StringComparison.OrdinalIgnoreCase);
        var recording = PlayRecording.Read(new StringReader(text), "keys");

        // Under the defaults, and under bindings where the recorded keys would restart and go back.
        foreach (var rebind in new[] { false, true })
        {
            using var g = Game(3, Seed);
            if (rebind)
            {
                PlayerControls.Current.Bind(GameKey.Restart, 0, InputCode.Key(KeyCode.N));
                PlayerControls.Current.Bind(GameKey.Back, 0, InputCode.Key(KeyCode.Q));
                // Pull moves to Tab, so in this round the Q pressed while recording no longer
                // stands for it.
                PlayerControls.Current.Bind(GameKey.Pull, 0, InputCode.Key(KeyCode.Tab));
            }

            g.Host.Replay = new InputReplayer(recording);
            g.Step(recorded.Frame);
            Assert.True(g.Host.Replay.Finished);
            var replayed = PlayOutcome.End(g.World);
            Assert.True(recorded.SameOutcome(replayed), $"recorded {recorded}, replayed {replayed}");
        }
    }
}
