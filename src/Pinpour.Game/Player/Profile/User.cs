using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Profile;

/// <summary>The player's profile; every fact lives in the stored preferences and is written at once.</summary>
public sealed class User
{
    public readonly IntAttrValue Keys;
    public readonly IntAttrValue Coins;
    public readonly IntAttrValue Points;
    public readonly IntAttrValue SkinRewardToPlayed;
    public readonly IntAttrValue ChestSkinPassed;
    public readonly StringAttrValue Name;
    public readonly IntAttrValue PlayCount;
    public readonly BoolAttrValue IsNoAds;
    public readonly BoolAttrValue IsNeedTutorials;
    public readonly BoolAttrValue VibratorEnable;
    public readonly BoolAttrValue SoundEnable;
    public readonly BoolAttrValue ColorBlindPatterns;

    /// <summary>A code of <see cref="Text.Strings.Languages"/>, or empty to follow the system.</summary>
    public readonly StringAttrValue Language;

    /// <summary>The music, heard only while the master sound switch is on too.</summary>
    public readonly BoolAttrValue MusicEnable;

    /// <summary>No camera shake, no pulsing, no light rays.</summary>
    public readonly BoolAttrValue ReducedMotion;

    /// <summary>Percent of full speed the whole game runs at; one of <see cref="SettingSteps.GameSpeeds"/> once read.</summary>
    public readonly IntAttrValue GameSpeed;

    /// <summary>Percent size of buttons and text; one of <see cref="SettingSteps.InterfaceScales"/> once read.</summary>
    public readonly IntAttrValue InterfaceScale;

    /// <summary>The player's keys and pad buttons (<see cref="Controls.Bindings.Save"/>); empty for the defaults.</summary>
    public readonly StringAttrValue Controls;

    /// <summary>A sliding pin moved by key runs from one press to the next rather than while held.</summary>
    public readonly BoolAttrValue ToggleSlide;
    public readonly IntAttrValue Score;
    public readonly IntAttrValue BestScore;
    public readonly IntAttrValue LastSkinRewardLevel;

    /// <summary>The best stars of each won level, level 1 first.</summary>
    public readonly IntListAttrValue LevelStars;

    /// <summary>The highest level number; winning there stays there instead of wrapping to negative numbers.</summary>
    public const int MaxLevel = 1_000_000;

    private int levelNum;

    public User()
    {
        Keys = new IntAttrValue(AttrName.Keys, 0);
        Coins = new IntAttrValue(AttrName.Coins, 0);
        Points = new IntAttrValue(AttrName.Points, 0);
        SkinRewardToPlayed = new IntAttrValue(AttrName.SkinRewardToPlayed, -1);
        ChestSkinPassed = new IntAttrValue(AttrName.ChestSkinPassed, 100);
        Name = new StringAttrValue(AttrName.UserName, "");
        PlayCount = new IntAttrValue(AttrName.PlayCount, 0);
        IsNoAds = new BoolAttrValue(AttrName.NoAds, false);
        IsNeedTutorials = new BoolAttrValue(AttrName.IsNeedTutorials, true);
        VibratorEnable = new BoolAttrValue(AttrName.VibratorEnable, true);
        SoundEnable = new BoolAttrValue(AttrName.SoundEnable, false);
        ColorBlindPatterns = new BoolAttrValue(AttrName.ColorBlindPatterns, false);
        Language = new StringAttrValue(AttrName.Language, "");
        MusicEnable = new BoolAttrValue(AttrName.MusicEnable, true);
        ReducedMotion = new BoolAttrValue(AttrName.ReducedMotion, false);
        GameSpeed = new IntAttrValue(AttrName.GameSpeed, 100);
        InterfaceScale = new IntAttrValue(AttrName.InterfaceScale, 100);
        Controls = new StringAttrValue(AttrName.Controls, "");
        ToggleSlide = new BoolAttrValue(AttrName.ToggleSlide, false);
        Score = new IntAttrValue(AttrName.Score, 0);
        BestScore = new IntAttrValue(AttrName.BestScore, 0);
        LastSkinRewardLevel = new IntAttrValue(AttrName.LastSkinRewardLevel, 0);
        LevelStars = new IntListAttrValue(AttrName.LevelStars, "");
        Init();
    }

    /// <summary>The 1-based level reached, kept within 1 to <see cref="MaxLevel"/>; writing stores it at once under "LevelNum".</summary>
    public int LevelNum
    {
        get => levelNum;
        set
        {
            levelNum = Math.Clamp(value, 1, MaxLevel);
            Prefs.Store.SetInt(AttrName.LevelNum, levelNum);
        }
    }

    /// <summary>The stored game speed as a factor of full speed; a stored value that is not a step counts as the nearest.</summary>
    public float GameSpeedFactor => SettingSteps.Nearest(SettingSteps.GameSpeeds, GameSpeed.Value) / 100f;

    /// <summary>The stored interface scale as a factor; a stored value that is not a step counts as the nearest.</summary>
    public float InterfaceScaleFactor => SettingSteps.Nearest(SettingSteps.InterfaceScales, InterfaceScale.Value) / 100f;

    /// <summary>The best stars won on <paramref name="level"/>; 0 when none are kept.</summary>
    public int StarsOf(int level) => level >= 1 && level <= LevelStars.Value.Count ? Math.Clamp(LevelStars.Value[level - 1], 0, 3) : 0;

    /// <summary>Takes a level number that a batch has just stored under "LevelNum".</summary>
    internal void CommittedLevelNum(int value) => levelNum = Math.Clamp(value, 1, MaxLevel);

    /// <summary>Loads every entry (or its default) and writes it back.</summary>
    public void Init()
    {
        Keys.Init();
        Coins.Init();
        Points.Init();
        SkinRewardToPlayed.Init();
        ChestSkinPassed.Init();
        Name.Init();
        PlayCount.Init();
        IsNoAds.Init();
        LastSkinRewardLevel.Init();
        Score.Init();
        BestScore.Init();
        LevelStars.Init();
        IsNeedTutorials.Init();
        VibratorEnable.Init();
        SoundEnable.Init();
        ColorBlindPatterns.Init();
        Language.Init();
        MusicEnable.Init();
        ReducedMotion.Init();
        GameSpeed.Init();
        InterfaceScale.Init();
        Controls.Init();
        ToggleSlide.Init();
        LevelNum = Prefs.Store.GetInt(AttrName.LevelNum, 1);
    }
}
