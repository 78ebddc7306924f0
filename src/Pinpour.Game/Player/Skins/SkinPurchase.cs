using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Skins;

/// <summary>
/// Buys a random locked skin: checks first, picks the prize, then stores the charge, the purchase counter, the unlock
/// and the new current skin in one write, so a quit at any moment leaves either all of it or none of it.
/// </summary>
public static class SkinPurchase
{
    /// <summary>
    /// The skin bought from <paramref name="locked"/> for <paramref name="price"/>, counted in <paramref name="counter"/>;
    /// null, with nothing charged or counted, when there is no locked skin or the balance is short.
    /// The coin balance, the counter and the owned list are updated in memory at once; the current skin is stored
    /// but left for the caller to show (<see cref="SkinManager.CurrentSkinId"/> is written again when it is revealed).
    /// </summary>
    public static CarSkinInfo? Buy(IntAttrValue counter, int price, IReadOnlyList<CarSkinInfo> locked)
    {
        var coins = Game.User.Coins;
        if (locked.Count == 0)
        {
            Log.Info($"shop: no locked skin to buy on this page ({counter.Name}); nothing charged");
            return null;
        }

        if (price < 0 || coins.Value < price)
        {
            Log.Info($"shop: {coins.Value} coins do not pay {price}; nothing charged");
            return null;
        }

        var prize = RandomTools.PickRandomOne(locked);
        var skins = Game.SkinManager;
        var owned = new List<int>(skins.UnlockedSkin.Value) { prize.SkinId };
        var batch = new PreferenceBatch();
        coins.Stage(batch, coins.Value - price);
        counter.Stage(batch, counter.Value + 1);
        batch.SetString(skins.UnlockedSkin.Name, IntListAttrValue.Encode(owned));
        skins.CurrentSkinId.Stage(batch, prize.SkinId);
        Prefs.Store.Write(batch);

        coins.Committed(coins.Value - price);
        counter.Committed(counter.Value + 1);
        skins.UnlockedSkin.Value = owned;
        skins.MarkOwned(prize.SkinId);
        return prize;
    }
}
