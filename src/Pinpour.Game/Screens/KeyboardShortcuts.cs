using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens;

/// <summary>
/// The game keys of a desktop player: restart starts the level again as the reset button does (only in play, with no
/// pop-up open), confirm presses the main button of the pop-up on top, back goes back or pauses.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    /// <summary>The keys as the pause pop-up lists them.</summary>
    public const string KeysText = "R  restart the level\nEnter or Space  the main button\nEsc  back or pause\nF11 or Alt+Enter  full screen";

    private KeyInput? keys;

    protected override void Awake()
    {
        keys = SceneObject.World.Keys;
        keys.Pressed += OnKey;
    }

    protected override void OnDestroy()
    {
        if (keys != null)
        {
            keys.Pressed -= OnKey;
        }
    }

    private void OnKey(GameKey key)
    {
        var ui = UIManager.Instance;
        if (ui == null || !SceneObject.ActiveInHierarchy || !Ads.Ads.InputFree)
        {
            return;
        }

        switch (key)
        {
            case GameKey.Back:
                ui.OnBack();
                break;
            case GameKey.Confirm:
                ui.TopPopup<IMainButton>()?.PressMainButton();
                break;
            case GameKey.Restart when GamePlay.Instance is { GameState: GameState.Gaming, IsStageReady: true } && !ui.HasPopup:
                ui.GameScreen?.OnClickReset();
                break;
        }
    }
}
