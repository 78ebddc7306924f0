namespace Pinpour.Game.Framework.Persistence;

/// <summary>
/// Preference keys of the persisted values; each constant's value is its own name. Keys without an owner are
/// declared but never stored, and must not be reused for another meaning.
/// </summary>
public static class AttrName
{
    public const string HighScore = nameof(HighScore);

    public const string HighVersusScore = nameof(HighVersusScore);

    public const string UserName = nameof(UserName);

    public const string VideoCoinChance = nameof(VideoCoinChance);

    public const string NoAds = nameof(NoAds);

    public const string LastCollectTime = nameof(LastCollectTime);

    public const string LastVideoUpdateTime = nameof(LastVideoUpdateTime);

    public const string PlayCount = nameof(PlayCount);

    public const string LevelNum = nameof(LevelNum);

    public const string Keys = nameof(Keys);

    public const string Coins = nameof(Coins);

    public const string Points = nameof(Points);

    public const string CurrentSkinId = nameof(CurrentSkinId);

    public const string UnlockedSkin = nameof(UnlockedSkin);

    public const string VibratorEnable = nameof(VibratorEnable);

    public const string SoundEnable = nameof(SoundEnable);

    /// <summary>Liquids carry patterns as well as colours (off by default).</summary>
    public const string ColorBlindPatterns = nameof(ColorBlindPatterns);

    /// <summary>The language chosen in the settings or with --lang; empty follows the system's.</summary>
    public const string Language = nameof(Language);

    public const string MusicEnable = nameof(MusicEnable);

    public const string ReducedMotion = nameof(ReducedMotion);

    /// <summary>The game speed in percent (100, 75 or 50).</summary>
    public const string GameSpeed = nameof(GameSpeed);

    /// <summary>The size of buttons and text in percent (100, 125 or 150).</summary>
    public const string InterfaceScale = nameof(InterfaceScale);

    /// <summary>The player's key and pad bindings, one entry per action; empty for the defaults.</summary>
    public const string Controls = nameof(Controls);

    /// <summary>Sliding a pin by key: press to start and to stop (1) or hold (0).</summary>
    public const string ToggleSlide = nameof(ToggleSlide);

    public const string SkinRewardToPlayed = nameof(SkinRewardToPlayed);

    public const string ChestSkinPassed = nameof(ChestSkinPassed);

    public const string IsNeedTutorials = nameof(IsNeedTutorials);

    public const string BestScore = nameof(BestScore);

    public const string Score = nameof(Score);

    /// <summary>The best stars of each won level, level 1 first; 0 for a level won before stars were kept.</summary>
    public const string LevelStars = nameof(LevelStars);

    public const string LastSkinRewardLevel = nameof(LastSkinRewardLevel);

    public const string SpeedLevel = nameof(SpeedLevel);

    public const string PowerLevel = nameof(PowerLevel);

    public const string CoinsLevel = nameof(CoinsLevel);

    public const string OfflineLevel = nameof(OfflineLevel);
}
