using Pinpour.Engine;

namespace Pinpour.Game.Framework.Maths;

public static class DeviceUtil
{
    private static readonly (int W, int H)[] NotchScreens = [(2436, 1125), (1125, 2436), (720, 1560), (1560, 720)];

    /// <summary>Whether the device is a tall phone with a notch, by model name or by screen size.</summary>
    public static bool IsIphoneXDevice()
    {
        var model = Platform.DeviceModel;
        if (model.StartsWith("iPhone10", StringComparison.Ordinal) || model.StartsWith("iPhone11", StringComparison.Ordinal))
        {
            return true;
        }

        return NotchScreens.Contains((Screen.Width, Screen.Height));
    }
}
