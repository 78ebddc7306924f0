using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Skins;

/// <summary>
/// Serves the large skin pictures "Skin/PeopleSkinUI/Skin{id:D2}", painted from the skin's row: its pin look on its
/// icon's tile colour. Each picture is painted once per store.
/// </summary>
public static class SkinPictures
{
    public const string Folder = "Skin/PeopleSkinUI/Skin";
    public const int Size = 320;

    /// <summary>Serves sprites under <see cref="Folder"/>; any other sprite path falls to <paramref name="other"/>, if given.</summary>
    public static void Register(ResourceStore store, Func<string, Sprite?>? other = null)
    {
        var painted = new Dictionary<int, Sprite?>();
        store.RegisterLoader(path =>
        {
            if (!path.StartsWith(Folder, StringComparison.Ordinal))
            {
                return other?.Invoke(path);
            }

            if (!int.TryParse(path.AsSpan(Folder.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                return null;
            }

            if (!painted.TryGetValue(id, out var sprite))
            {
                sprite = Paint(path, id);
                painted[id] = sprite;
            }

            return sprite;
        });
    }

    private static Sprite? Paint(string path, int id)
    {
        if (Game.SkinManager.GetSkinInfo(id) is not { } row)
        {
            return null;
        }

        SkinIcon icon;
        try
        {
            icon = JsonTable.Load<SkinIcon>(CarSkinInfo.IconFolder + row.Icon);
        }
        catch (GameDataException e)
        {
            Log.Error(e.Message);
            return null;
        }

        // The row's look is read once and shared with the pins and the previews (and a broken one is logged once).
        return row.GetLook() is { } look ? PinLookArt.PaintIcon(path, look, Size, icon.Background) : null;
    }
}
