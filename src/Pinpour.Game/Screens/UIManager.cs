using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens;

/// <summary>
/// Owns the screen layer: switches between the hall, game and result modes (the visible sets of screens) and creates
/// pop-ups under <see cref="Popup"/>, which every mode switch clears.
/// </summary>
public class UIManager : Behaviour
{
    public CoinUI? CoinUi;
    public RectTransform? Top;
    public RectTransform? Popup;
    public RectTransform? ScoreTipRoot;
    public MainScreen? MainScreen;
    public GameScreen? GameScreen;
    public TouchPad? TouchPad;
    public Template? GuideScreenTemplate;
    public Template? SuccScreenTemplate;
    public Template? FailScreenTemplate;
    public Template? ReviveScreenTemplate;
    public Template? PausedScreenTemplate;
    public Template? LevelMapTemplate;
    public Template? MyLevelsTemplate;
    public Template? SkinRewardTemplate;
    public Template? ControlsPageTemplate;
    public Template? ScoreTipTemplate;
    public ShopScreen? ShopScreen;
    public Editor.EditorScreen? EditorScreen;

    private sealed class Slot
    {
        public UIManager? Instance;
    }

    public static UIManager? Instance
    {
        get => World.CurrentOrNull?.RunState<Slot>().Instance;
        private set => World.Current.RunState<Slot>().Instance = value;
    }

    public void SetScore(int score) => GameScreen?.SetScore(score);

    public void SetProgresss(float p) => GameScreen?.SetProgresss(p);

    /// <param name="fileTitle">The name of the level file in play, which the badge shows for the number.</param>
    public void ResetGameScreen(int levelNum, float progress, int score, string? fileTitle = null)
    {
        if (GameScreen == null)
        {
            return;
        }

        GameScreen.SetLevel(levelNum, fileTitle);
        GameScreen.SetProgresss(progress);
        GameScreen.SetScore(score);
    }

    public void ShowHallUI()
    {
        // From the home screen play goes on at the stored level, whatever was replayed before.
        GamePlay.Instance?.EndReplay();
        SetShown(GameScreen, false);
        SetShown(MainScreen, true);
        SetShown(TouchPad, true);
        ClearPopups();
    }

    public void ShowGameUI()
    {
        SetShown(GameScreen, true);
        SetShown(MainScreen, false);
        SetShown(TouchPad, true);
        ClearPopups();
        if (MainScreen != null)
        {
            MainScreen.NeedClickToStart = false;
        }
    }

    /// <summary>The game screen keeps its visibility; input stops reaching the level.</summary>
    public void ShowResultUI()
    {
        SetShown(MainScreen, false);
        SetShown(TouchPad, false);
        ClearPopups();
    }

    public void ShowReviveUI()
    {
    }

    public void ShowFailUI()
    {
        SetShown(GameScreen, false);
        if (UISingletonScreen<FailScreen>.Instance == null)
        {
            CreatePopup<FailScreen>(FailScreenTemplate, "fail screen");
        }
    }

    public void ShowSuccScreen()
    {
        if (UISingletonScreen<SuccScreen>.Instance == null)
        {
            CreatePopup<SuccScreen>(SuccScreenTemplate, "success screen");
        }
    }

    public void ShowPausedScreen()
    {
        if (UISingletonScreen<PausedScreen>.Instance == null)
        {
            CreatePopup<PausedScreen>(PausedScreenTemplate, "pause screen");
        }
    }

    /// <summary>Opens the level map over whatever is on screen (a replay's win comes back here).</summary>
    public void ShowLevelMap()
    {
        if (UISingletonScreen<LevelMap>.Instance == null)
        {
            CreatePopup<LevelMap>(LevelMapTemplate, "level map");
        }
    }

    /// <summary>Opens the Controls page (from the settings panel) over whatever is on screen.</summary>
    public void ShowControls()
    {
        if (UISingletonScreen<ControlsPage>.Instance == null)
        {
            CreatePopup<ControlsPage>(ControlsPageTemplate, "controls page");
        }
    }

    /// <summary>Opens the level editor over everything; it goes back to the home screen when left.</summary>
    public void ShowEditor()
    {
        ClearPopups();
        HideShop();
        EditorScreen?.Open();
    }

    /// <summary>Opens the page of the player's own levels.</summary>
    public void ShowMyLevels()
    {
        if (UISingletonScreen<MyLevels>.Instance == null)
        {
            CreatePopup<MyLevels>(MyLevelsTemplate, "my levels");
        }
    }

    /// <summary>Opens the skin shop over whichever screen is shown.</summary>
    public void ShowShop() => SetShown(ShopScreen, true);

    /// <summary>Closes the shop, unless a page slide or a roulette still holds it.</summary>
    public void HideShop()
    {
        if (ShopScreen != null && !ShopScreen.IsBusy)
        {
            ShopScreen.OnClickClose();
            SetShown(ShopScreen, false);
        }
    }

    public void ShowGuideScreen() => CreatePopup<GuideScreen>(GuideScreenTemplate, "guide screen");

    /// <summary>The new pop-up, for the caller to tell which skin to offer; null while its template is missing.</summary>
    public SkinReward? ShowSkinReward() => CreatePopup<SkinReward>(SkinRewardTemplate, "skin reward");

    /// <summary>
    /// The back key (Esc): the topmost pop-up that answers it does what its close or cancel button does; with none,
    /// an open settings panel folds up, or an open shop closes; otherwise a level in play pauses.
    /// </summary>
    public void OnBack()
    {
        if (Popup != null)
        {
            for (var i = Popup.Children.Count - 1; i >= 0; i--)
            {
                var popup = Popup.Children[i].SceneObject;
                if (!popup.IsDestroyed && popup.ActiveSelf && popup.GetComponent<IBackHandler>() is { } handler && handler.OnBack())
                {
                    return;
                }
            }
        }

        // An open settings panel folds up, as a press outside it does.
        if (MainScreen is { } home && home.SceneObject.ActiveInHierarchy && !home.IsSettingClosed)
        {
            home.ClickSetting();
            return;
        }

        if (ShopScreen != null && ShopScreen.SceneObject.ActiveSelf)
        {
            HideShop();
            return;
        }

        PauseIfPlaying();
    }

    /// <summary>Some pop-up is open.</summary>
    public bool HasPopup => TopPopup<Component>() != null;

    /// <summary>The topmost open pop-up that has a <typeparamref name="T"/>, or null.</summary>
    public T? TopPopup<T>()
        where T : class
    {
        if (Popup == null)
        {
            return null;
        }

        for (var i = Popup.Children.Count - 1; i >= 0; i--)
        {
            var popup = Popup.Children[i].SceneObject;
            if (!popup.IsDestroyed && popup.ActiveSelf && popup.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A minimised or unfocused window pauses a level in play.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseIfPlaying();
        }
    }

    // The home screen and the shop cover the level: there is nothing in play to pause behind them.
    private void PauseIfPlaying()
    {
        var covered = (MainScreen != null && MainScreen.SceneObject.ActiveSelf) || (ShopScreen != null && ShopScreen.SceneObject.ActiveSelf)
            || EditorScreen is { IsOpen: true, IsTestPlaying: false };
        if (!covered && GamePlay.Instance is { GameState: GameState.Gaming })
        {
            ShowPausedScreen();
        }
    }

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        Instance = this;
    }

    private static void SetShown(Component? screen, bool shown) => screen?.SceneObject.SetActive(shown);

    private void ClearPopups() => Popup?.DestroyChildren();

    private T? CreatePopup<T>(Template? template, string what)
        where T : class
    {
        if (template == null)
        {
            Log.Warning($"UIManager: no {what} template yet; nothing opened");
            return null;
        }

        return SceneObject.Instantiate(template, Popup).GetComponent<T>();
    }
}
