/*
 * Exercises the skin offer made when a win fills the reward gauge, from the win through the
 * success screen's next button to the pop-up and the level that follows. FillGauge sets up most of
 * these tests: it builds a world just short of a full gauge, wins level 3 and hands back the
 * world, the success screen and the offered skin id. Each test then presses next, steps a frame so
 * the pop-up can open, and settles the offer by video, by cancel or not at all. Results are read
 * both from the static Game state and from the preference store, since an offer has to survive a
 * restart.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Player;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class SkinRewardTests
{
    /// <summary>Wins level 3 with the gauge 5 short of full, so the win fills it and offers a skin.</summary>
    private static (PopupWorld World, SuccScreen Screen, int Offer) FillGauge(AdAnswer answer = AdAnswer.Fail)
    {
        var w = new PopupWorld(answer, points: WinReward.GaugeFull - 5);
        // Seeded just before the win, so that the offer drawn does not change from run to run.
        RandomTools.Rand = new Random(11);
        var screen = w.Win(3);
        var offer = Game.User.SkinRewardToPlayed.Value;
        // Above 1 rules out both -1, which stands for no offer, and 1, the skin worn at the start.
        Assert.True(offer > 1, $"offer {offer}");
        Assert.False(Game.SkinManager.GetSkinInfo(offer)!.IsUnlock);
        return (w, screen, offer);
    }

    [Fact]
    public void A_full_gauge_offers_a_locked_skin_on_next_and_the_gauge_starts_again()
    {
        var (w, screen, offer) = FillGauge();
        // Deconstructing the tuple disposes nothing, so this using ends the world with the test.
        using var _ = w;
        Assert.Equal("100/100", screen.PrkingRewardProgress!.Text);
        // The stored points are back at zero as soon as the level is won, although the pop-up
        // still shows a full gauge.
        Assert.Equal(0, w.Screens.Store.GetInt(AttrName.Points));

        w.Tap(screen.BtnNextLevel);
        w.Step();

        var reward = w.OpenSkinReward();
        Assert.NotNull(reward);
        Assert.Equal(offer, reward.SkinId);
        Assert.Null(SuccScreen.Instance);
        // The offer holds back the next level: the success screen is gone, but level 3 stays
        // current until the offer is settled.
        Assert.Equal(3, w.Play.CurrentLevel);
        Assert.Contains("Level 3 Passed!", w.Screens.DrawnTexts());
    }

    [Fact]
    public void An_offer_left_open_by_a_quit_is_offered_again_after_the_next_win()
    {
        int offer;
        var store = new MemoryPreferenceStore();
        // The first world is disposed before the second is built, so only the shared store can
        // carry the offer over.
        using (var first = new PopupWorld(points: WinReward.GaugeFull - 5, store: store))
        {
            RandomTools.Rand = new Random(5);
            first.Win(3);
            offer = Game.User.SkinRewardToPlayed.Value;
        }

        using var w = new PopupWorld(store: store);
        Assert.Equal(offer, Game.User.SkinRewardToPlayed.Value);
        var screen = w.Win(4);
        // The gauge holds only level 4's points and is not full, so the offer below must be the
        // stored one and not a new draw.
        Assert.Equal($"{Game.LevelManager.GetStageInfo(4).Point}/100", screen.PrkingRewardProgress!.Text);
        screen.ClickNextLevel();
        w.Step();

        Assert.Equal(offer, w.OpenSkinReward()?.SkinId);
    }

    [Theory]
    [InlineData(AdAnswer.Show, false, true)]
    [InlineData(AdAnswer.Show, true, true)] // the pop-up is gone before the answer comes: the skin is still given
    [InlineData(AdAnswer.CloseEarly, false, false)]
    [InlineData(AdAnswer.Fail, false, false)]
    public void The_use_button_gives_the_skin_only_for_a_watched_video_and_then_the_next_level_starts(AdAnswer answer, bool modeSwitch, bool granted)
    {
        var (w, screen, offer) = FillGauge(answer);
        using var _ = w;
        screen.ClickNextLevel();
        w.Step();
        var reward = w.OpenSkinReward()!;

        w.Tap(reward.BtnUse);
        if (modeSwitch)
        {
            // Takes the pop-up down between the tap and the advert's answer.
            w.Manager.ShowGameUI();
        }

        Assert.True(w.Host.RunUntil(() => Game.User.SkinRewardToPlayed.Value == -1, 30), "the offer was not settled");
        // After a mode switch this condition holds at once, so the start of level 4 is checked by
        // the other rows only.
        Assert.True(w.Host.RunUntil(() => w.Play.CurrentLevel == 4 || modeSwitch, 30), "the next level did not start");
        Assert.Equal(granted, Game.SkinManager.GetSkinInfo(offer)!.IsUnlock);
        Assert.Equal(granted ? offer : 1, Game.SkinManager.CurrentSkinId.Value);
        Assert.Equal(granted ? offer : 1, w.Screens.Store.GetInt(AttrName.CurrentSkinId));
        Assert.Equal(granted, w.Screens.Store.GetString(AttrName.UnlockedSkin).Split('|').Contains(offer.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(granted ? 4 : 0, w.Screens.Store.GetInt(AttrName.LastSkinRewardLevel));
        Assert.Equal(-1, w.Screens.Store.GetInt(AttrName.SkinRewardToPlayed));
        // This holds for failed and early closed adverts too, so the count is of requests and not
        // of videos watched.
        Assert.True(w.Network.Shown > 0, "no video was asked for");
    }

    [Fact]
    public void Cancel_shows_after_2_s_and_gives_the_offer_up_and_goes_on()
    {
        var (w, screen, offer) = FillGauge();
        using var _ = w;
        screen.ClickNextLevel();
        w.Step();
        var reward = w.OpenSkinReward()!;

        // At 60 frames a second 2 s is 120 frames: about 111 have passed after this step and about
        // 126 after the next one, on either side of the limit.
        w.Step(110);
        Assert.False(reward.BtnCancel!.ActiveSelf);
        // Back must not close the pop-up while cancel is still hidden.
        w.Manager.OnBack();
        Assert.False(reward.IsDestroyed);
        w.Step(15);
        Assert.True(reward.BtnCancel.ActiveSelf);

        w.Tap(reward.BtnCancel);

        Assert.Equal(4, w.Play.CurrentLevel);
        Assert.False(Game.SkinManager.GetSkinInfo(offer)!.IsUnlock);
        Assert.Equal(1, Game.SkinManager.CurrentSkinId.Value);
        Assert.Equal(-1, w.Screens.Store.GetInt(AttrName.SkinRewardToPlayed));
    }

    [Fact]
    public void An_offered_skin_that_was_unlocked_meanwhile_is_not_offered_and_the_next_level_starts()
    {
        var (w, screen, offer) = FillGauge();
        using var _ = w;
        // Unlocked between the win and the press, so the offer has to be checked again when the
        // pop-up would open.
        Game.SkinManager.UnlockSkin(offer);

        screen.ClickNextLevel();
        w.Step();

        Assert.Null(w.OpenSkinReward());
        Assert.Equal(4, w.Play.CurrentLevel);
    }

    [Theory]
    [InlineData(5, "Skin/PeopleSkinUI/Skin05", true)]
    [InlineData(12, "Skin/PeopleSkinUI/Skin12", true)]
    [InlineData(100, "Skin/PeopleSkinUI/Skin100", false)] // no such row
    public void Skin_pictures_are_painted_from_the_skin_table_by_their_path(int id, string path, bool exists)
    {
        using var w = new ScreensWorld();

        // The id is padded to two digits, so 5 gives Skin05 and 100 gives Skin100. The path is
        // built even for an id with no row; only the load then returns null.
        Assert.Equal(path, SkinReward.PictureOf(id));
        var picture = Resources.Load<Sprite>(path);
        Assert.Equal(exists, picture != null);
        if (picture != null)
        {
            Assert.Equal(SkinPictures.Size, picture.Width);
            // A second load must return the same object, not a repainted copy.
            Assert.Same(picture, Resources.Load<Sprite>(path));
        }
    }
}
