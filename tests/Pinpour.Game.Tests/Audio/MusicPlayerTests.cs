/*
 * Tests MusicPlayer in the game's real first scene, where it follows the sound and music switches,
 * the effects played through AudioManager and the advert state. The test is one long sequence in
 * which each step starts from the state the last one left, so the order matters. A frame is
 * stepped after each change because the player reacts to it during the frame.
 */
using Pinpour.Engine;
using Pinpour.Game.Audio;
using Pinpour.Game.Boot;
using Pinpour.Game.Ads;

namespace Pinpour.Game.Tests.Audio;

public sealed class MusicPlayerTests
{
    [Fact]
    public void The_music_plays_under_both_switches_ducks_under_an_effect_and_stops_under_a_full_screen_advert()
    {
        using var f = new GameFixture();
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(3);
        var music = f.World.Roots.SelectMany(r => r.GetComponentsInChildren<MusicPlayer>()).Single();

        // The stored sound switch is off at first, and so is the music with it.
        Assert.False(Game.User.SoundEnable.Value);
        Assert.False(music.IsPlaying);

        Game.User.SoundEnable.Value = true;
        f.Step();
        Assert.True(music.IsPlaying);
        Assert.Equal(MusicPlayer.Volume, music.CurrentVolume);

        AudioManager.Instance!.PlaySound("level_complete");
        // A third of a second is enough for the volume to sink; the 240 frames after it, 4 s, let
        // the effect end and the volume climb back.
        f.Step(20);
        Assert.Equal(MusicPlayer.DuckedVolume, music.CurrentVolume, 3);
        f.Step(240);
        Assert.Equal(MusicPlayer.Volume, music.CurrentVolume, 3);

        Pinpour.Game.Ads.Ads.Instance!.OnFullScreenOpened(AdType.Interstitial);
        f.Step();
        Assert.False(music.IsPlaying);
        Pinpour.Game.Ads.Ads.Instance.OnFullScreenClosed();
        f.Step();
        Assert.True(music.IsPlaying);

        // The sound switch is still on, so this shows that the music switch alone stops the music.
        Game.User.MusicEnable.Value = false;
        f.Step();
        Assert.False(music.IsPlaying);
    }
}
