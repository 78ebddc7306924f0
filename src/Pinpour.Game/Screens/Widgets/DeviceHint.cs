using Pinpour.Engine;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>A hint that names the key of the device last used: "or press R" on the keyboard, "or press Y" on a pad.</summary>
public sealed class DeviceHint : Behaviour
{
    public string KeyboardText = "";
    public string PadText = "";

    private Label? label;
    private InputDevice? shown;
    private string? language;

    protected override void Awake() => label = GetComponent<Label>();

    protected override void Update()
    {
        var device = SceneObject.World.Keys.LastDevice;
        if (label == null || (device == shown && language == Game.Strings.Language))
        {
            return;
        }

        (shown, language) = (device, Game.Strings.Language);
        label.Text = Game.Strings[device == InputDevice.Gamepad ? PadText : KeyboardText];
    }
}
