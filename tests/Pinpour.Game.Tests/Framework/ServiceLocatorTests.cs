/*
 * Checks that Game holds on to the managers it creates, independently of the Singleton holder, and
 * that creating some of them leaves the preference store empty.
 */
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Framework;

public sealed class ServiceLocatorTests
{
    [Fact]
    public void Game_creates_each_manager_once_and_keeps_it_after_the_holder_is_emptied()
    {
        using var f = new GameFixture();
        Assert.Null(Singleton<User>.Instance);

        var user = Game.User;
        Assert.Same(user, Game.User);
        Assert.Same(user, Singleton<User>.Instance);
        Assert.Equal(1, f.Store.GetInt(AttrName.LevelNum)); // the constructor loaded the profile

        Singleton<User>.Destroy();
        Assert.Null(Singleton<User>.Instance);
        Assert.Same(user, Game.User);

        // Each Create puts a new User in the holder, while Game.User goes on returning the first
        // one. Code that reads both can therefore see two different objects.
        Singleton<User>.Create();
        var second = Singleton<User>.Instance;
        Singleton<User>.Create();
        Assert.NotSame(second, Singleton<User>.Instance);
        Assert.Same(user, Game.User);
    }

    [Fact]
    public void The_level_table_skin_catalogue_and_event_bus_store_nothing_when_created()
    {
        using var f = new GameFixture();
        // Reading the properties is what creates the managers; the tuple itself is thrown away.
        _ = (Game.LevelManager, Game.SkinManager, Game.EventManager);
        Assert.Empty(f.Store.Entries());
    }
}
