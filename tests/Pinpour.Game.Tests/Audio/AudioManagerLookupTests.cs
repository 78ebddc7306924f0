/*
 * Tests how AudioManager finds a clip by name: first in the cache filled from its audioClips list,
 * then as a resource under clipResourcePath, and otherwise not at all. Each test opens an
 * AudioWorld, builds a manager in it, plays sounds by name, and compares the captured log lines
 * with the names in the audio history. The log tells which route was taken, since a listed clip is
 * silent, a resource clip logs one line on first use, and a missing clip logs two. The world has
 * to exist before the manager, and disposing it checks the logger.
 */
using Pinpour.Engine;
using Pinpour.Game.Audio;

namespace Pinpour.Game.Tests.Audio;

public class AudioManagerLookupTests
{
    private const string NotListed = AudioManager.NotListedLine;

    private static AudioManager NewManager(Action<AudioManager>? configure = null)
    {
        // The callback goes in with the component so that fields such as audioClips are already
        // set when Init reads them.
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>(a => configure?.Invoke(a));
        m.Init();
        return m;
    }

    [Fact]
    public void A_name_known_only_as_a_resource_is_logged_once_then_served_from_the_cache()
    {
        using var w = new AudioWorld();
        var m = NewManager();
        // Creating the manager logs its own Awake line, which would otherwise spoil the exact
        // comparison below.
        w.World.Logger.ClearCaptured();

        m.PlaySound("page_slide");
        m.PlaySound("page_slide", new System.Numerics.Vector3(3, 0, 0));
        m.PlayButtonSound();
        m.PlayButtonSound();

        // Four plays give only two lines: the second play of each name finds the clip that the
        // first one cached.
        Assert.Equal([NotListed + "page_slide", NotListed + "按钮"], w.LogTexts());
        Assert.Equal(["page_slide", "page_slide", "按钮", "按钮"], w.World.Audio.History);
    }

    [Fact]
    public void Listed_clips_play_without_any_log_line()
    {
        using var w = new AudioWorld();
        var m = NewManager(a => a.audioClips = [new AudioClip("car_select", null, 0.3f)]);
        w.World.Logger.ClearCaptured();

        m.PlaySound("car_select");

        Assert.Empty(w.LogTexts());
        Assert.Equal(["car_select"], w.World.Audio.History);
    }

    [Theory]
    [InlineData("AudioClip", "<color=red> Resources加载失败 </color>")]
    [InlineData("", "<color=blue> Resources路径为空 </color>")]
    public void A_missing_name_logs_two_lines_on_every_call_and_plays_nothing(string folder, string second)
    {
        using var w = new AudioWorld();
        var m = NewManager(a => a.clipResourcePath = folder);
        w.World.Logger.ClearCaptured();

        m.PlaySound("no_such_sound");
        var loop = m.PlaySoundLoop("no_such_sound");

        Assert.Null(loop);
        // A miss is not remembered, so two calls log two lines each, four in all.
        string[] once = [NotListed + "no_such_sound", second + "no_such_sound"];
        Assert.Equal([.. once, .. once], w.LogTexts());
        Assert.Empty(w.World.Audio.History);
        Assert.Empty(m.Pool);
    }

    [Fact]
    public void A_duplicate_name_in_the_list_stops_filling_the_cache_there()
    {
        using var w = new AudioWorld();
        // Announced before the manager is built, because the duplicate is reported while its cache
        // is being filled.
        w.World.Logger.ExpectError("two clips named 'a'");
        var m = NewManager(a => a.audioClips =
        [
            new AudioClip("a", null, 0.1f),
            new AudioClip("a", null, 0.1f),
            new AudioClip("b", null, 0.1f),
        ]);

        Assert.Contains(w.World.Logger.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("'a'"));
        w.World.Logger.ClearCaptured();
        m.PlaySound("a");
        m.PlaySound("b");
        // The first "a" was cached before the duplicate stopped the filling. "b" comes after it,
        // so it is looked up as a resource and fails there.
        Assert.Equal([NotListed + "b", "<color=red> Resources加载失败 </color>b"], w.LogTexts());
        Assert.Equal(["a"], w.World.Audio.History);
    }

    [Fact]
    public void A_later_manager_replaces_the_first_and_the_first_going_away_leaves_it_registered()
    {
        using var w = new AudioWorld();
        var first = NewManager();
        var second = NewManager();
        Assert.Equal(2, w.LogTexts().Count(t => t == "[AudioManager] Awake"));
        Assert.Same(second, AudioManager.Instance);

        // The first manager is no longer the registered one, so its removal must not clear
        // Instance.
        SceneObject.Destroy(first.SceneObject);
        w.Step();
        Assert.Same(second, AudioManager.Instance);

        SceneObject.Destroy(second.SceneObject);
        w.Step();
        Assert.Null(AudioManager.Instance);
    }

    [Fact]
    public void A_sound_played_before_the_first_frame_builds_the_pool_from_the_listed_clips()
    {
        using var w = new AudioWorld();
        // Init is deliberately not called here: PlaySound itself has to prepare the cache and the
        // pool.
        var m = new SceneObject("AudioManager").AddComponent<AudioManager>(a => a.audioClips = [new AudioClip("early", null, 0.1f)]);
        w.World.Logger.ClearCaptured();

        m.PlaySound("early");
        w.Step();

        Assert.Empty(w.LogTexts());
        Assert.Equal(["early"], w.World.Audio.History);
        // A single template source shows that the frame after the early sound did not set up the
        // pool a second time.
        Assert.Single(m.GetComponentsInChildren<AudioSource>(true), s => s.SceneObject.Name == "BaseAudioSource");
    }
}
