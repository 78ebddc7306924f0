/*
 * Sets game state in one world and reads it from another, first in sequence on one thread and then
 * side by side on two. The values touched are the ads flag, the banner height and the user.
 */
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Framework;

/// <summary>What a run changes lives in its world: a new world starts from the start values, and another thread's world is another run.</summary>
public class RunStateTests
{
    [Fact]
    public void A_new_world_starts_from_the_start_values()
    {
        using (new GameFixture())
        {
            Game.IsAdsInited = true;
            // Read for its effect: this world then has a user that the next one must not inherit.
            _ = Game.User;
            global::Pinpour.Game.Ads.Ads.BannerHeight = 99f;
        }

        using var f = new GameFixture();
        Assert.False(Game.IsAdsInited);
        Assert.Null(Singleton<User>.Instance);
        Assert.Equal(50f, global::Pinpour.Game.Ads.Ads.BannerHeight);
    }

    [Fact]
    public void A_world_on_another_thread_keeps_its_own_state()
    {
        using var f = new GameFixture();
        Game.IsAdsInited = true;
        global::Pinpour.Game.Ads.Ads.BannerHeight = 99f;
        var user = Game.User;
        (bool Inited, float Height, bool SameUser) seen = default;
        var other = new Thread(() =>
        {
            using var w = World.Create(new WorldOptions { CaptureLog = true, Preferences = new Engine.Storage.MemoryPreferenceStore() });
            // Values are only collected here and asserted after Join, since an exception on a bare
            // thread would end the process.
            seen = (Game.IsAdsInited, global::Pinpour.Game.Ads.Ads.BannerHeight, ReferenceEquals(Game.User, user));
        });
        // UnsafeStart does not carry the execution context over, so async-local values stay
        // behind.
        other.UnsafeStart();
        other.Join();

        Assert.Equal((false, 50f, false), seen);
        Assert.True(Game.IsAdsInited);
        Assert.Same(user, Game.User);
        Assert.Same(f.World, World.Current);
    }
}
