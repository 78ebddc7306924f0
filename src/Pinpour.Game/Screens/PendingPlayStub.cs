// TEMPORARY stand-ins for the play share's types, deleted at the merge. Nothing else belongs in this file.
using Pinpour.Engine;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Play;

/// <summary>
/// Holds the play session that the screens read through GamePlay.Instance: its state, level, score
/// and progress. A session wakes in Hall, and the first touch there moves it to Gaming, while
/// NextLevel makes the same move without a touch. Both paths run ResetGame before EnterGameState,
/// because the latter hands the level, progress and score to the game screen, which would otherwise
/// show the old values.
/// </summary>
public enum GameState
{
    Hall = 0,
    Gaming = 1,
    Result = 2,
}

public partial class GamePlay : Behaviour
{
    public Camera? GameCamera;
    public UIBanner? UIBanner;
    public GameState GameState;
    public int ResetCount;

    public static GamePlay? Instance { get; private set; }

    public bool IsStageReady { get; private set; }

    public int CurrentLevel { get; private set; }

    public float Progress { get; set; }

    public int Score { get; set; }

    public void ResetGame(bool isHall = false)
    {
        Score = 0;
        CurrentLevel = Game.User.LevelNum;
        Progress = 0;
        IsStageReady = true;
    }

    public void EnterGameState()
    {
        GameState = GameState.Gaming;
        UIManager.Instance?.ShowGameUI();
        UIManager.Instance?.ResetGameScreen(CurrentLevel, Progress, Score);
        UIManager.Instance?.GameScreen?.OnGameStart();
    }

    public void NextLevel()
    {
        ResetGame(false);
        EnterGameState();
    }

    public void OnPointerDown(PointerEvent eventData)
    {
        // IsStageReady turns true in ResetGame, so touches before the first reset do nothing, and
        // touches on a result are left to the result screen.
        if (!IsStageReady || GameState == GameState.Result)
        {
            return;
        }

        if (GameState == GameState.Hall)
        {
            ResetGame(false);
            EnterGameState();
        }
    }

    public void OnPointerUp(PointerEvent eventData)
    {
    }

    public void OnDrag(PointerEvent eventData)
    {
    }

    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        // A live instance wins and the newcomer destroys itself; a destroyed one counts as absent,
        // so a later controller can take over.
        if (Instance != null && !Instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
        GameState = GameState.Hall;
    }
}

public class MovablePinController : Behaviour
{
    public Transform? PivotSphere;
}
