using System.Globalization;

namespace Pinpour.Game.Ads;

/// <summary>Runs once per request with (a network showed it, the reward was earned, which network).</summary>
public delegate void AdCallback(bool isReqSucc, bool isRewarded, Advertiser ad);

/// <summary>One entry of a waterfall: a network and the 0-based index of its ad unit.</summary>
public sealed class AdShow(AdBase adBase, int idIdx)
{
    public AdBase AdBase { get; } = adBase;

    public int IdIdx { get; } = idIdx;

    /// <summary>How log lines name the entry, e.g. AdMob_1.</summary>
    public string Label => AdBase.Advertiser + "_" + IdIdx.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => Label;
}
