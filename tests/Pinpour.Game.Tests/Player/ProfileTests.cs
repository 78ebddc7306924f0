/*
 * Checks what the player profile writes to the preference store and reads back: defaults on an
 * empty store, values stored before InitAll, and a change made afterwards. The tests look both at
 * Game.User and at the store itself, so a value that is right in only one of them fails.
 */
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Player;

public sealed class ProfileTests
{
    [Fact]
    public void A_fresh_install_stores_every_profile_and_skin_key_with_its_default()
    {
        using var f = new GameFixture();

        PlayerData.InitAll();

        Assert.Equal(
        [
            "BestScore=0", "ChestSkinPassed=100", "Coins=0", "ColorBlindPatterns=0", "Controls=", "CurrentParking=0", "CurrentSkinId=1",
            "GameSpeed=100", "InterfaceScale=100", "IsNeedTutorials=1",
            "Keys=0", "Language=", "LastSkinRewardLevel=0", "LevelNum=1", "LevelStars=", "MusicEnable=1", "NoAds=0", "PlayCount=0", "Points=0",
            "ReducedMotion=0", "Score=0", "SkinRewardToPlayed=-1", "SoundEnable=0", "ToggleSlide=0", "UnlockedSkin=", "UserName=", "VibratorEnable=1",
        ], GameFixture.Dump(f.Store));
    }

    [Fact]
    public void Stored_values_survive_both_loads_of_start_up()
    {
        using var f = new GameFixture();
        f.Store.SetInt(AttrName.LevelNum, 57);
        f.Store.SetInt(AttrName.Coins, 340);
        f.Store.SetInt(AttrName.SoundEnable, 1);
        f.Store.SetString(AttrName.UserName, "Ada");

        var heard = new List<int>();
        Game.User.Coins.onChanged += heard.Add; // subscribed between the two loads, like a screen would
        PlayerData.InitAll();

        var u = Game.User;
        Assert.Equal((57, 340, true, "Ada"), (u.LevelNum, u.Coins.Value, u.SoundEnable.Value, u.Name.Value));
        // A single entry shows that the subscriber heard the loaded 340 once, without a default 0
        // before it.
        Assert.Equal([340], heard);
        Assert.Equal(57, f.Store.GetInt(AttrName.LevelNum));
    }

    [Fact]
    public void Raising_the_level_number_is_stored_at_once()
    {
        using var f = new GameFixture();
        var u = Game.User;

        u.LevelNum++;

        // A fresh profile starts at level 1, so one increment must leave 2 in the store with no
        // save call in between.
        Assert.Equal(2, f.Store.GetInt(AttrName.LevelNum));
    }
}
