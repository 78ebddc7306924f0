using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Skins;

/// <summary>Every skin of the game, which the player owns and which one is selected.</summary>
public sealed class SkinManager
{
    public const string TablePath = "Table/skin.0.json";

    public readonly IntAttrValue CurrentSkinId = new(AttrName.CurrentSkinId, 1);
    public readonly IntListAttrValue UnlockedSkin = new(AttrName.UnlockedSkin, "");
    public readonly IntAttrValue CurrentParking = new("CurrentParking", 0);

    public List<CarSkinInfo> SkinList { get; private set; } = [];

    /// <summary>Reads the table and the stored ownership and selection; a bad table throws <see cref="GameDataException"/>.</summary>
    public void Init() => Init(ReadTable());

    internal void Init(List<CarSkinInfo> rows)
    {
        CurrentParking.Init();
        SkinList = rows;
        UnlockedSkin.Init();
        for (var i = 0; i < SkinList.Count; i++)
        {
            var row = SkinList[i];
            row.Init();
            if (i == 0 || UnlockedSkin.Value.Contains(row.SkinId))
            {
                row.IsUnlock = true;
            }
        }

        CurrentSkinId.Init();
        CurrentSkinId.Value = Math.Max(CurrentSkinId.Value, 1);
    }

    /// <summary>Records the skin as owned (duplicates are kept) and marks its row, if it has one.</summary>
    public void UnlockSkin(int skinId)
    {
        UnlockedSkin.Add(skinId);
        MarkOwned(skinId);
    }

    /// <summary>Marks the first row of <paramref name="skinId"/> as owned, if there is one; stores nothing.</summary>
    internal void MarkOwned(int skinId)
    {
        var row = SkinList.Find(s => s.SkinId == skinId);
        if (row != null)
        {
            row.IsUnlock = true;
        }
    }

    public CarSkinInfo? GetSkinInfo(int id) => SkinList.Find(s => s.SkinId == id);

    public CarSkinInfo? GetCurrSkinInfo() => GetSkinInfo(CurrentSkinId.Value);

    internal static List<CarSkinInfo> ReadTable()
    {
        var rows = JsonTable.LoadRows<CarSkinInfo>(TablePath);
        JsonTable.WarnDuplicateIds(TablePath, rows, nameof(CarSkinInfo.SkinId), r => r.SkinId);
        return rows;
    }
}
