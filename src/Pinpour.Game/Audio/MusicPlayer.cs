using Pinpour.Engine;

namespace Pinpour.Game.Audio;

/// <summary>
/// The calm music loop: it plays while both the sound and the music switches are on, stops while a full-screen
/// advert is up, and ducks under every sound effect, coming back up once they have rung out.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public const string ClipPath = "Music/calm_loop";

    /// <summary>The music's volume, and what it ducks to under an effect.</summary>
    public const float Volume = 0.35f;
    public const float DuckedVolume = 0.12f;

    /// <summary>How fast the volume moves, in volume per second: a duck is quick, the recovery slower.</summary>
    private const float DuckSpeed = 3f;
    private const float RecoverSpeed = 0.6f;

    private AudioSource? source;

    /// <summary>The music is sounding now.</summary>
    public bool IsPlaying => source is { IsPlaying: true };

    public float CurrentVolume => source?.Volume ?? 0f;

    protected override void Awake()
    {
        var clip = Resources.Load<AudioClip>(ClipPath);
        if (clip == null)
        {
            Log.Warning($"the music {ClipPath} is missing from the assets: no music");
            return;
        }

        source = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = Volume;
        });
    }

    protected override void Update()
    {
        if (source == null)
        {
            return;
        }

        var user = Game.User;
        var wanted = user.SoundEnable.Value && user.MusicEnable.Value && Ads.Ads.Instance is not { IsFullScreenUp: true };
        if (!wanted)
        {
            source.Stop();
            return;
        }

        if (!source.IsPlaying)
        {
            source.Volume = Volume;
            source.Play();
        }

        var target = EffectPlaying() ? DuckedVolume : Volume;
        var speed = target < source.Volume ? DuckSpeed : RecoverSpeed;
        var step = speed * Time.UnscaledDeltaTime;
        source.Volume = Math.Clamp(target, source.Volume - step, source.Volume + step);
    }

    private bool EffectPlaying()
    {
        var playing = SceneObject.World.Audio.Playing;
        for (var i = 0; i < playing.Count; i++)
        {
            if (playing[i] != source)
            {
                return true;
            }
        }

        return false;
    }
}
