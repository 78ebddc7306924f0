/*
 * Converts the engine's float colours to Raylib's bytes.
 */
using EngineColor = Pinpour.Engine.Color;

namespace Pinpour.Desktop;

internal static class RaylibColors
{
    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128.
    /// </summary>
    public static byte To8(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));
}
