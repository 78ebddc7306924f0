// Temporary stand-ins for types of the level-play share; removed when that share lands.
using Pinpour.Engine;

namespace Pinpour.Game.Play;

public enum ColorTypes
{
    Blue = 0,
    Red = 1,
    Yellow = 2,
    Purple = 3,
    Green = 4,
    Violet = 5,
    DarkBlue = 6,
    Turquoise = 7,
}

public sealed class ColorThemeContainer
{
    public ColorTypes ColorType;
    public Color EmitterWaterColor;
    public Color FillingAreaColor;
    public Color FillingAreaTopColor;
    public Color SplashColor;
    public Color CupTopColor;
}
