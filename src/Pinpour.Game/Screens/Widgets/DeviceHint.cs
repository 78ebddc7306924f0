using Pinpour.Engine;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>
/// A hint that names the first key or pad button bound to <see cref="Action"/> on the device last used ("or press R",
/// "or press Y"), in <see cref="Text"/>; empty when that device has none bound.
/// </summary>
public sealed class DeviceHint : Behaviour
{
    public GameKey Action;
    public string Text = "";

    private Label? label;
    private InputDevice? shown;
    private string? language;
    private InputCode? named;

    protected override void Awake() => label = GetComponent<Label>();

    protected override void Update()
    {
        var device = SceneObject.World.Keys.LastDevice;
        var code = PlayerControls.Current.Bindings.First(Action, device == InputDevice.Gamepad);
        if (label == null || (device == shown && language == Game.Strings.Language && code == named))
        {
            return;
        }

        (shown, language, named) = (device, Game.Strings.Language, code);
        label.Text = code is { } c ? Game.Strings.Format(Text, c.Label) : "";
    }
}
