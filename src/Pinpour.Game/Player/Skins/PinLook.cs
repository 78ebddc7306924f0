using System.Numerics;
using System.Text.Json.Serialization;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Skins;

[JsonConverter(typeof(JsonStringEnumConverter<HeadShape>))]
public enum HeadShape
{
    Round,
    Square,
    Diamond,
    Hexagon,
    Star,
}

/// <summary>
/// How a skin draws a pin, read from "cars/&lt;ModelName&gt;": the rod, the ring (collar) below the head, and the head.
/// Sizes are in local units of an upright pin about 1.3 high, centred on its origin.
/// </summary>
public sealed record PinLook
{
    public const float RodHalfWidth = 0.05f;
    public const float RodBottom = -0.62f;
    public const float RodTop = 0.3f;
    public const float RingY = 0.3f;
    public static readonly Vector2 RingHalfSize = new(0.13f, 0.045f);
    public const float HeadY = 0.48f;
    public const float HeadRadius = 0.2f;

    [JsonConverter(typeof(HexColorConverter))]
    public Color Rod { get; init; } = Color.Gray;

    [JsonConverter(typeof(HexColorConverter))]
    public Color Head { get; init; } = Color.Red;

    [JsonConverter(typeof(HexColorConverter))]
    public Color Ring { get; init; } = Color.White;

    public HeadShape HeadShape { get; init; }

    /// <summary>The head's outline around its centre, for polygon shapes; empty for a round head.</summary>
    public Vector2[] HeadOutline()
    {
        return HeadShape switch
        {
            HeadShape.Square => Around(4, HeadRadius * 1.2f, 45f, HeadRadius * 1.2f),
            HeadShape.Diamond => Around(4, HeadRadius * 1.25f, 90f, HeadRadius * 1.25f),
            HeadShape.Hexagon => Around(6, HeadRadius * 1.08f, 90f, HeadRadius * 1.08f),
            HeadShape.Star => Around(10, HeadRadius * 1.3f, 90f, HeadRadius * 0.6f),
            _ => [],
        };

        // Points on a circle, alternating between two radii (equal radii make a regular polygon).
        static Vector2[] Around(int count, float outer, float startDegrees, float inner)
        {
            var pts = new Vector2[count];
            for (var i = 0; i < count; i++)
            {
                var a = (startDegrees + 360f * i / count) * MathF.PI / 180f;
                var r = i % 2 == 0 ? outer : inner;
                pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            }

            return pts;
        }
    }
}
