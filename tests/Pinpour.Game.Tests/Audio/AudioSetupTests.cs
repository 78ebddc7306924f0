/*
 * Tests that AudioSetup.CreateInScene equips a scene with an AudioManager and a vibration object,
 * and that loading the scene again replaces the manager but keeps the first vibration object.
 */
using Pinpour.Engine;
using Pinpour.Game.Audio;

namespace Pinpour.Game.Tests.Audio;

public class AudioSetupTests
{
    [Fact]
    public void The_first_scene_gets_a_manager_with_listed_clips_and_one_vibration_object_across_reloads()
    {
        using var w = new AudioWorld();
        w.World.LoadScene("Main", () => AudioSetup.CreateInScene());
        w.Step();
        var manager = AudioManager.Instance;
        var vibration = VibratorAndroid.Instance;
        Assert.NotNull(manager);
        Assert.NotNull(vibration);

        w.World.Logger.ClearCaptured();
        manager.PlaySound("level_complete");
        manager.PlayButtonSound();
        // An unlisted name would log a line, so an empty log proves both clips came from the
        // manager's list.
        Assert.Empty(w.LogTexts());
        Assert.Equal(["level_complete", "按钮"], w.World.Audio.History);

        w.World.LoadScene("Main", () => AudioSetup.CreateInScene());
        w.Step();
        Assert.Same(vibration, VibratorAndroid.Instance);
        // The reload runs CreateInScene again, yet only the surviving vibration object may remain
        // after the frame.
        Assert.Single(w.World.FindAll<VibratorAndroid>());
        Assert.NotSame(manager, AudioManager.Instance);
        Assert.Single(w.World.FindAll<AudioManager>());
    }
}
