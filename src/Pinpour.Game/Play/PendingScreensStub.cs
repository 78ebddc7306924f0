// TEMPORARY stand-ins for the screens share; deleted at the merge. Nothing else belongs in this file.
using Pinpour.Engine;

namespace Pinpour.Game.Screens;

public sealed class UIManager : Behaviour
{
    public static UIManager? Instance { get; private set; }

    public GameScreen? GameScreen;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference. If a second manager has already woken and
        // taken Instance, destroying the first must not wipe it.
        if (Instance == this)
            Instance = null;
    }

    public void ShowGameUI() { }

    public void ResetGameScreen(int levelNum, float progress, int score) { }

    public void ShowResultUI() { }

    public void ShowSuccScreen() { }

    public void SetScore(int score) { }

    public void SetProgresss(float p) { }
}

public sealed class GameScreen : Behaviour
{
    public void OnGameStart() { }

    public void OnGameFinished() { }

    public void PlayResetNotify() { }

    /// <summary>
    /// Despite its name, percent receives a pin's path fraction after each move, so halfway arrives
    /// as 0.5, not 50.
    /// </summary>
    public void CheckGuide(float percent) { }
}

public sealed class UIBanner : Behaviour
{
}
