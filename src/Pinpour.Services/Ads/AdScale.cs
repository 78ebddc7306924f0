namespace Pinpour.Services.Ads;

internal static class AdScale
{
    /// <summary>The scale, or 1 when it is (nearly) zero: a platform that cannot say must not size banners to nothing.</summary>
    public static float OrOne(float scale) => MathF.Abs(scale) < 0.0001f ? 1f : scale;
}
