using System.Collections;
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Audio;

/// <summary>
/// Plays short sound effects by name on pooled sources. Names resolve through the editor list, then the resource
/// folder; whatever was found is cached. Muting is the listener's master volume, not this class's business.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string ButtonSoundName = "按钮";

    public const string DefaultClipFolder = "AudioClip";

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Clips known by their asset name from the start; may be left unset.</summary>
    public AudioClip[]? audioClips;

    /// <summary>Resource folder searched for names that are not cached.</summary>
    public string clipResourcePath = DefaultClipFolder;

    /// <summary>The pool is trimmed only while it holds more sources than this.</summary>
    public int emptySourceCount = 3;

    private readonly List<AudioSource> audioSourceList = [];
    private readonly Dictionary<string, AudioClip> audioClipDic = [];
    private AudioSource? baseSource;
    private bool initialised;

    private sealed class Slot
    {
        public AudioManager? Instance;
    }

    public static AudioManager? Instance
    {
        get => World.CurrentOrNull?.RunState<Slot>().Instance;
        private set => World.Current.RunState<Slot>().Instance = value;
    }

    /// <summary>The pooled sources; a source is in use exactly while it is enabled.</summary>
    internal IReadOnlyList<AudioSource> Pool => audioSourceList;

    protected override void Awake()
    {
        Log.Info("[AudioManager] Awake");
        Instance = this;
    }

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        if (baseSource is { IsDestroyed: false })
        {
            SceneObject.Destroy(baseSource.SceneObject);
        }

        // A manager that was already replaced must not unregister its successor.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Builds the template source and fills the cache from the editor list; runs once.</summary>
    public void Init()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        var baseObject = new SceneObject("BaseAudioSource", Transform);
        baseSource = baseObject.AddComponent<AudioSource>();
        baseSource.Loop = false;

        if (audioClips == null)
        {
            return;
        }

        foreach (var clip in audioClips)
        {
            if (!audioClipDic.TryAdd(clip.Name, clip))
            {
                Log.Error($"[AudioManager] two clips named '{clip.Name}' in the clip list; the rest of the list is ignored");
                return;
            }
        }
    }

    public void PlaySound(string clipName, float volume = 1f) => PlaySound(clipName, Vector3.Zero, volume);

    public void PlaySound(string clipName, Vector3 position, float volume = 1f) => PlaySound(FindClip(clipName), position, volume);

    public void PlaySound(AudioClip? clip, Vector3 position, float volume)
    {
        if (clip != null)
        {
            Play(clip, position, volume, loop: false);
        }
    }

    /// <summary>Starts a loop that runs until the caller stops the returned source; null when the name is unknown.</summary>
    public AudioSource? PlaySoundLoop(string clipName, float volume = 1f) => PlaySoundLoop(clipName, Vector3.Zero, volume);

    public AudioSource? PlaySoundLoop(string clipName, Vector3 position, float volume)
    {
        var clip = FindClip(clipName);
        return clip == null ? null : Play(clip, position, volume, loop: true);
    }

    /// <summary>The click of every button in the scene.</summary>
    public void PlayButtonSound() => PlaySound(ButtonSoundName, 1f);

    /// <summary>Once the pool is larger than <see cref="emptySourceCount"/>, drops every free source.</summary>
    public void DestroyEmptySource()
    {
        if (audioSourceList.Count <= emptySourceCount)
        {
            return;
        }

        // Entries leave the list at once: the engine destroys objects only at the end of the frame, and a source
        // still listed until then could be handed to a new sound and vanish with it.
        for (var i = audioSourceList.Count - 1; i >= 0; i--)
        {
            var source = audioSourceList[i];
            if (!source.Enabled || source.IsDestroyed)
            {
                SceneObject.Destroy(source.SceneObject);
                audioSourceList.RemoveAt(i);
            }
        }
    }

    /// <summary>Logged, followed by the name, the first time a sound that is not in the clip list is asked for.</summary>
    public const string NotListedLine = "sound not in the clip list, loading it from the resources: ";

    private AudioClip? FindClip(string name)
    {
        Init();
        if (audioClipDic.TryGetValue(name, out var cached))
        {
            return cached;
        }

        Log.Info(NotListedLine + name);
        if (string.IsNullOrEmpty(clipResourcePath))
        {
            Log.Info("<color=blue> Resources路径为空 </color>" + name);
            return null;
        }

        var loaded = Resources.Load<AudioClip>(clipResourcePath + "/" + name);
        if (loaded == null)
        {
            Log.Warning("<color=red> Resources加载失败 </color>" + name);
            return null;
        }

        audioClipDic[name] = loaded;
        return loaded;
    }

    private AudioSource Play(AudioClip clip, Vector3 position, float volume, bool loop)
    {
        var source = TakeSource();
        source.Transform.Position = position;
        source.Loop = loop;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        StartRoutine(ReturnSourceCo(source), nameof(ReturnSourceCo));
        return source;
    }

    private AudioSource TakeSource()
    {
        foreach (var source in audioSourceList)
        {
            if (!source.Enabled && !source.IsDestroyed)
            {
                source.Enabled = true;
                return source;
            }
        }

        var copy = CopyOfBase();
        audioSourceList.Add(copy);
        return copy;
    }

    private AudioSource CopyOfBase()
    {
        var template = baseSource!;
        var obj = new SceneObject(template.SceneObject.Name + "(Clone)", Transform);
        var copy = obj.AddComponent<AudioSource>();
        copy.Clip = template.Clip;
        copy.Loop = template.Loop;
        copy.Volume = template.Volume;
        return copy;
    }

    private IEnumerator ReturnSourceCo(AudioSource source)
    {
        while (true)
        {
            yield return EndOfFrame;
            if (source.IsDestroyed)
            {
                yield break;
            }

            if (!source.IsPlaying)
            {
                source.Enabled = false;
                DestroyEmptySource();
                yield break;
            }
        }
    }
}
