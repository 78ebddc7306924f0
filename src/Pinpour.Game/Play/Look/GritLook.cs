using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// How grit looks: a dull stone colour far darker and greyer than any liquid, so it reads apart from them by
/// lightness alone. It carries no pattern: the eight patterns belong to the eight liquid colours, and a dotted grit
/// would pass for blue with the colour patterns on.
/// </summary>
public static class GritLook
{
    /// <summary>Grit still settling: a little lighter, like wet sand.</summary>
    public static readonly Vector4 Wet = new(0.47f, 0.42f, 0.36f, 1f);

    /// <summary>Grit that has set.</summary>
    public static readonly Vector4 Set = new(0.36f, 0.33f, 0.3f, 1f);

    public const FillPattern Pattern = FillPattern.None;
}
