/*
 * Holds one sound source's settings and playing state, and reports starts, stops and volume
 * changes to the world's AudioSystem, which drives the output. That system also advances Time and
 * clears IsPlaying itself when a non-looping clip ends, without going through Stop.
 */
namespace Pinpour.Engine;

/// <summary>Plays one clip at a time with its own volume, optionally looping.</summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
            {
                SceneObject.World.Audio.VolumeChanged(this);
            }
        }
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds played of the current clip.</summary>
    public float Time { get; internal set; }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        var audio = SceneObject.World.Audio;
        if (IsPlaying)
        {
            // Restarting must first remove the old entry from the playing list; a second entry
            // would advance Time twice per step.
            audio.Stopped(this);
        }

        IsPlaying = true;
        Time = 0;
        audio.Started(this);
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        SceneObject.World.Audio.Stopped(this);
    }

    protected override void OnDisable() => Stop();
}
