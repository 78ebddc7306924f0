using Pinpour.Engine;
using Pinpour.Engine.Recording;
using Pinpour.Game.Play;

namespace Pinpour.Startup;

/// <summary>
/// The app's side of --record and --replay: a recording runs on a seed drawn once and written down, with the adverts
/// off (they answer on their own clock), at a fixed 1/60 s a frame; a replay runs the same way on a fresh profile at
/// the recorded level, and says whether it ended as the recording did.
/// </summary>
internal static class RecordedPlay
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames a replay of a cut-off recording goes on after its last input.</summary>
    public const int FramesAfterLastInput = 600;

    /// <summary>Opens the file and starts writing; null (said in the log) when it cannot be written.</summary>
    public static (InputRecorder Recorder, FileStream File)? StartRecording(World world, string path, int level, int seed)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            var recorder = new InputRecorder(world, file, new RecordingStart(level, seed, world.Screen.Width, world.Screen.Height));
            Log.Info($"recording the play to {full}");
            return (recorder, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"recording {path} could not be written: {e.Message}");
            return null;
        }
    }

    public static void StopRecording(World world, (InputRecorder Recorder, FileStream File) recording)
    {
        var end = PlayOutcome.End(world);
        recording.Recorder.Close(end);
        recording.File.Dispose();
        Log.Info($"recording saved: {recording.File.Name} ({end})");
    }

    /// <summary>The recording, or null with the reason on the error output.</summary>
    public static PlayRecording? Load(string path, TextWriter errors)
    {
        try
        {
            return PlayRecording.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            errors.WriteLine($"pinpour: {e.Message}");
            return null;
        }
    }

    /// <summary>The world frame a replay stops after.</summary>
    public static int LastFrame(PlayRecording recording) =>
        recording.End?.Frame ?? (recording.Inputs.Count > 0 ? recording.Inputs[^1].Frame : 0) + FramesAfterLastInput;

    /// <summary>0 when the replay ended as the recording did (or the recording has no end to compare with), else 1.</summary>
    public static int Compare(World world, PlayRecording recording)
    {
        var replayed = PlayOutcome.End(world);
        if (recording.End is not { } recorded)
        {
            Log.Warning($"the recording was cut off, nothing to compare; the replay ended {replayed}");
            return 0;
        }

        if (recorded.SameOutcome(replayed))
        {
            Log.Info($"replay matches the recording: {replayed}");
            return 0;
        }

        Log.Error($"replay differs from the recording: recorded {recorded}, replayed {replayed}");
        return 1;
    }
}
