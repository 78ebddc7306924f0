using System.Text.Json.Serialization;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Skins;

/// <summary>An icon descriptor under "CarSkinIcon/": which pin look to paint, how large, on which tile colour.</summary>
public sealed record SkinIcon
{
    public string Look { get; init; } = "";

    public int Size { get; init; } = 128;

    [JsonConverter(typeof(HexColorConverter))]
    public Color Background { get; init; } = Color.White;
}
