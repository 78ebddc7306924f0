/*
 * Pays wins and grants skins against a store that records its writes, so a test can tell one batch
 * from several single writes. Start builds the store and a RecordedWorld around it; that world
 * loads the player data and then clears the record. The tests then set up the player, call
 * WinReward and compare the result, the live values and the stored ones.
 */
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;
using Pinpour.Tests;

namespace Pinpour.Game.Tests.Player;

public class WinRewardTests
{
    /// <summary>Records every call that writes, and can fail the next batch as a kill in the middle of it would.</summary>
    private sealed class RecordingStore : IPreferenceStore
    {
        private readonly MemoryPreferenceStore inner = new();

        public List<string> Writes { get; } = [];

        /// <summary>
        /// Works once: Write switches it off before throwing, so the batch after the failed one
        /// goes through.
        /// </summary>
        public bool FailNextBatch;

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public void SetInt(string key, int value) => Single(key, () => inner.SetInt(key, value));

        public void SetString(string key, string value) => Single(key, () => inner.SetString(key, value));

        public void SetFloat(string key, float value) => Single(key, () => inner.SetFloat(key, value));

        public void Write(PreferenceBatch batch)
        {
            // Throws before recording or forwarding, so a failed batch leaves no entry in Writes
            // and no change in the inner store.
            if (FailNextBatch)
            {
                FailNextBatch = false;
                throw new IOException("killed");
            }

            Writes.Add("batch " + batch.Count);
            inner.Write(batch);
        }

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public IReadOnlyList<KeyValuePair<string, string>> Entries() => inner.Entries();

        public void Dispose()
        {
        }

        private void Single(string key, Action write)
        {
            // A write outside a batch appears as its bare key, which breaks any comparison with a
            // list of batches only.
            Writes.Add(key);
            write();
        }
    }

    /// <summary>A world on a recording store with the player data loaded; disposing it fails the test on an undeclared error line.</summary>
    private sealed class RecordedWorld : IDisposable
    {
        private readonly LogChecks checks = new();
        private readonly Engine.World world;

        public RecordedWorld(RecordingStore store)
        {
            world = Engine.World.Create(new Engine.WorldOptions { CaptureLog = true, Preferences = store });
            PlayerData.InitAll();
            store.Writes.Clear();
        }

        public void Dispose()
        {
            // The world goes first, so lines it logs while shutting down are verified too.
            world.Dispose();
            checks.Verify(world.Logger);
        }
    }

    /// <summary>
    /// The caller must dispose the fixture; a deconstructed tuple cannot be declared with using,
    /// hence the extra variable in each test.
    /// </summary>
    private static (RecordedWorld Fixture, RecordingStore Store) Start()
    {
        var store = new RecordingStore();
        return (new RecordedWorld(store), store);
    }

    [Fact]
    public void A_win_stores_coins_gauge_offer_and_level_number_in_one_write_or_not_at_all()
    {
        var (f, store) = Start();
        using var _ = f;
        Game.User.Coins.Value = 40;
        // Drops whatever setting the coins wrote, so only Pay's own write is compared.
        store.Writes.Clear();

        WinReward.Pay(Game.User, Game.SkinManager, 3, 15);
        Assert.Equal(["batch 4"], store.Writes);
        Assert.Equal(55, store.GetInt(AttrName.Coins));
        Assert.Equal(2, store.GetInt(AttrName.LevelNum));

        store.FailNextBatch = true;
        var before = GameFixture.Dump(store);
        Assert.Throws<IOException>(() => WinReward.Pay(Game.User, Game.SkinManager, 4, 15));
        Assert.Equal(before, GameFixture.Dump(store));
        // The live values must not run ahead of the store: coins stay at 55 instead of 70, and the
        // level number stays at 2.
        Assert.Equal(55, Game.User.Coins.Value);
        Assert.Equal(2, Game.User.LevelNum);
    }

    /// <summary>
    /// The gauge is capped at 100 and stored as 0 once full: 40 + 10 shows and stores 50, while 95
    /// + 10 shows 100 and stores 0. Exactly 100, as in 90 + 10, already counts as full.
    /// </summary>
    [Theory]
    [InlineData(40, 10, true, 50, 50, false)]
    [InlineData(95, 10, true, 100, 0, true)]
    [InlineData(90, 10, true, 100, 0, true)]
    [InlineData(95, 10, false, 100, 0, false)] // every skin owned: full, but nothing to offer
    [InlineData(-20, 10, true, 10, 10, false)] // a broken stored gauge starts from 0
    [InlineData(40, -5, true, 40, 40, false)] // a negative row pays nothing
    public void The_gauge_fills_by_the_points_and_a_full_one_offers_a_locked_skin(int before, int points, bool lockedLeft, int shown, int stored, bool offers)
    {
        var (f, store) = Start();
        using var _ = f;
        RandomTools.Rand = new Random(3);
        Game.User.Points.Value = before;
        if (!lockedLeft)
        {
            // With every listed skin unlocked, a full gauge has nothing to offer.
            Game.SkinManager.SkinList.ForEach(s => Game.SkinManager.UnlockSkin(s.SkinId));
        }

        var win = WinReward.Pay(Game.User, Game.SkinManager, 1, points);

        Assert.Equal(shown, win.PointsShown);
        Assert.Equal(stored, store.GetInt(AttrName.Points));
        Assert.Equal(Math.Max(0, points), win.Coins);
        Assert.Equal(offers, win.OfferedSkin > 0);
        Assert.Equal(win.OfferedSkin, store.GetInt(AttrName.SkinRewardToPlayed));
        if (offers)
        {
            // Paying only offers the skin; it stays locked until it is granted.
            Assert.False(Game.SkinManager.GetSkinInfo(win.OfferedSkin)!.IsUnlock);
        }
    }

    [Fact]
    public void An_open_offer_is_kept_when_the_gauge_fills_again_and_granting_it_twice_owns_it_once()
    {
        var (f, store) = Start();
        using var _ = f;
        Game.User.SkinRewardToPlayed.Value = 7;
        // 99 + 10 fills the gauge, which would bring a new offer if skin 7 were not already open.
        Game.User.Points.Value = 99;

        Assert.Equal(7, WinReward.Pay(Game.User, Game.SkinManager, 1, 10).OfferedSkin);

        store.Writes.Clear();
        WinReward.GrantSkin(Game.User, Game.SkinManager, 7);
        // The second grant writes its batch again, but the unlocked list still reads "7" and names
        // the skin once.
        WinReward.GrantSkin(Game.User, Game.SkinManager, 7);
        Assert.Equal(["batch 4", "batch 4"], store.Writes);
        Assert.Equal("7", store.GetString(AttrName.UnlockedSkin));
        Assert.Equal(7, store.GetInt(AttrName.CurrentSkinId));
        Assert.Equal(-1, WinReward.PendingOffer(Game.User, Game.SkinManager));
    }
}
