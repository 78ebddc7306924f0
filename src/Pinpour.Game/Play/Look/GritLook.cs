using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// How grit looks: a dull stone colour far darker than any liquid, so it reads apart from them by lightness alone,
/// and a grain of its own that no liquid colour uses, drawn whether or not colour patterns are on.
/// </summary>
public static class GritLook
{
    /// <summary>Grit still settling: a little lighter, like wet sand.</summary>
    public static readonly Vector4 Wet = new(0.47f, 0.42f, 0.36f, 1f);

    /// <summary>Grit that has set.</summary>
    public static readonly Vector4 Set = new(0.36f, 0.33f, 0.3f, 1f);

    public static readonly Color SplashColor = new(0.5f, 0.46f, 0.4f);

    public const FillPattern Pattern = FillPattern.Dots;
}
