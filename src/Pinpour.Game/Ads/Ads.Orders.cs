using System.Globalization;
using Pinpour.Engine;

namespace Pinpour.Game.Ads;

// Waterfall lists and the three kinds of request.
public sealed partial class Ads
{
    public void ShowBanner(AdCallback callback)
    {
        Log.Info("ShowBanner");
        SortBanner();
        Logger.Log("ShowBanner: " + Labels(m_bannerAds));
        Start(new AdTask(AdType.Banner, m_bannerAds, callback));
    }

    public void HideBanner()
    {
        foreach (var entry in m_bannerAds)
        {
            entry.AdBase.HideBanner();
        }
    }

    public void ShowInterstitial(AdCallback callback)
    {
        Log.Info("ShowInterstitial");
        SortInterstitial();
        Logger.Log("ShowInterstitial: " + Labels(m_interstitialAds));
        Start(new AdTask(AdType.Interstitial, m_interstitialAds, callback));
    }

    /// <summary>
    /// A placement with no list of its own borrows the first stored one; with none at all the task walks an empty
    /// list, so the requester still hears (false, false) two frames later.
    /// </summary>
    public void ShowRewardedVideo(AdCallback callback, AdPlacement placement)
    {
        Log.Info("ShowRewardedVideo");
        SortRewardedVideo();
        var list = m_rewardedVideoAds.GetValueOrDefault(placement) ?? m_rewardedVideoAds.Values.FirstOrDefault() ?? [];
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "ShowRewardedVideo<{0}>: {1}", placement, Labels(list)));
        Start(new AdTask(AdType.RewardedVideo, list, callback) { Placement = placement });
    }

    public bool IsRewardedVideoReady(AdPlacement placement)
    {
        if (!m_rewardedVideoAds.TryGetValue(placement, out var list))
        {
            return false;
        }

        foreach (var entry in list)
        {
            if (entry.AdBase.IsRewardedVideoReady(placement))
            {
                return true;
            }
        }

        return false;
    }

    private void Start(AdTask task)
    {
        m_tasks.Add(task);
        task.ReqNextAd();
    }

    private static string Labels(List<AdShow> list) => string.Join(",", list.Select(e => e.Label));

    internal void SortBanner()
    {
        var s = AdsRemoteConfig.GetBannerOrder();
        Logger.Log("SortBanner: " + s);
        Rebuild(s, ref m_lastBannerCfg, bannerDisabled, m_bannerAds);
    }

    internal void SortInterstitial()
    {
        var s = AdsRemoteConfig.GetInterstitialOrder();
        Logger.Log("SortInterstitial: " + s);
        Rebuild(s, ref m_lastInterstitialCfg, interstitialDisabled, m_interstitialAds);
    }

    internal void SortRewardedVideo()
    {
        foreach (var p in rewardedVideoPlacementList)
        {
            var s = AdsRemoteConfig.GetRewardedVideoOrder(p);
            Logger.Log("SortRewardedVideo: " + s);
            if (ParseChanged(s, m_lastRewardedVideoCfg.GetValueOrDefault(p), rewardedVideoDisabled))
            {
                m_rewardedVideoAds[p] = [.. m_tmp];
                m_lastRewardedVideoCfg[p] = s;
            }
        }
    }

    // The banner and interstitial lists are refilled in place: a running task of that type sees the new entries.
    private void Rebuild(string s, ref string? last, List<Advertiser> disabled, List<AdShow> into)
    {
        if (ParseChanged(s, last, disabled))
        {
            into.Clear();
            into.AddRange(m_tmp);
            last = s;
        }
    }

    /// <summary>False for a blank or unchanged order; else the scratch list holds its entries, disabled networks left out.</summary>
    private bool ParseChanged(string s, string? last, List<Advertiser> disabled)
    {
        if (string.IsNullOrWhiteSpace(s) || s == last)
        {
            return false;
        }

        ParseCfg(s);
        m_tmp.RemoveAll(e => disabled.Contains(e.AdBase.Advertiser));
        return true;
    }

    /// <summary>
    /// Fills the scratch list from an order string such as "a1,a2,u": comma-separated pieces, a network letter and a
    /// 1-based unit. Pieces of a disabled network are dropped quietly; a piece that names no network is dropped with
    /// a warning; a unit that is missing, not a number or below 1 is unit 0.
    /// </summary>
    internal IReadOnlyList<AdShow> ParseCfg(string cfg)
    {
        m_tmp.Clear();
        foreach (var raw in cfg.Split(','))
        {
            var piece = raw.ToLowerInvariant();
            Advertiser? network = piece.Length == 0 ? null : piece[0] switch
            {
                'a' => Advertiser.AdMob,
                'f' => Advertiser.FBAd,
                'u' => Advertiser.UnityAd,
                _ => null,
            };
            if (network == null)
            {
                Logger.LogWarning($"order \"{cfg}\": piece \"{raw}\" names no network; skipped");
                continue;
            }

            var adapter = m_ads.Find(a => a.Advertiser == network);
            if (adapter == null)
            {
                continue;
            }

            m_tmp.Add(new AdShow(adapter, UnitIndex(piece[1..], raw, cfg)));
        }

        return m_tmp;
    }

    private static int UnitIndex(string rest, string raw, string cfg)
    {
        if (rest.Length == 0)
        {
            return 0;
        }

        // Parsed wide, so the smallest 32-bit unit cannot wrap round to the largest when made 0-based.
        if (!long.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n > int.MaxValue)
        {
            Logger.LogWarning($"order \"{cfg}\": piece \"{raw}\" has no usable unit number; unit 0");
            return 0;
        }

        return (int)Math.Max(0, n - 1);
    }
}
