/*
 * Pins down the event that each listed GAWrapper operation sends. Catalogue pairs a call with its
 * expected text, and the theory makes that call in a fresh AnalyticsWorld, reads the event file
 * and compares the newest event as rendered by AnalyticsWorld.Render. Two separate tests cover
 * what the table cannot express: a log line written beside an event, and business events that
 * write nothing.
 */
using System.Text.Json;
using Pinpour.Game.Analytics;

namespace Pinpour.Game.Tests.Analytics;

public sealed class GAWrapperCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each row gets its own world and
    /// data folder, and no event of one row can reach another.
    /// </summary>
    private readonly AnalyticsWorld run = new();

    /// <summary>
    /// Closing the world also verifies its log, so a case can still fail here after its own
    /// assertions have passed.
    /// </summary>
    public void Dispose() => run.Dispose();

    /// <summary>
    /// Each row holds a label, the call and the rendered event. The text is compared with its exact
    /// case and spacing: "homepage" and "homePage", or "Skin_get" and "skin_get", are different
    /// values. Argument order does not always match field order: PE_ResetClickCount(7, 2) gives
    /// "continuePage2 2 7", and RE_ShopBuySkin(12, 500) puts 500 in the amount and 12 in the item
    /// id. Where a call takes a flag, both of its values have a row, as with "time" and "bomb" for
    /// PE_ChallengeFail.
    /// </summary>
    public static TheoryData<string, Action<GAWrapper>, string> Catalogue => new()
    {
        { "DE_Enter", g => g.DE_Enter(), "design homepage:enter" },
        { "DE_Sound", g => g.DE_Sound(), "design homepage:set:sound" },
        { "DE_Vibrate", g => g.DE_Vibrate(), "design homepage:set:vibrate" },
        { "DE_Shop", g => g.DE_Shop(), "design homepage:shop" },
        { "DE_ShopRandom", g => g.DE_ShopRandom(), "design homepage:shop:random" },
        { "DE_ShopSelect 7", g => g.DE_ShopSelect(7), "design homepage:shop:skin_7" },
        { "DE_PushEnter", g => g.DE_PushEnter(), "design push:enter" },
        { "DE_MapReplay 4", g => g.DE_MapReplay(4), "design homepage:map:replay:4" },
        { "DE_MapReplayWon 4", g => g.DE_MapReplayWon(4), "design homepage:map:replay_won:4" },
        { "HomePageGamePageLevelRepeatDead 4 9", g => g.HomePageGamePageLevelRepeatDead(4, 9), "design homePage:gamePage:repeat:repeat_4:9" },
        { "OnUserEnterMainPageClickButtonDesignEvent", g => g.OnUserEnterMainPageClickButtonDesignEvent(), "design homePage: enter" },
        { "OnProgressionStart 12", g => g.OnProgressionStart(12), "progression Start game level 12" },
        { "OnProgressionComplete 12", g => g.OnProgressionComplete(12), "progression Complete game level 12" },
        { "OnProgressionFailScore 12", g => g.OnProgressionFailScore(12), "progression Fail game level 12" },
        { "OnProgressionClickNextLevel 3", g => g.OnProgressionClickNextLevel(3), "progression Complete resultPage next level 3" },
        { "PE_ResetClick 5", g => g.PE_ResetClick(5), "progression Complete continuePage replay 5" },
        { "PE_ResetClickCount 7 2", g => g.PE_ResetClickCount(7, 2), "progression Complete continuePage2 2 7" },
        { "PE_UndoClick 5", g => g.PE_UndoClick(5), "progression Complete continuePage3 Undo 5" },
        { "PE_SkinRewardClick true 5", g => g.PE_SkinRewardClick(true, 5), "progression Complete Skin_get use 5" },
        { "PE_SkinRewardClick false 5", g => g.PE_SkinRewardClick(false, 5), "progression Complete Skin_get no 5" },
        { "PE_SKinRewardGet 5", g => g.PE_SKinRewardGet(5), "progression Complete SkinGet_page 5" },
        { "PE_CoinReviveClick true 5", g => g.PE_CoinReviveClick(true, 5), "progression Fail continuePage gold 5" },
        { "PE_CoinReviveClick false 5", g => g.PE_CoinReviveClick(false, 5), "progression Fail continuePage no 5" },
        { "PE_VideoReviveClick true 5", g => g.PE_VideoReviveClick(true, 5), "progression Fail Continue_get video 5" },
        { "PE_VideoReviveClick false 5", g => g.PE_VideoReviveClick(false, 5), "progression Fail Continue_get no 5" },
        { "PE_VideoRevive 5", g => g.PE_VideoRevive(5), "progression Fail ContinueGet_page life_video 5" },
        { "PE_SuccessPageInterstitialOnClickNext 5", g => g.PE_SuccessPageInterstitialOnClickNext(5), "progression Complete ReplayPage carry 5" },
        { "PE_FailPageInterstitialOnClickRestart 5", g => g.PE_FailPageInterstitialOnClickRestart(5), "progression Fail ReplayPage2 replay 5" },
        { "PE_DoubleCoinClick true 5", g => g.PE_DoubleCoinClick(true, 5), "progression Complete resultPage rewardVideo 5" },
        { "PE_DoubleCoinClick false 5", g => g.PE_DoubleCoinClick(false, 5), "progression Complete resultPage no 5" },
        { "PE_TreasureClick true 5", g => g.PE_TreasureClick(true, 5), "progression Complete treasurePage video 5" },
        { "PE_TreasureClick false 5", g => g.PE_TreasureClick(false, 5), "progression Complete treasurePage no 5" },
        { "PE_DoubleCoinGet 5", g => g.PE_DoubleCoinGet(5), "progression Complete rewardVideo_page 5" },
        { "PE_TreasureGet 5", g => g.PE_TreasureGet(5), "progression Complete treasureGet_page 5" },
        { "PE_CoinReive 5", g => g.PE_CoinReive(5), "progression Fail continuePage life_get 5" },
        { "PE_SkipClick 5", g => g.PE_SkipClick(5), "progression Complete skip_get click 5" },
        { "PE_ParkClick 5", g => g.PE_ParkClick(5), "progression Complete park_get click 5" },
        { "PE_GoldClick 5 true", g => g.PE_GoldClick(5, true), "progression Complete gold_get rewardVideo 5" },
        { "PE_GoldClick 5 false", g => g.PE_GoldClick(5, false), "progression Complete gold_get no 5" },
        { "PE_Skip 5", g => g.PE_Skip(5), "progression Complete skip_get videoAd 5" },
        { "PE_ReviveTimeClick true 5", g => g.PE_ReviveTimeClick(true, 5), "progression Fail timePage timevideo 5" },
        { "PE_ReviveTimeClick false 5", g => g.PE_ReviveTimeClick(false, 5), "progression Fail timePage no 5" },
        { "PE_ReviveTime 5", g => g.PE_ReviveTime(5), "progression Fail timevideo_Page time_video 5" },
        { "PE_ChallengeFail 5 true", g => g.PE_ChallengeFail(5, true), "progression Fail continuePage3 time 5" },
        { "PE_ChallengeFail 5 false", g => g.PE_ChallengeFail(5, false), "progression Fail continuePage3 bomb 5" },
        { "RE_VideoSkin", g => g.RE_VideoSkin(), "resource Source skin 1 Skin_get videoAd" },
        { "RE_VideRevive", g => g.RE_VideRevive(), "resource Source life 1 Continue videoAd" },
        { "RE_TimeRevive", g => g.RE_TimeRevive(), "resource Source time 5 continue videoAd" },
        { "RE_ShopBuySkin 12 500", g => g.RE_ShopBuySkin(12, 500), "resource Sink gold 500 skin skin_12" },
        { "RE_VideoDoubleCoin", g => g.RE_VideoDoubleCoin(), "resource Source chance 1 bonus_coins videoAd" },
        { "RE_VideoTwoKey", g => g.RE_VideoTwoKey(), "resource Source key 2 key_get videoAd" },
        { "RE_ShopVideoSkin", g => g.RE_ShopVideoSkin(), "resource Source skin 1 skin_get ramdom_video" },
        { "RE_CoinRevive", g => g.RE_CoinRevive(), "resource Source life 1 continue gold" },
        { "RE_VideoSkip", g => g.RE_VideoSkip(), "resource Source skip 1 skip_get videoAd" },
    };

    /// <summary>
    /// The operation label only names the row in the failure message; the delegate does the work. A
    /// new wrapper operation is covered once it has a row in Catalogue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_operation_sends_exactly_its_one_event(string operation, Action<GAWrapper> send, string expected)
    {
        // Counting from a baseline keeps the check independent of events that the start-up may
        // have written.
        var before = run.Events().Count;

        // No frame is stepped after the call, so the event has to be in the file by the time the
        // call returns.
        send(run.Wrapper);

        var events = run.Events();
        // Checked before the last event is read, so that event is known to come from this call.
        // The message tells an operation that sent nothing from one that sent two.
        Assert.True(events.Count == before + 1, $"{operation} sent {events.Count - before} events");
        // Render throws for categories other than design, progression and resource, so an event of
        // a wrong category fails here with that exception.
        Assert.Equal(expected, AnalyticsWorld.Render(events[^1]));
        // A fresh world may land in either A/B group, so the label is compared with the client's
        // current dimension and not with a fixed text.
        Assert.Equal(run.Services.Client.CustomDimension01, events[^1].GetProperty("custom_01").GetString());
    }

    [Fact]
    public void Next_level_click_also_writes_its_log_line()
    {
        run.Wrapper.OnProgressionClickNextLevel(3);

        // Matches a whole log line, not a part of one, so the missing space after the colon
        // matters.
        Assert.Contains("next level:3", run.Log);
    }

    /// <summary>
    /// Covers both overloads, with and without the signature argument. The calls must be accepted
    /// and still leave the event file as it was.
    /// </summary>
    [Fact]
    public void Business_events_send_nothing()
    {
        var before = run.Events().Count;

        run.Wrapper.NewBusinessEvent("USD", 99, "pack", "p1", "card", "receipt");
        run.Wrapper.NewBusinessEvent("USD", 99, "pack", "p1", "card", "receipt", "signature");

        Assert.Equal(before, run.Events().Count);
    }
}
