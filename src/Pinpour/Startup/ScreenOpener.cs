using System.Collections;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour;

/// <summary>Opens one screen once the game has entered its first level, as a player would reach it.</summary>
public sealed class ScreenOpener : Behaviour
{
    public static readonly string[] Screens = ["home", "settings", "controls", "shop", "shop2", "map", "loss", "editor", "mylevels"];

    public string Screen { get; set; } = "home";

    protected override void Start() => StartRoutine(OpenCo());

    private IEnumerator OpenCo()
    {
        // The play controller enters the level in its first frame, which switches to the game screen.
        yield return null;
        var ui = UIManager.Instance;
        if (ui == null)
        {
            yield break;
        }

        switch (Screen)
        {
            case "home":
                ui.ShowHallUI();
                break;
            case "settings":
                ui.ShowHallUI();
                ui.MainScreen?.ClickSetting();
                break;
            case "controls":
                ui.ShowHallUI();
                ui.MainScreen?.ClickSetting();
                ui.ShowControls();
                break;
            case "shop":
                ui.ShowShop();
                break;
            case "shop2":
                ui.ShowShop();
                yield return null;
                ui.ShopScreen?.OnClickNextPage();
                break;
            case "map":
                ui.ShowLevelMap();
                break;
            case "editor":
                ui.ShowHallUI();
                ui.ShowEditor();
                break;
            case "mylevels":
                ui.ShowLevelMap();
                yield return null;
                ui.ShowMyLevels();
                break;
            case "loss":
                // Given up at once, as if every pin had been played wrong: the loss notice with its cause.
                yield return new WaitUntil(() => GamePlay.Instance is { IsStageReady: true, Level.IsReady: true });
                GamePlay.Instance?.GameFail();
                break;
        }
    }
}
