/*
 * Starts level files by hand through PlayLevelFile and watches how they differ from listed levels:
 * what is logged, what is stored and which level a restart brings. One test wins a valid file with
 * the autoplayer, the other offers a file that is refused.
 */
using Pinpour.Engine;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>A level file played outside the level list, as the editor's test play and --level-file do.</summary>
public sealed class LevelFilePlayTests
{
    private static LevelFile Shipped(int number) => Tests.UserLevels.LevelTexts.Shipped(number);

    [Fact]
    public void A_won_level_file_logs_its_name_and_pays_and_stores_nothing()
    {
        using var game = new GameFixture();
        // Stored before the scene loads, so the list stands at level 3 and the return to it can be
        // told from a default start at level 1.
        game.Store.SetInt(AttrName.LevelNum, 3);
        GamePlay? play = null;
        game.World.LoadScene(FirstScene.Name, () =>
        {
            play = FirstScene.Build(adsOff: true);
            Assert.True(play.PlayLevelFile(Shipped(2), "mine"));
        });
        var won = new List<string>();
        play!.LevelFileWon += won.Add;
        new SceneObject("Autoplay").AddComponent<Autoplayer>();
        game.Step();
        // Taken after the first step, so that anything written at start-up is already in the
        // baseline and only the win could change it.
        var coins = game.Store.GetInt(AttrName.Coins, -1);
        var stars = game.Store.GetString(AttrName.LevelStars, "");

        // The cap of 3000 frames ends the loop if the win never comes; the check on the won list
        // then fails.
        for (var i = 0; i < 3000 && won.Count == 0; i++)
            game.Step();

        Assert.Equal(["mine"], won);
        Assert.Contains("Won level file mine", game.Logged(LogLevel.Info));
        Assert.DoesNotContain(game.Logged(LogLevel.Info), l => l.StartsWith("Pass Level", StringComparison.Ordinal));
        Assert.Equal(3, game.Store.GetInt(AttrName.LevelNum, -1));
        Assert.Equal(coins, game.Store.GetInt(AttrName.Coins, -1));
        Assert.Equal(stars, game.Store.GetString(AttrName.LevelStars, ""));
        Assert.NotNull(play.LastScore);

        // A restart stays on the file; ended, the file plays on until the next reset, which goes back to the list.
        play.Restart();
        game.Step(2);
        Assert.Equal("mine", play.Level!.SceneObject.Name);
        // Ending the file only marks it: the name stays until Restart, which then builds Level_3.
        play.EndLevelFile();
        Assert.Equal("mine", play.PlayingFileName);
        play.Restart();
        game.Step(2);
        Assert.Null(play.PlayingFileName);
        Assert.Equal("Level_3", play.Level!.SceneObject.Name);
    }

    [Fact]
    public void A_level_the_reader_refuses_is_not_played_and_says_why_once()
    {
        using var game = new GameFixture();
        GamePlay? play = null;
        game.World.LoadScene(FirstScene.Name, () => play = FirstScene.Build(adsOff: true));
        game.Step(2);
        var broken = Shipped(2);
        broken.Pins![0].Kind = "Springy";

        Assert.False(play!.PlayLevelFile(broken, "bad"));

        game.Step(2);
        // The whole warning list is compared after further frames, so a repeated message would
        // fail as well.
        Assert.Equal(["level file bad: pin 0 has an unknown kind \"Springy\" (Movable or Pullable)"], game.Logged(LogLevel.Warning));
        Assert.Null(play.PlayingFileName);
        Assert.Equal("Level_1", play.Level!.SceneObject.Name);
    }
}
