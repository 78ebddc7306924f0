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

        Singleton<User>.Create();
        var second = Singleton<User>.Instance;
        Singleton<User>.Create();
        Assert.NotSame(second, Singleton<User>.Instance);
        Assert.Same(user, Game.User);
    }

    [Fact]
    public void Managers_are_created_lazily_and_independently()
    {
        using var f = new GameFixture();
        Assert.Same(Game.LevelManager, Game.LevelManager);
        Assert.Same(Game.SkinManager, Game.SkinManager);
        Assert.Same(Game.EventManager, Game.EventManager);
        Assert.Empty(f.Store.Entries()); // none of these three stores anything when created
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void All_modules_count_as_initialised_only_with_both_flags(bool analysis, bool ads, bool expected)
    {
        using var f = new GameFixture();
        Game.IsAnalysisInited = analysis;
        Game.IsAdsInited = ads;
        Assert.Equal(expected, Game.IsAllModuleInited);
    }
}
