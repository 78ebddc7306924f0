using System.Collections;
using Pinpour.Engine;
using Pinpour.Game.Ads;

namespace Pinpour.Game.Tests.Ads;

/// <summary>What a scripted network does when a task asks it to show.</summary>
internal enum Script
{
    /// <summary>Passes to the next network at once.</summary>
    Pass,

    /// <summary>Reports success at once.</summary>
    Succeed,

    /// <summary>Starts showing and waits for the test to answer.</summary>
    Hold,
}

/// <summary>
/// A network whose answers the test chooses: per ad type it passes, succeeds at once, or holds the task until the
/// test answers (loaded, failed, reward, close), on the main thread or from a worker thread.
/// </summary>
internal sealed class ScriptedNetwork(Advertiser advertiser) : AdBase
{
    public readonly record struct Ask(int Frame, AdType Type, int IdIdx);

    public override Advertiser Advertiser { get; } = advertiser;

    public Dictionary<AdType, Script> Scripts { get; } = new() { [AdType.Banner] = Script.Pass, [AdType.Interstitial] = Script.Pass, [AdType.RewardedVideo] = Script.Pass };

    public HashSet<AdPlacement> ReadyPlacements { get; } = [];

    public List<Ask> Asked { get; } = [];

    public int BannersHidden { get; private set; }

    public bool Initialised { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The task in each ad type's slot: the latest to ask.</summary>
    public Dictionary<AdType, AdTask> Slots { get; } = [];

    public override void InitSdkParams() => Initialised = true;

    public override IEnumerator Init()
    {
        yield return null;
    }

    public override bool ShowBanner(AdTask task, int idIdx) => Show(AdType.Banner, task, idIdx);

    public override bool ShowInterstitial(AdTask task, int idIdx) => Show(AdType.Interstitial, task, idIdx);

    public override bool ShowRewardedVideo(AdTask task, int idIdx) => Show(AdType.RewardedVideo, task, idIdx);

    public override void HideBanner() => BannersHidden++;

    public override bool IsRewardedVideoReady(AdPlacement placement) => ReadyPlacements.Contains(placement);

    public override void OnDestroy() => Destroyed = true;

    private bool Show(AdType type, AdTask task, int idIdx)
    {
        Asked.Add(new Ask(Time.FrameCount, type, idIdx));
        Slots[type] = task;
        switch (Scripts[type])
        {
            case Script.Pass:
                task.ReqNextAd();
                return false;
            case Script.Succeed:
                task.OnAdCompletedSuccess(Advertiser);
                return true;
            default:
                return true;
        }
    }

    /// <summary>A banner loaded or an interstitial closed: success on the slot's task.</summary>
    public void Loaded(AdType type, bool fromWorker = false) => Answer(() => Slots[type].OnAdCompletedSuccess(Advertiser), fromWorker);

    /// <summary>A load or show failed: the slot's task moves on.</summary>
    public void Failed(AdType type, bool fromWorker = false) => Answer(() => Slots[type].ReqNextAd(), fromWorker);

    public void Reward(bool fromWorker = false) => Answer(() => Slots[AdType.RewardedVideo].OnAdCompletedSuccess(true, Advertiser), fromWorker);

    public void Close(bool fromWorker = false) => Answer(() => Slots[AdType.RewardedVideo].OnAdCompletedSuccess(false, Advertiser), fromWorker);

    /// <summary>Runs the answer here, or on a thread of its own that has finished when this returns.</summary>
    private static void Answer(Action answer, bool fromWorker)
    {
        if (!fromWorker)
        {
            answer();
            return;
        }

        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                answer();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        worker.Start();
        worker.Join();
        if (failure != null)
        {
            throw new InvalidOperationException("the worker's answer failed", failure);
        }
    }
}
