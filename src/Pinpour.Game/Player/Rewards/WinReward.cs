using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Rewards;

/// <summary>
/// Pays won levels and settles the skin reward. Each operation is one write to the store, so a kill at any moment
/// leaves either the whole change or none of it.
/// </summary>
public static class WinReward
{
    public const int GaugeFull = 100;

    /// <summary>
    /// Pays a won level: <paramref name="points"/> coins, the same points on the gauge, and the level number one on.
    /// A gauge that reaches full starts again from 0 and, when no offer is waiting and a locked skin exists, a random
    /// locked skin becomes the offer (kept in "SkinRewardToPlayed" until it is settled).
    /// </summary>
    public static WinPayout Pay(User user, SkinManager skins, int level, int points)
    {
        points = Math.Max(0, points);
        var coinsBefore = user.Coins.Value;
        var before = Math.Clamp(user.Points.Value, 0, GaugeFull);
        var shown = Math.Min(GaugeFull, before + points);
        var offer = PendingOffer(user, skins);
        if (shown >= GaugeFull && offer < 0)
        {
            offer = PickLockedSkin(skins);
        }

        var coins = (int)Math.Min(int.MaxValue, (long)coinsBefore + points);
        var stored = shown >= GaugeFull ? 0 : shown;
        // The top level stays the top level rather than wrapping.
        var nextLevel = Math.Min(user.LevelNum + 1, User.MaxLevel);
        var batch = new PreferenceBatch();
        user.Coins.Stage(batch, coins);
        user.Points.Stage(batch, stored);
        user.SkinRewardToPlayed.Stage(batch, offer);
        batch.SetInt(AttrName.LevelNum, nextLevel);
        Prefs.Store.Write(batch);

        user.CommittedLevelNum(nextLevel);
        user.Points.Committed(stored);
        user.SkinRewardToPlayed.Committed(offer);
        user.Coins.Committed(coins);
        return new WinPayout(level, coinsBefore, coins - coinsBefore, before, shown, offer);
    }

    /// <summary>The skin on offer when it still exists and is still locked, else -1.</summary>
    public static int PendingOffer(User user, SkinManager skins)
    {
        var id = user.SkinRewardToPlayed.Value;
        return id >= 0 && skins.GetSkinInfo(id) is { IsUnlock: false, Invaild: false } ? id : -1;
    }

    /// <summary>Unlocks and selects the offered skin and settles the offer, in one write.</summary>
    public static void GrantSkin(User user, SkinManager skins, int skinId)
    {
        var unlocked = new List<int>(skins.UnlockedSkin.Value);
        var row = skins.GetSkinInfo(skinId);
        var alreadyOwned = row?.IsUnlock == true || unlocked.Contains(skinId);
        if (!alreadyOwned)
        {
            unlocked.Add(skinId);
        }

        var batch = new PreferenceBatch();
        user.SkinRewardToPlayed.Stage(batch, -1);
        user.LastSkinRewardLevel.Stage(batch, user.LevelNum);
        skins.CurrentSkinId.Stage(batch, skinId);
        batch.SetString(skins.UnlockedSkin.Name, IntListAttrValue.Encode(unlocked));
        Prefs.Store.Write(batch);

        user.SkinRewardToPlayed.Committed(-1);
        user.LastSkinRewardLevel.Committed(user.LevelNum);
        skins.MarkOwned(skinId);
        skins.UnlockedSkin.Value = unlocked;
        skins.CurrentSkinId.Committed(skinId);
    }

    /// <summary>Drops the offer without granting it.</summary>
    public static void DropOffer(User user) => user.SkinRewardToPlayed.Value = -1;

    private static int PickLockedSkin(SkinManager skins)
    {
        var locked = skins.SkinList.FindAll(s => !s.IsUnlock && !s.Invaild);
        return locked.Count == 0 ? -1 : RandomTools.PickRandomOne(locked).SkinId;
    }
}
