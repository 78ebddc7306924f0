namespace Pinpour.Services.Ads;

/// <summary>Public so the simulated SDKs and the game's banner strip treat a missing scale alike.</summary>
public static class AdScale
{
    /// <summary>The scale, or 1 when it is (nearly) zero: a platform that cannot say must not size banners to nothing.</summary>
    public static float OrOne(float scale) => MathF.Abs(scale) < 0.0001f ? 1f : scale;
}
