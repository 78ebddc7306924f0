using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Skins;

/// <summary>One row of the skin table, shared by everyone who reads the list; only <see cref="IsUnlock"/> changes.</summary>
public sealed class CarSkinInfo
{
    public const string IconFolder = "CarSkinIcon/";
    public const string ModelFolder = "cars/";

    // Built on first use and kept: the shop asks for them every time it opens.
    private Sprite? icon;
    private Template? model;
    private PinLook? look;
    private bool lookFailed;

    public int SkinId { get; set; }

    public string ModelName { get; set; } = "";

    public string Path { get; set; } = "";

    public string Icon { get; set; } = "";

    public bool Invaild { get; set; }

    public bool IsUnlock { get; set; }

    public void Init()
    {
    }

    /// <summary>The icon painted from "CarSkinIcon/" + <see cref="Icon"/>; null (and logged) when its data is missing or broken.</summary>
    public Sprite? GetIconprite()
    {
        if (icon == null && TryRead(IconFolder + Icon, out SkinIcon? desc) && TryRead(ModelFolder + desc.Look, out PinLook? look))
        {
            if (desc.Size is < 8 or > 1024)
            {
                Log.Error($"game data {IconFolder + Icon}: icon size {desc.Size} is outside 8 to 1024");
                return null;
            }

            icon = PinLookArt.PaintIcon(Icon, look, desc.Size, desc.Background);
        }

        return icon;
    }

    /// <summary>The preview template of "cars/" + <see cref="ModelName"/>; null (and logged) when its data is missing or broken.</summary>
    public Template? GetModel()
    {
        if (model == null && GetLook() is { } pin)
        {
            model = PinLookArt.BuildModel(ModelName, pin);
        }

        return model;
    }

    /// <summary>How this skin draws a pin, from "cars/" + <see cref="ModelName"/>; null (and logged once) when missing or broken.</summary>
    public PinLook? GetLook()
    {
        // A broken look is reported once, not every time a pin or a preview asks again.
        if (look == null && !lookFailed)
        {
            lookFailed = !TryRead(ModelFolder + ModelName, out look);
        }

        return look;
    }

    private static bool TryRead<T>(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value) where T : class
    {
        try
        {
            value = JsonTable.Load<T>(path);
            return true;
        }
        catch (GameDataException e)
        {
            Log.Error(e.Message);
            value = null;
            return false;
        }
    }
}
