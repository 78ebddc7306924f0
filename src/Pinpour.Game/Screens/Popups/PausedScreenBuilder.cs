using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>The pause pop-up: a card with a pause sign, the hint to tap and the keyboard keys; under it the home button and the colour-blind switch.</summary>
internal static class PausedScreenBuilder
{
    private static readonly Vector2 Centre = PopupParts.Centre;

    public static Template Template() => new("PausedScreen", parent =>
    {
        var frame = PopupParts.Build(parent, "PausedScreen", new Vector2(760, 900), 60, "Paused", PopupArt.BlueTop, PopupArt.BlueBottom);
        var card = frame.Card;

        var sign = UiNodes.Node("Sign", card, Centre, new Vector2(0, 190), new Vector2(240, 240));
        sign.Circle(Color.White, PopupPictures.Gradient("pause-sign", new Vector2(240, 240), 120, PopupArt.BlueTop, PopupArt.BlueBottom));
        foreach (var x in new[] { -34f, 34f })
        {
            UiNodes.Node("Bar", sign, Centre, new Vector2(x, 0), new Vector2(42, 112)).Image(Color.White, 16);
        }

        UiNodes.Node("Hint", card, Centre, new Vector2(0, 10), new Vector2(680, 70)).Text("Tap anywhere to continue", 48, PopupArt.Muted);
        KeysList(card);

        // Buttons of the pause pop-up float in a row under the card.
        var row = UiNodes.Node("ButtonRow", card, Centre, new Vector2(0, -590), new Vector2(680, 170));
        HomeButton(row, new Vector2(-230, 0));
        ColorBlindSwitchBuilder.Build(row, Centre, new Vector2(-40, 0), 140);
        UiNodes.Node("ColorBlindLabel", row, Centre, new Vector2(190, 0), new Vector2(300, 60)).Text("Colour patterns", 40, Color.White, TextAlign.Left);

        frame.Root.SceneObject.AddComponent<PausedScreen>(s => s.ButtonRow = row);
        return frame.Root.SceneObject;
    });

    /// <summary>One line per action: its keys as the player bound them on the left, what it does on the right.</summary>
    private static void KeysList(RectTransform card)
    {
        // The hints follow the device last used.
        var pad = card.SceneObject.World.Keys.LastDevice == InputDevice.Gamepad;
        var bindings = PlayerControls.Current.Bindings;
        var lines = pad ? KeyboardShortcuts.PadLines : KeyboardShortcuts.KeyLines;
        for (var i = 0; i < lines.Length; i++)
        {
            var y = -100 - i * 62;
            var keys = KeyboardShortcuts.Named(bindings, lines[i].Actions, pad);
            UiNodes.Node("Key", card, Centre, new Vector2(-165, y), new Vector2(330, 56)).Text(keys.Length > 0 ? keys : "-", 40, PopupArt.BlueBottom, TextAlign.Right);
            UiNodes.Node("Does", card, Centre, new Vector2(185, y), new Vector2(330, 56)).Text(lines[i].Does, 40, PopupArt.Muted, TextAlign.Left);
        }
    }

    /// <summary>Leaves the paused level for the home screen; the mode switch clears the pop-up, which lets time run again.</summary>
    private static void HomeButton(RectTransform row, Vector2 at)
    {
        var size = new Vector2(150, 150);
        UiNodes.DropShadow(row, Centre, at, size, 0, round: true);
        var button = UiNodes.Node("HomeButton", row, Centre, at, size);
        button.Circle(Color.White, ScreenArt.RoundedGradient("pause-home", size, 75, ScreenArt.ButtonTop, ScreenArt.ButtonBottom)).RaycastTarget = true;
        button.Button(() => UIManager.Instance?.ShowHallUI());
        UiNodes.Node("Icon", button, Centre, Vector2.Zero, new Vector2(92, 92)).Image(ScreenArt.Accent, sprite: IconArt.Home);
    }
}
