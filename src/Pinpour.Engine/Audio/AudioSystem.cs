namespace Pinpour.Engine;

/// <summary>Where sounds actually play: the desktop's sound card, or nowhere.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);
}

/// <summary>
/// The playing sources and the master volume. Playing time advances in real time, so a source "plays" for its clip's
/// length on every host, silent or not.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> playing = [];
    private float masterVolume = 1f;

    public IAudioOutput? Output { get; set; }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var s in playing)
            {
                Output?.SetVolume(s, s.Volume * masterVolume);
            }
        }
    }

    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Clip names started so far, in order (for tests and diagnostics).</summary>
    public List<string> History { get; } = [];

    internal void Started(AudioSource s)
    {
        playing.Add(s);
        History.Add(s.Clip!.Name);
        Output?.Play(s, s.Clip!, s.Volume * masterVolume, s.Loop);
    }

    internal void Stopped(AudioSource s)
    {
        playing.Remove(s);
        Output?.Stop(s);
    }

    internal void VolumeChanged(AudioSource s) => Output?.SetVolume(s, s.Volume * masterVolume);

    internal void Advance(float realDelta)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            s.Time += realDelta;
            if (s.Clip == null || s.Clip.Length <= 0 || s.Time < s.Clip.Length)
            {
                continue;
            }

            if (s.Loop)
            {
                s.Time %= s.Clip.Length;
                continue;
            }

            s.IsPlaying = false;
            playing.RemoveAt(i);
            Output?.Stop(s);
        }
    }
}

/// <summary>The current world's master volume, in the terms game code uses.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => World.Current.Audio.MasterVolume;
        set => World.Current.Audio.MasterVolume = value;
    }
}
