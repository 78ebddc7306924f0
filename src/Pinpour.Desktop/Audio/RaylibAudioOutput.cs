using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Plays the engine's sources through raylib. Each clip file is loaded once; a source that plays a clip while another
/// source is still playing it gets an alias (shared samples, its own voice), so plays overlap instead of cutting off.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, ClipVoices> clips = [];
    private readonly HashSet<string> failed = [];
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> looping = [];

    /// <summary>Opens the audio device; null (after one warning line) when there is none.</summary>
    public static RaylibAudioOutput? Open()
    {
        // Raylib's lines about a missing device are dropped: the warning below says it in our words.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("no audio device: sounds are silent");
            return null;
        }

        return new RaylibAudioOutput();
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Stop(source);
        var voices = clip.FilePath == null ? null : VoicesOf(clip.FilePath);
        if (voices == null)
        {
            return;
        }

        var voice = voices.Free();
        voice.Source = source;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound);
        this.voices[source] = voice;
        if (loop)
        {
            looping.Add(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var voice))
        {
            return;
        }

        Raylib.StopSound(voice.Sound);
        voice.Source = null;
        looping.Remove(voice);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
        }
    }

    /// <summary>Holds every voice where it is while the application is paused, and lets them go on after.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var voice in voices.Values)
        {
            if (paused)
            {
                Raylib.PauseSound(voice.Sound);
            }
            else
            {
                Raylib.ResumeSound(voice.Sound);
            }
        }
    }

    /// <summary>Raylib sounds do not loop by themselves: restart looping voices that ran out (not while paused).</summary>
    public void Update()
    {
        foreach (var v in looping)
        {
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    public void Dispose()
    {
        foreach (var c in clips.Values)
        {
            c.Unload();
        }

        clips.Clear();
        voices.Clear();
        looping.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipVoices? VoicesOf(string path)
    {
        if (clips.TryGetValue(path, out var v))
        {
            return v;
        }

        if (failed.Contains(path))
        {
            return null;
        }

        var sound = File.Exists(path) ? Raylib.LoadSound(path) : default;
        if (!Raylib.IsSoundValid(sound))
        {
            failed.Add(path);
            Log.Warning($"sound {path} could not be loaded: it stays silent");
            return null;
        }

        v = new ClipVoices(sound);
        clips[path] = v;
        return v;
    }

    private sealed class Voice(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public AudioSource? Source { get; set; }
    }

    private sealed class ClipVoices(Sound sound)
    {
        private readonly List<Voice> all = [new Voice(sound)];

        /// <summary>A voice no source holds and that has finished; a new alias when all are busy.</summary>
        public Voice Free()
        {
            foreach (var v in all)
            {
                if (v.Source == null && !Raylib.IsSoundPlaying(v.Sound))
                {
                    return v;
                }
            }

            var alias = new Voice(Raylib.LoadSoundAlias(all[0].Sound));
            all.Add(alias);
            return alias;
        }

        public void Unload()
        {
            for (var i = all.Count - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(all[i].Sound);
            }

            Raylib.UnloadSound(all[0].Sound);
        }
    }
}
