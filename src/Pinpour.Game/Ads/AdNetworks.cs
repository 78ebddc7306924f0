namespace Pinpour.Game.Ads;

/// <summary>Every network adapter the mediation knows, in the order it creates them.</summary>
public static class AdNetworks
{
    public static readonly IReadOnlyList<Func<AdBase>> All = [() => new AdMob(), () => new FBAd(), () => new UnityAd()];
}
