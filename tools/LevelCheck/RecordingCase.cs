/*
 * Replays one recorded play without a display and checks that it ends the way the recording says.
 * Check reads the file, prepares a preference store and a world from the recording's start values,
 * runs a host fed by the recorded input, then compares the two outcomes. The returned text is the
 * report line, and the out flag carries the verdict.
 */
using Pinpour.Engine;
using Pinpour.Engine.Recording;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.LevelCheck;

/// <summary>A recorded play as a case: played back headless on a fresh profile, it must end as its end line says.</summary>
public static class RecordingCase
{
    public static string Check(string path, out bool ok)
    {
        ok = false;
        PlayRecording recording;
        try
        {
            recording = PlayRecording.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Unreadable or malformed recordings become a report line with ok still false; other
            // exception types reach the caller.
            return $"{path}  FAULT {e.Message}";
        }

        if (recording.End is not { } recorded)
            return $"{path}  FAIL the recording was cut off: it has no end line to check against";
        var store = new MemoryPreferenceStore();
        // The level goes into the store before the world is created with it and the first scene is
        // loaded.
        store.SetInt(AttrName.LevelNum, recording.Start.Level);
        using var world = World.Create(new WorldOptions
        {
            CaptureLog = true,
            Preferences = store,
            PlaySeed = recording.Start.Seed,
            ScreenWidth = recording.Start.Width,
            ScreenHeight = recording.Start.Height,
        });
        world.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        var host = new HeadlessHost(world) { Replay = new InputReplayer(recording) };
        host.Step(recorded.Frame);
        var replayed = PlayOutcome.End(world);
        ok = recorded.SameOutcome(replayed);
        return ok
            ? $"{path}  level {recording.Start.Level} replays as recorded: {replayed}"
            : $"{path}  FAIL level {recording.Start.Level} recorded {recorded}, replayed {replayed}";
    }
}
