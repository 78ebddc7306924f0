/*
 * Turns game moments into calls on the shared analytics client, with the event texts written out
 * here so that callers pass just levels, ids, counts and flags. Public methods go through one of
 * three private helpers, for design, progression and resource events, except a few progression
 * events that have two parts instead of three and call the client directly. The methods keep no
 * state and do not consult Inited, so a call reaches the client at once. The strings are the
 * events' identity: editing one makes the service see a different event.
 */
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Services.Analytics;
using static Pinpour.Services.Analytics.GAProgressionStatus;
using static Pinpour.Services.Analytics.GAResourceFlowType;

namespace Pinpour.Game.Analytics;

/// <summary>The event catalogue: one fixed event per operation, level numbers in plain decimal.</summary>
public sealed partial class GAWrapper
{
    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's language, including the
    /// minus sign, so level 12 is sent as "12" everywhere.
    /// </summary>
    private static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The colons in an id separate its levels, so "homepage:set:sound" is sound under set under
    /// homepage.
    /// </summary>
    private static void Design(string id) => Client.NewDesignEvent(id);

    /// <summary>
    /// Puts the level last, as the third part: Fail, "game", "level" and 7 go out as Fail, "game",
    /// "level", "7".
    /// </summary>
    private static void Progress(GAProgressionStatus status, string p1, string p2, int level) => Client.NewProgressionEvent(status, p1, p2, Dec(level));

    /// <summary>
    /// The flow gives the direction, Source for gained and Sink for spent, so amounts are passed as
    /// positive numbers in both cases.
    /// </summary>
    private static void Resource(GAResourceFlowType flow, string currency, float amount, string itemType, string itemId) =>
        Client.NewResourceEvent(flow, currency, amount, itemType, itemId);

    // Design events

    public void DE_Enter() => Design("homepage:enter");

    public void DE_Sound() => Design("homepage:set:sound");

    public void DE_Vibrate() => Design("homepage:set:vibrate");

    public void DE_Shop() => Design("homepage:shop");

    public void DE_ShopRandom() => Design("homepage:shop:random");

    /// <summary>
    /// The id becomes part of the event's name, so skin 7 is counted apart from skin 8, as
    /// "homepage:shop:skin_7".
    /// </summary>
    public void DE_ShopSelect(int id) => Design(string.Format(CultureInfo.InvariantCulture, "homepage:shop:skin_{0}", id));

    public void DE_PushEnter() => Design("push:enter");

    /// <summary>A won level played again from the level map: at its start, and once more when it is won.</summary>
    public void DE_MapReplay(int level) => Design(string.Format(CultureInfo.InvariantCulture, "homepage:map:replay:{0}", level));

    public void DE_MapReplayWon(int level) => Design(string.Format(CultureInfo.InvariantCulture, "homepage:map:replay_won:{0}", level));

    /// <summary>
    /// The placeholders run in reverse of the argument order: {1} is the level and {0} the dead
    /// count. Level 12 with dead 3 gives "homePage:gamePage:repeat:repeat_12:3".
    /// </summary>
    public void HomePageGamePageLevelRepeatDead(int level, int dead) =>
        Design(string.Format(CultureInfo.InvariantCulture, "homePage:gamePage:repeat:repeat_{1}:{0}", dead, level));

    public void OnUserEnterMainPageClickButtonDesignEvent() => Design("homePage: enter");

    // Progression events

    public void OnProgressionStart(int levelNumber) => Progress(GAProgressionStatus.Start, "game", "level", levelNumber);

    /// <summary>
    /// The bare Complete and Fail come from the static using; Start has to be qualified above
    /// because the inherited Start method would otherwise take the name.
    /// </summary>
    public void OnProgressionComplete(int levelNumber) => Progress(Complete, "game", "level", levelNumber);

    public void OnProgressionFailScore(int levelNumber) => Progress(Fail, "game", "level", levelNumber);

    /// <summary>
    /// Shares the Complete status with OnProgressionComplete, and is told apart from it by the
    /// "resultPage" and "next level" parts.
    /// </summary>
    public void OnProgressionClickNextLevel(int levelNumber)
    {
        Log.Info("next level:" + Dec(levelNumber));
        Progress(Complete, "resultPage", "next level", levelNumber);
    }

    public void PE_ResetClick(int level) => Progress(Complete, "continuePage", "replay", level);

    /// <summary>
    /// The count takes the middle part, so count 2 on level 7 is sent as "continuePage2", "2", "7".
    /// </summary>
    public void PE_ResetClickCount(int level, int count) => Progress(Complete, "continuePage2", Dec(count), level);

    public void PE_UndoClick(int level) => Progress(Complete, "continuePage3", "Undo", level);

    public void PE_SkinRewardClick(bool b, int level) => Progress(Complete, "Skin_get", b ? "use" : "no", level);

    /// <summary>
    /// Has two parts, with the level second, so it bypasses Progress, which would send three.
    /// </summary>
    public void PE_SKinRewardGet(int level) => Client.NewProgressionEvent(Complete, "SkinGet_page", Dec(level));

    /// <summary>
    /// The status is Fail whichever way the flag goes; b changes just the middle part, "gold" for
    /// true and "no" for false.
    /// </summary>
    public void PE_CoinReviveClick(bool b, int level) => Progress(Fail, "continuePage", b ? "gold" : "no", level);

    public void PE_VideoReviveClick(bool b, int level) => Progress(Fail, "Continue_get", b ? "video" : "no", level);

    public void PE_VideoRevive(int level) => Progress(Fail, "ContinueGet_page", "life_video", level);

    public void PE_SuccessPageInterstitialOnClickNext(int level) => Progress(Complete, "ReplayPage", "carry", level);

    public void PE_FailPageInterstitialOnClickRestart(int level) => Progress(Fail, "ReplayPage2", "replay", level);

    public void PE_DoubleCoinClick(bool b, int level) => Progress(Complete, "resultPage", b ? "rewardVideo" : "no", level);

    public void PE_TreasureClick(bool b, int level) => Progress(Complete, "treasurePage", b ? "video" : "no", level);

    /// <summary>
    /// Two parts again, with the level in second place, hence the direct client call.
    /// </summary>
    public void PE_DoubleCoinGet(int level) => Client.NewProgressionEvent(Complete, "rewardVideo_page", Dec(level));

    public void PE_TreasureGet(int level) => Client.NewProgressionEvent(Complete, "treasureGet_page", Dec(level));

    /// <summary>
    /// Shares Fail and "continuePage" with PE_CoinReviveClick; the middle part "life_get" keeps the
    /// two apart.
    /// </summary>
    public void PE_CoinReive(int level) => Progress(Fail, "continuePage", "life_get", level);

    public void PE_SkipClick(int level) => Progress(Complete, "skip_get", "click", level);

    public void PE_ParkClick(int level) => Progress(Complete, "park_get", "click", level);

    /// <summary>
    /// Takes the level before the flag, the other way round from PE_DoubleCoinClick and its like.
    /// </summary>
    public void PE_GoldClick(int level, bool click) => Progress(Complete, "gold_get", click ? "rewardVideo" : "no", level);

    /// <summary>
    /// Same first part as PE_SkipClick, with "videoAd" in place of "click", so the two can be
    /// compared under "skip_get".
    /// </summary>
    public void PE_Skip(int level) => Progress(Complete, "skip_get", "videoAd", level);

    public void PE_ReviveTimeClick(bool b, int level) => Progress(Fail, "timePage", b ? "timevideo" : "no", level);

    public void PE_ReviveTime(int level) => Progress(Fail, "timevideo_Page", "time_video", level);

    /// <summary>
    /// Shares "continuePage3" with PE_UndoClick but carries Fail instead of Complete; a timeout
    /// gives "time", any other failure "bomb".
    /// </summary>
    public void PE_ChallengeFail(int level, bool isTimeout) => Progress(Fail, "continuePage3", isTimeout ? "time" : "bomb", level);

    // Resource events

    public void RE_VideoSkin() => Resource(Source, "skin", 1, "Skin_get", "videoAd");

    public void RE_VideRevive() => Resource(Source, "life", 1, "Continue", "videoAd");

    public void RE_TimeRevive() => Resource(Source, "time", 5, "continue", "videoAd");

    /// <summary>
    /// The one Sink in the catalogue. Skin 4 bought for 300 is sent as 300 "gold" spent on item
    /// type "skin", item "skin_4".
    /// </summary>
    public void RE_ShopBuySkin(int skinid, int cost) => Resource(Sink, "gold", cost, "skin", string.Format(CultureInfo.InvariantCulture, "skin_{0}", skinid));

    public void RE_VideoDoubleCoin() => Resource(Source, "chance", 1, "bonus_coins", "videoAd");

    public void RE_VideoTwoKey() => Resource(Source, "key", 2, "key_get", "videoAd");

    public void RE_ShopVideoSkin() => Resource(Source, "skin", 1, "skin_get", "ramdom_video");

    /// <summary>
    /// Same "life" currency as RE_VideRevive, with the item id "gold" instead of "videoAd" to show
    /// how the revive was paid for.
    /// </summary>
    public void RE_CoinRevive() => Resource(Source, "life", 1, "continue", "gold");

    public void RE_VideoSkip() => Resource(Source, "skip", 1, "skip_get", "videoAd");
}
