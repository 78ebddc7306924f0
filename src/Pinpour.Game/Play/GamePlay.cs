using System.Collections;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Audio;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Play;

/// <summary>
/// The play controller: owns the level being played and the game state, routes touches to pins
/// (GamePlay.Pointer.cs) and runs the success and fail sequences. Every attempt is a reset: the old level
/// instance is thrown away and a fresh one is built from "levels/" + the level's name, or from the level file
/// given to <see cref="PlayLevelFile"/>.
/// </summary>
public sealed partial class GamePlay : Behaviour
{
    public const string LevelFolder = "levels/";
    private const float SuccessDelay = 1f;

    public static GamePlay? Instance => KeptInstance<GamePlay>.Current;

    /// <summary>The level being played, or 0 before any level has started, as screens and ad pacing report it.</summary>
    public static int PlayingLevel => Instance?.CurrentLevel ?? 0;

    private sealed class Run
    {
        public bool Debug;
    }

    /// <summary>Debug switch read by the ad SDKs; nothing sets it.</summary>
    public static bool DEBUG
    {
        get => World.Current.RunState<Run>().Debug;
        set => World.Current.RunState<Run>().Debug = value;
    }

    // Scene data.
    public Camera? GameCamera;
    public IParticleEffect? ResultParticle;
    public UIBanner? UIBanner;
    public LevelConfig? LevelConfig;
    public FluidRendererComponent? FluidRenderer;
    public GameConfig? GameConfig;
    public int HitBoxLayerMask;
    public Template? CompletedCupAnimTemplate;
    public Template? SplashFxTemplate;
    public Template? VanishTemplate;

    public GameState GameState;
    public bool IsNewRecord;
    public int ResetCount;
    public LevelContainer? Level;
    public MovablePinController? CurrentMovablePin;

    private bool m_isPressed;
    private float progress;
    private int score;
    private float m_attemptStart;
    private float m_wonAfter;
    private MechanicDebuts? debuts;

    public bool IsStageReady { get; private set; }

    public int CurrentLevel { get; private set; }

    /// <summary>What the last win paid; set when the success pop-up opens, cleared at every reset.</summary>
    public WinPayout? LastWin { get; private set; }

    /// <summary>What the last win scored; set a second after it, when the liquid still falling has landed.</summary>
    public AttemptScore? LastScore { get; private set; }

    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            UIManager.Instance?.SetProgresss(value);
        }
    }

    public int Score
    {
        get => score;
        set
        {
            score = value;
            UIManager.Instance?.SetScore(value);
        }
    }

    public bool IsGameState => GameState == GameState.Gaming;

    public bool IsPlaying => GameState != GameState.Result;

    /// <summary>A pin drag is in progress.</summary>
    internal bool IsPressed => m_isPressed;

    private static GameScreen? Screen => UIManager.Instance?.GameScreen;

    protected override void Awake()
    {
        if (!KeptInstance<GamePlay>.Claim(this))
        {
            return;
        }

        GameState = GameState.Hall;
        IsStageReady = false;
        RandomValues.InitState(RandomValues.ClockSeed());
        LevelTemplates.Register(SceneObject.World.Resources);
        Game.User.Init();
        Game.LevelManager.Init();
        Game.SkinManager.Init();
    }

    protected override void OnDestroy()
    {
        KeptInstance<GamePlay>.Release(this);
    }

    protected override void Start()
    {
        started = true;
        ResetGame(false);
        EnterGameState();
        GAWrapper.Instance?.DE_Enter();
    }

    /// <summary>The won level being played again from the level map; null in ordinary play.</summary>
    public int? ReplayingLevel { get; private set; }

    private bool started;

    // What the next reset plays: the attempt under way keeps the file it began with.
    private LevelFile? nextFile;
    private string? nextFileName;
    private string? nextFileTitle;
    private LevelFile? playingFile;

    /// <summary>Name of the level file the attempt under way plays outside the level list; null in ordinary play.</summary>
    public string? PlayingFileName { get; private set; }

    /// <summary>What the level badge shows for the level file in play: its level's name.</summary>
    public string? PlayingFileTitle { get; private set; }

    /// <summary>
    /// Raised with the file's name when a level file given to <see cref="PlayLevelFile"/> is won; without a
    /// handler the level map opens, as after a replay.
    /// </summary>
    public event Action<string>? LevelFileWon;

    /// <summary>
    /// Plays a level that is not in the level list (the editor's test play, <c>--level-file</c>), from now on and at
    /// every restart, until <see cref="EndLevelFile"/>, <see cref="Play"/> or <see cref="ReplayLevel"/> goes back to the
    /// list. Its win pays
    /// nothing, stores nothing and logs "Won level file NAME". Called before the scene's first frame, the game starts
    /// on it. False, with the reader's one line as a warning, for a level the reader would refuse.
    /// <paramref name="title"/> is what the level badge shows instead of a number (the name, unless told).
    /// </summary>
    public bool PlayLevelFile(LevelFile level, string name, string? title = null)
    {
        var checkedLevel = LevelFileReader.Validate(level, name, out var error);
        if (checkedLevel == null)
        {
            Log.Warning(error!);
            return false;
        }

        nextFile = checkedLevel;
        nextFileName = name;
        nextFileTitle = title ?? name;
        ReplayingLevel = null;
        if (started)
        {
            ResetAndEnter();
        }

        return true;
    }

    public void Play()
    {
        ReplayingLevel = null;
        EndLevelFile();
        ResetAndEnter();
    }

    /// <summary>The next reset plays the level list's level again (the level file in play goes on until then).</summary>
    public void EndLevelFile()
    {
        nextFile = null;
        nextFileName = null;
        nextFileTitle = null;
    }

    /// <summary>Starts the attempt again; a replay stays a replay.</summary>
    public void Restart() => ResetAndEnter();

    /// <summary>The next level; while a full-screen advert is up it starts once the advert has closed.</summary>
    public void NextLevel()
    {
        StopRoutine(nameof(NextLevelAfterAdCo));
        if (Ads.Ads.Instance is { IsFullScreenUp: true })
        {
            Log.Info("the next level waits for the advert on screen to close");
            StartRoutine(NextLevelAfterAdCo(), nameof(NextLevelAfterAdCo));
            return;
        }

        Play();
    }

    private IEnumerator NextLevelAfterAdCo()
    {
        yield return new WaitUntil(() => Ads.Ads.Instance is not { IsFullScreenUp: true });
        Play();
    }

    /// <summary>The next reset plays the stored level again (a replay in progress goes on until then).</summary>
    public void EndReplay() => ReplayingLevel = null;

    /// <summary>
    /// Plays a level already won again: a win pays nothing, leaves the stored level number alone and returns to the
    /// level map. False (and nothing changes) for a level not yet won.
    /// </summary>
    public bool ReplayLevel(int level)
    {
        if (level < 1 || level >= Game.User.LevelNum)
        {
            Log.Warning($"level {level} cannot be replayed: only levels below {Game.User.LevelNum} are won");
            return false;
        }

        ReplayingLevel = level;
        EndLevelFile();
        ResetAndEnter();
        GAWrapper.Instance?.DE_MapReplay(level);
        return true;
    }

    /// <summary>Starts the level again; it does not enter <see cref="GameState.Hall"/>.</summary>
    public void EnterHallState() => ResetAndEnter();

    /// <summary>Back to play with the level and its liquid as they are.</summary>
    public void Revive() => EnterGameState();

    private void ResetAndEnter()
    {
        ResetGame(false);
        EnterGameState();
    }

    public void ResetGame(bool isHall = false)
    {
        // A win still waiting for its pop-up must not move the stored level on under the replayed one.
        StopRoutine(nameof(GameSuccessCo));
        LastWin = null;
        LastScore = null;
        Score = 0;
        IsStageReady = false;
        m_isPressed = false;
        Time.TimeScale = 1f;
        CurrentMovablePin = null;
        CurrentLevel = ReplayingLevel ?? Game.User.LevelNum;
        playingFile = nextFile;
        PlayingFileName = nextFileName;
        PlayingFileTitle = nextFileTitle;
        Progress = 0f;
        StopResultParticle();
        StartRoutine(ResetGameCo(), nameof(ResetGameCo));
    }

    private IEnumerator ResetGameCo()
    {
        if (!LoadLevel())
            yield break;
        IsStageReady = true;
        m_attemptStart = Time.GameSeconds;
        yield return null;
    }

    /// <summary>Replaces the level instance; false when no level could be made (the reason is logged).</summary>
    private bool LoadLevel()
    {
        if (Level != null)
        {
            // Off at once, so the old liquid and pins leave the simulation before the new ones arrive.
            Level.SceneObject.SetActive(false);
            SceneObject.Destroy(Level.SceneObject);
            Level = null;
        }
        if (playingFile != null)
        {
            var file = playingFile;
            var name = PlayingFileName!;
            return Enter(SceneObject.Instantiate(new Template(name, parent => LevelBuilder.Build(file, parent, name))), name);
        }

        var levels = LevelConfig?.Levels;
        if (levels == null || levels.Count == 0)
        {
            Log.Error("no level can be loaded: the level list is empty");
            return false;
        }
        var index = (CurrentLevel - 1) % levels.Count;
        if (index < 0)
        {
            Log.Error($"no level can be loaded for level number {CurrentLevel}");
            return false;
        }
        var template = Resources.Load<Template>(LevelFolder + levels[index].LevelName);
        if (template == null)
            return false;
        return Enter(SceneObject.Instantiate(template), levels[index].LevelName);
    }

    private bool Enter(SceneObject root, string name)
    {
        Level = root.GetComponent<LevelContainer>();
        if (Level == null)
        {
            Log.Error($"level {name} has no level container");
            SceneObject.Destroy(root);
            return false;
        }
        Level.Setup();
        GameCamera?.GetComponent<View.LevelFraming>()?.Refit();
        return true;
    }

    /// <summary>The level being played is the first in the list to use one of its mechanics (it gets the tutorial finger).</summary>
    public bool IntroducesMechanic()
    {
        var levels = LevelConfig?.Levels;
        if (Level == null || Level.Uses == LevelMechanics.None || levels is not { Count: > 0 } || CurrentLevel < 1)
            return false;
        debuts ??= MechanicDebuts.Find([.. levels.Select(l => l.LevelName)], SceneObject.World.Resources);
        return debuts.Introduces((CurrentLevel - 1) % levels.Count, Level.Uses);
    }

    public void EnterGameState()
    {
        GameState = GameState.Gaming;
        UIManager.Instance?.ShowGameUI();
        UIManager.Instance?.ResetGameScreen(CurrentLevel, Progress, Score, PlayingFileTitle);
        Screen?.OnGameStart();
        Time.TimeScale = 1f;
        StopResultParticle();
        if (PlayingFileName == null)
        {
            GAWrapper.Instance?.OnProgressionStart(CurrentLevel);
        }
    }

    public void EnterResultState(bool isSucc)
    {
        m_isPressed = false;
        if (GameState == GameState.Result)
            return;
        GameState = GameState.Result;
        IsNewRecord = false;
        if (Score > Game.User.BestScore.Value)
        {
            Game.User.BestScore.Value = Score;
            IsNewRecord = true;
        }
        Screen?.OnGameFinished();
        UIManager.Instance?.ShowResultUI();
    }

    public void GameSuccess()
    {
        if (GameState == GameState.Result)
            return;
        Vibrator.VibratorMedium();
        m_wonAfter = Time.GameSeconds - m_attemptStart;
        EnterResultState(false);
        StartRoutine(GameSuccessCo(), nameof(GameSuccessCo));
    }

    private IEnumerator GameSuccessCo()
    {
        ResultParticle?.Play();
        AudioManager.Instance?.PlaySound("level_complete", 1f);
        yield return new WaitForSeconds(SuccessDelay);
        if (PlayingFileName is { } file)
        {
            LevelFileWonAfterDelay(file);
            yield break;
        }

        RecordScore();
        if (ReplayingLevel is { } replayed)
        {
            ReplayWon(replayed);
            yield break;
        }

        LastWin = WinReward.Pay(Game.User, Game.SkinManager, CurrentLevel, GetLevelPoint());
        UIManager.Instance?.ShowSuccScreen();
        GAWrapper.Instance?.OnProgressionComplete(CurrentLevel);
        GAWrapper.Instance?.PE_ResetClickCount(CurrentLevel, ResetCount);
        ResetCount = 0;
        Log.Info("Pass Level :" + CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // Scored once the second after the win has let the falling liquid land, so what reached a cup counts.
    private void RecordScore()
    {
        if (Level == null)
            return;
        var result = ScoreRule.Of(Level, m_wonAfter);
        LastScore = result;
        Score = result.Points;
        IsNewRecord = ScoreRecord.Save(Game.User, CurrentLevel, result);
    }

    // A level outside the list has no row in the profile: scored for the screen, stored nowhere, paid nothing.
    private void LevelFileWonAfterDelay(string name)
    {
        if (Level != null)
        {
            LastScore = ScoreRule.Of(Level, m_wonAfter);
            Score = LastScore.Value.Points;
        }

        ResetCount = 0;
        Log.Info("Won level file " + name);
        if (LevelFileWon is { } won)
        {
            won(name);
        }
        else
        {
            UIManager.Instance?.ShowLevelMap();
        }
    }

    private void ReplayWon(int level)
    {
        ResetCount = 0;
        GAWrapper.Instance?.DE_MapReplayWon(level);
        Log.Info("Replay won :" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UIManager.Instance?.ShowLevelMap();
    }

    public void GameFail()
    {
        if (GameState == GameState.Result)
            return;
        Platform.Vibrate();
        Screen?.OnGameFinished();
        StartRoutine(GameFailCo(), nameof(GameFailCo));
    }

    private IEnumerator GameFailCo()
    {
        yield return null;
        Screen?.PlayResetNotify();
        if (PlayingFileName == null)
        {
            GAWrapper.Instance?.OnProgressionFailScore(CurrentLevel);
        }
    }

    public bool HasDoubleReward()
    {
        var d = CurrentLevel - GAWrapper.DoubleRewardStartLevel;
        return d >= 0 && Game.LevelManager.GetStageInfo(d + 1).DoubleReward;
    }

    public int GetLevelPoint()
    {
        var d = CurrentLevel - GAWrapper.ParkingPopStartLevel;
        return d < 0 ? 0 : Game.LevelManager.GetStageInfo(d + 1).Point;
    }

    private void StopResultParticle()
    {
        if (ResultParticle == null)
            return;
        ResultParticle.Clear();
        ResultParticle.Stop();
    }
}
