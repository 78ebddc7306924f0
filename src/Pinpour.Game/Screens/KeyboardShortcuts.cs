using System.Collections.Immutable;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens;

/// <summary>
/// The actions of a desktop player's keys and pad (their bindings are the player's, <see cref="PlayerControls"/>, set
/// here as the engine's map): restart starts the level again as the reset button does (only in play, with no
/// pop-up open), back goes back or pauses. Off the level (a pop-up, the home screen, the map, the shop) the arrows and
/// Tab move the focus between the buttons and confirm presses the focused one, or the pop-up's main button while none
/// is focused; in play the pins take those keys (<see cref="PinFocus"/>).
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    /// <summary>What the pause pop-up lists for a keyboard: the actions, and the text that says what they do.</summary>
    public static readonly ImmutableArray<(ImmutableArray<GameKey> Actions, string Does)> KeyLines =
    [
        ([GameKey.Next, GameKey.Previous], "Pick a pin or button"),
        ([GameKey.Left, GameKey.Right], "Slide the pin"),
        ([GameKey.Pull], "Pull the pin"),
        ([GameKey.Restart], "Restart the level"),
        ([GameKey.Back], "Back"),
        ([GameKey.Fullscreen], "Full screen"),
    ];

    /// <summary>The same for a pad, which has its own confirm and pause buttons and no full screen.</summary>
    public static readonly ImmutableArray<(ImmutableArray<GameKey> Actions, string Does)> PadLines =
    [
        ([GameKey.Next, GameKey.Previous], "Pick a pin or button"),
        ([GameKey.Left, GameKey.Right], "Slide the pin"),
        ([GameKey.Pull], "Pull the pin"),
        ([GameKey.Confirm], "Press the button"),
        ([GameKey.Restart], "Restart the level"),
        ([GameKey.Pause], "Pause"),
    ];

    /// <summary>The keys (or pad buttons) bound to <paramref name="actions"/> as a player reads them, "Tab / Shift+Tab"; empty when none is.</summary>
    public static string Named(Bindings bindings, IEnumerable<GameKey> actions, bool pad) =>
        string.Join(" / ", actions.SelectMany(a => bindings.Codes(a, pad)).Select(c => c.Label));

    private KeyInput? keys;
    private PlayerControls? controls;

    protected override void Awake()
    {
        keys = SceneObject.World.Keys;
        controls = PlayerControls.Current;
        keys.Map = controls;
        keys.Pressed += OnKey;
    }

    protected override void OnDestroy()
    {
        if (keys != null)
        {
            keys.Pressed -= OnKey;
            if (keys.Map == controls)
            {
                keys.Map = null;
            }
        }
    }

    /// <summary>A level is in play with nothing over it: the keys go to its pins.</summary>
    internal static bool InPlay(UIManager ui) =>
        GamePlay.Instance is { GameState: GameState.Gaming } && !ui.HasPopup
        && ui.GameScreen is { SceneObject.ActiveInHierarchy: true }
        && ui.MainScreen is not { SceneObject.ActiveSelf: true }
        && ui.ShopScreen is not { SceneObject.ActiveSelf: true };

    private void OnKey(GameKey key)
    {
        var ui = UIManager.Instance;
        if (ui == null || !SceneObject.ActiveInHierarchy || !Ads.Ads.InputFree)
        {
            return;
        }

        var focus = SceneObject.World.Ui.Focus;
        if (InPlay(ui) && GamePlay.Instance?.GetComponent<PinFocus>() is { } pins)
        {
            InPlayKey(key, ui, focus, pins);
            return;
        }

        switch (key)
        {
            case GameKey.Back:
            case GameKey.Pause when ui.TopPopup<PausedScreen>() != null:
                ui.OnBack();
                break;
            case GameKey.Confirm:
                if (!focus.Press() && ui.TopPopup<IMainButton>()?.PressMainButton() != true && ui.MainScreen is { SceneObject.ActiveSelf: true } home)
                {
                    home.StartLevel();
                }

                break;
            case GameKey.Next:
                focus.Cycle(+1);
                break;
            case GameKey.Previous:
                focus.Cycle(-1);
                break;
            case GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right:
                focus.Move(PinFocus.Direction(key));
                break;
        }
    }

    // Tab runs through the pins, then the screen's buttons, then the pins again; the arrows stay with what has the focus.
    private static void InPlayKey(GameKey key, UIManager ui, UiFocus focus, PinFocus pins)
    {
        var onButton = focus.Focused != null;
        switch (key)
        {
            case GameKey.Back:
            case GameKey.Pause:
                focus.Clear();
                ui.OnBack();
                break;
            case GameKey.Confirm when onButton:
                focus.Press();
                break;
            case GameKey.Confirm:
            case GameKey.Pull:
                pins.Confirm();
                break;
            case GameKey.Hint when ui.GameScreen?.GetComponentInChildren<InPlay.HintButton>() is { Button.ActiveInHierarchy: true } hint:
                hint.OnClick();
                break;
            case GameKey.Next or GameKey.Previous:
                var step = key == GameKey.Next ? 1 : -1;
                if (onButton ? !focus.Cycle(step, wrap: false) && !pins.Step(step) : !pins.Step(step) && !focus.Cycle(step, wrap: false))
                {
                    // Nothing past the end on either side: start over at the first pin or button.
                    _ = pins.Step(step) || focus.Cycle(step);
                }

                if (focus.Focused != null)
                {
                    pins.Clear();
                }

                break;
            case GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right when onButton:
                focus.Move(PinFocus.Direction(key));
                break;
            case GameKey.Up or GameKey.Down or GameKey.Left or GameKey.Right:
                pins.Arrow(key);
                break;
            case GameKey.Restart when GamePlay.Instance is { GameState: GameState.Gaming, IsStageReady: true } && !ui.HasPopup:
                ui.GameScreen?.OnClickReset();
                break;
        }
    }
}
