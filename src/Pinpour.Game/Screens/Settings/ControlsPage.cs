using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>
/// The Controls page: each action with its two keys and its pad button. A press on one of them waits for the new key
/// (or pad button) and binds it; a key already bound elsewhere swaps places with the old one, and the line under the
/// list says so. The slide mode and "Reset to defaults" sit below. Every change is stored and used at once.
/// </summary>
public sealed class ControlsPage : UISingletonScreen<ControlsPage>, IBackHandler, IMainButton
{
    public const string IdleText = "Pick a key to change it";
    public const string WaitKeyText = "Press a key for {0} (Esc cancels)";
    public const string WaitPadText = "Press a pad button for {0} (Esc cancels)";
    public const string SwappedText = "{0} was on {1}: swapped";
    public const string BoundText = "{0} now does {1}";
    public const string CancelledText = "Nothing changed";
    public const string DefaultsText = "Defaults restored";
    public const string HoldText = "Hold to slide";
    public const string ToggleText = "Press to start, press to stop";

    /// <summary>One button per action and slot, in the order of <see cref="Bindings.Actions"/>.</summary>
    public ControlSlot[] Slots = [];
    public Label? Status;
    public Label? SlideCaption;

    private (GameKey Action, int Slot)? waiting;
    private PlayerControls? controls;
    private Text.Strings? strings;

    public static string ActionText(GameKey action) => action switch
    {
        GameKey.Next => "Next pin or button",
        GameKey.Previous => "Previous pin or button",
        GameKey.Pull => "Pull the pin",
        GameKey.Up => "Move up",
        GameKey.Down => "Move down",
        GameKey.Left => "Slide left",
        GameKey.Right => "Slide right",
        GameKey.Restart => "Restart the level",
        GameKey.Confirm => "Press the button",
        GameKey.Back => "Back",
        GameKey.Pause => "Pause",
        GameKey.Hint => "Hint",
        _ => "Full screen",
    };

    /// <summary>The slot now waiting for its new key, or null.</summary>
    public (GameKey Action, int Slot)? Waiting => waiting;

    protected override void Awake()
    {
        base.Awake();
        controls = PlayerControls.Current;
        controls.Changed += Refresh;
        strings = Game.Strings;
        strings.Changed += Refresh;
    }

    protected override void Start()
    {
        Say(IdleText);
        Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (strings != null)
        {
            strings.Changed -= Refresh;
        }

        if (controls != null)
        {
            controls.Changed -= Refresh;
            if (waiting != null)
            {
                // Torn down while waiting: the wait ends with the page, which then hears nothing of it.
                waiting = null;
                controls.CancelWait();
            }
        }
    }

    /// <summary>Waits for the next key (or pad button, for the pad slot) to bind in its place.</summary>
    public void Choose(GameKey action, int slot)
    {
        var controls = PlayerControls.Current;
        waiting = (action, slot);
        Say(slot == Bindings.PadSlot ? WaitPadText : WaitKeyText, Game.Strings[ActionText(action)]);
        Refresh();
        controls.WaitForBinding(slot, code => Bound(action, slot, code));
    }

    public void ToggleSlideMode()
    {
        var controls = PlayerControls.Current;
        controls.ToggleSlide = !controls.ToggleSlide;
    }

    public void ResetToDefaults()
    {
        PlayerControls.Current.ResetToDefaults();
        Say(DefaultsText);
    }

    public bool OnBack()
    {
        Close();
        return true;
    }

    public bool PressMainButton()
    {
        Close();
        return true;
    }

    public void Close() => SceneObject.Destroy(SceneObject);

    private void Bound(GameKey action, int slot, InputCode? code)
    {
        if (waiting != (action, slot))
        {
            return;
        }

        waiting = null;
        if (code is not { } c)
        {
            Say(CancelledText);
            Refresh();
            return;
        }

        var swapped = PlayerControls.Current.Bind(action, slot, c);
        if (swapped is { } s && s.Action != action)
        {
            Say(SwappedText, c.Label, Game.Strings[ActionText(s.Action)]);
        }
        else
        {
            Say(BoundText, c.Label, Game.Strings[ActionText(action)]);
        }

        Refresh();
    }

    private void Say(string text, params object[] args)
    {
        if (Status != null)
        {
            Status.Text = args.Length == 0 ? Game.Strings[text] : Game.Strings.Format(text, args);
        }
    }

    private void Refresh()
    {
        var bindings = PlayerControls.Current.Bindings;
        foreach (var s in Slots)
        {
            if (s.Caption == null)
            {
                continue;
            }

            var isWaiting = waiting is { } w && w.Action == s.Action && w.Slot == s.Slot;
            s.Caption.Text = isWaiting ? "..." : bindings[s.Action, s.Slot]?.Label ?? "-";
            s.Caption.Color = isWaiting ? Color.White : ScreenArt.Ink;
            if (s.Face != null)
            {
                s.Face.Color = isWaiting ? ScreenArt.Accent : PopupArt.Track;
            }
        }

        if (SlideCaption != null)
        {
            SlideCaption.Text = Game.Strings[PlayerControls.Current.ToggleSlide ? ToggleText : HoldText];
        }
    }
}

/// <summary>One binding place on the Controls page.</summary>
public sealed class ControlSlot : Behaviour
{
    public GameKey Action;
    public int Slot;
    public Label? Caption;
    public Image? Face;
}
