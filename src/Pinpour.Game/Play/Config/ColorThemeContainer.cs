using Pinpour.Engine;

namespace Pinpour.Game.Play.Config;

/// <summary>Every colour used to draw one liquid colour: particles, liquid in a cup, splash and cup rim.</summary>
public sealed class ColorThemeContainer
{
    public ColorTypes ColorType;
    public Color EmitterWaterColor;
    public Color FillingAreaColor;
    public Color FillingAreaTopColor;
    public Color SplashColor;
    public Color CupTopColor;
}
