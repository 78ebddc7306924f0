using Pinpour.Engine;

namespace Pinpour.Game.Audio;

/// <summary>The sound and haptics objects of the first scene.</summary>
public static class AudioSetup
{
    /// <summary>Clips the scene lists up front; every other name is found in the resource folder on first use.</summary>
    public static readonly string[] ListedClips = ["level_complete", AudioManager.ButtonSoundName];

    public sealed record Objects(AudioManager Audio, VibratorAndroid Vibration);

    /// <summary>
    /// Creates "AudioManager" under <paramref name="parent"/> and "VibratorAndroid" at the root, since only a root
    /// object survives scene loads. On a reload the new vibration object removes itself in favour of the kept one.
    /// </summary>
    public static Objects CreateInScene(Transform? parent = null)
    {
        var clips = new List<AudioClip>();
        foreach (var name in ListedClips)
        {
            var clip = Resources.Load<AudioClip>(AudioManager.DefaultClipFolder + "/" + name);
            if (clip != null)
            {
                clips.Add(clip);
            }
            else
            {
                Log.Warning($"sound {name} is missing from the assets; it will be looked up again when played");
            }
        }

        var audio = new SceneObject("AudioManager", parent).AddComponent<AudioManager>(m => m.audioClips = [.. clips]);
        new SceneObject("Music", audio.Transform).AddComponent<MusicPlayer>();
        var vibration = new SceneObject("VibratorAndroid").AddComponent<VibratorAndroid>();
        return new Objects(audio, vibration);
    }
}
