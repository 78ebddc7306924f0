/*
 * Supplies the string keys under which the bus files commands and listeners and looks them up on a
 * send. Keys are compared as whole, case-sensitive strings, so a mark and a send meet only when
 * their texts are identical. The names are compile-time constants, which lets them serve as
 * attribute arguments; renaming one also changes its text, and assemblies that use it must be
 * rebuilt. Nothing here fixes whether an event carries an argument: that follows from the Send
 * overload called, and the listener's parameter count must agree.
 */
namespace Pinpour.Game.Framework.Events;

/// <summary>Names of the bus's events; each constant's value is its own name.</summary>
public static class EventName
{
    /// <summary>
    /// An ordinary key to the bus, which has no special case for it: sending it runs whatever is
    /// registered under "None".
    /// </summary>
    public const string None = nameof(None);

    public const string Test = nameof(Test);

    public const string CurrentScoreChanged = nameof(CurrentScoreChanged);

    public const string BestScoreChanged = nameof(BestScoreChanged);

    public const string CoinChanged = nameof(CoinChanged);

    public const string GoldChanged = nameof(GoldChanged);

    public const string ItemSelectChanged = nameof(ItemSelectChanged);

    public const string PurchaseOk = nameof(PurchaseOk);

    public const string RemoveAds = nameof(RemoveAds);

    public const string Relive = nameof(Relive);

    public const string PauseGame = nameof(PauseGame);

    public const string StaminaChanged = nameof(StaminaChanged);

    public const string KeyChanged = nameof(KeyChanged);

    public const string LevelItemClicked = nameof(LevelItemClicked);

    public const string ChallengeBuyBall = nameof(ChallengeBuyBall);

    public const string GotoMainMenuScreen = nameof(GotoMainMenuScreen);

    public const string GotoShop = nameof(GotoShop);

    public const string Rate = nameof(Rate);

    public const string ShowRank = nameof(ShowRank);

    public const string StartGameSolo = nameof(StartGameSolo);

    public const string StartGameVersus = nameof(StartGameVersus);

    public const string GameStarted = nameof(GameStarted);

    public const string GameOver = nameof(GameOver);

    public const string UpdateBallPos = nameof(UpdateBallPos);

    /// <summary>
    /// Equal in text to AttrName.NoAds, but this one keys the bus and that one a stored preference.
    /// </summary>
    public const string NoAds = nameof(NoAds);

    public const string GameModeChanged = nameof(GameModeChanged);

    public const string OneHeroDeadOrMiss = nameof(OneHeroDeadOrMiss);

    /// <summary>
    /// The "On" prefix is part of the key, so "KillNumChanged" would not match.
    /// </summary>
    public const string OnKillNumChanged = nameof(OnKillNumChanged);

    public const string OnPlayerKillOthers = nameof(OnPlayerKillOthers);

    public const string OnStageLoaded = nameof(OnStageLoaded);

    public const string OnDoubleRewardGet = nameof(OnDoubleRewardGet);

    public const string UsernameChanged = nameof(UsernameChanged);

    public const string OnSkinChanged = nameof(OnSkinChanged);

    public const string OnCubeColorChanged = nameof(OnCubeColorChanged);

    public const string HitBound = nameof(HitBound);
}
