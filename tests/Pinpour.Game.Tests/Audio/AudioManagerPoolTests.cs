/*
 * Tests the life of the pooled AudioSources that AudioManager plays sounds on. A sound takes a
 * free source or adds one; when it ends, its source is disabled and kept, or destroyed if the pool
 * holds more than three. The tests start sounds, step the world at 60 frames a second past the
 * clip lengths, and then inspect Pool and the sources under the manager's node. Sources are only
 * released while frames run, so a Step must come between the end of a sound and the check.
 */
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Audio;

namespace Pinpour.Game.Tests.Audio;

public class AudioManagerPoolTests
{
    private static AudioManager NewManager(params AudioClip[] clips)
    {
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>(a => a.audioClips = clips);
        m.Init();
        return m;
    }

    private static AudioClip Clip(string name, float seconds) => new(name, null, seconds);

    /// <summary>Pooled sources plus the template: what actually hangs under the manager's node.</summary>
    private static int SourceObjects(AudioManager m) => m.GetComponentsInChildren<AudioSource>(includeInactive: true).Count;

    [Fact]
    public void Overlapping_sounds_grow_the_pool_and_an_ended_one_is_trimmed_while_the_others_play()
    {
        using var w = new AudioWorld();
        var m = NewManager();
        // At 60 frames a second the short clip lasts 6 frames and the long ones 30.
        var shortClip = Clip("short", 0.1f);
        var longClip = Clip("long", 0.5f);
        m.PlaySound(shortClip, default, 1);
        for (var i = 0; i < 3; i++)
        {
            m.PlaySound(longClip, default, 1);
        }

        Assert.Equal(4, m.Pool.Count);
        var first = m.Pool[0];

        // After 12 frames, or 0.2 s, only the short sound has ended. The pool held four sources,
        // one over the threshold, so that source is destroyed.
        w.Step(12);
        Assert.True(first.IsDestroyed);
        Assert.Equal(3, m.Pool.Count);
        Assert.All(m.Pool, s => Assert.True(s.Enabled && s.IsPlaying));
        // Three pooled sources and the template.
        Assert.Equal(4, SourceObjects(m));

        // With three left, ending sounds keep their sources for the next one.
        w.Step(30);
        // By now 42 frames, or 0.7 s, have passed and the long sounds are over too, but a pool of
        // three is not trimmed.
        Assert.Equal(3, m.Pool.Count);
        Assert.All(m.Pool, s => Assert.False(s.Enabled || s.IsDestroyed));

        var reused = m.Pool[0];
        m.PlaySound(longClip, default, 1);
        Assert.Equal(3, m.Pool.Count);
        Assert.True(reused.Enabled && reused.IsPlaying);
        Assert.Same(longClip, reused.Clip);
    }

    // Lengths in seconds of sounds started together; once all have ended, the pool holds this many free sources.
    [Theory]
    [InlineData("0.5", 1)]
    [InlineData("0.5 0.5 0.5", 3)]
    [InlineData("0.1 0.5 0.5 0.5", 3)]
    [InlineData("0.5 0.5 0.5 0.5 0.5", 3)]
    [InlineData("0.1 0.1 0.5 0.5 0.5 0.5", 3)]
    public void Pool_settles_at_the_trim_threshold_once_every_sound_has_ended(string lengths, int expected)
    {
        using var w = new AudioWorld();
        var m = NewManager();
        // The invariant culture keeps "0.5" readable on machines whose decimal sign is a comma.
        var seconds = lengths.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        foreach (var s in seconds)
        {
            m.PlaySound(Clip("c", s), default, 1);
        }

        Assert.Equal(seconds.Length, m.Pool.Count);
        // 40 frames are about 0.67 s, longer than the longest sound of 0.5 s.
        w.Step(40);
        Assert.Equal(expected, m.Pool.Count);
        Assert.All(m.Pool, s => Assert.False(s.Enabled || s.IsDestroyed));
        Assert.Equal(expected + 1, SourceObjects(m));
        Assert.Empty(w.World.Audio.Playing);
    }

    [Fact]
    public void A_loop_keeps_its_source_until_the_caller_stops_it_then_the_source_is_free_again()
    {
        using var w = new AudioWorld();
        var m = NewManager(Clip("engine_hum", 0.2f));
        var at = new System.Numerics.Vector3(1, 2, 0);

        var loop = m.PlaySoundLoop("engine_hum", at, 0.5f);

        Assert.NotNull(loop);
        Assert.Equal((true, at, 0.5f), (loop.Loop, loop.Transform.Position, loop.Volume));
        // One second is five times the clip's length, so only looping can keep the source playing.
        w.Step(60);
        Assert.True(loop.Enabled && loop.IsPlaying);

        // Stopping ends the sound; the source is disabled and free again once the next frame has
        // run.
        loop.Stop();
        w.Step();
        Assert.False(loop.Enabled);
        Assert.Same(loop, Assert.Single(m.Pool));
    }

    [Fact]
    public void Muted_listener_still_starts_and_pools_sounds_but_hands_the_output_silence()
    {
        using var w = new AudioWorld();
        var output = new RecordingOutput();
        w.World.Audio.Output = output;
        var m = NewManager(Clip("tick", 0.1f));
        // Muting changes the volume handed to the output, not whether the sound starts, so the
        // output still gets a Play call, with volume 0.
        AudioListener.Volume = 0;

        m.PlaySound("tick");

        Assert.Single(m.Pool);
        Assert.Equal([("tick", 0f)], output.Played);
    }

    /// <summary>
    /// Keeps the clip name and final volume of each Play call; stops and later volume changes are
    /// ignored.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<(string Clip, float Volume)> Played { get; } = [];

        public void Play(AudioSource source, AudioClip clip, float volume, bool loop) => Played.Add((clip.Name, volume));

        public void Stop(AudioSource source)
        {
        }

        public void SetVolume(AudioSource source, float volume)
        {
        }
    }
}
