using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens.Settings;

/// <summary>
/// The gear button and the panel that folds out below it with the sound, music, vibration, colour-pattern and
/// calm-motion switches, each labelled, the game speed, the interface size, the language and the Controls page.
/// </summary>
internal static class SettingsPanelBuilder
{
    public const float FoldTime = 0.22f;
    private static readonly Vector2 TopRight = new(1, 1);

    /// <summary>
    /// Builds the settings node at the top right of <paramref name="parent"/>: its animator (states "Open" and "Close")
    /// and the animation event that reports their end. <paramref name="onGear"/> is the gear button's click.
    /// </summary>
    public static (Animator Animator, AnimationEvent Event) Build(RectTransform parent, Action onGear)
    {
        var root = UiNodes.Fill("Settings", parent);
        var backdrop = UiNodes.Fill("Backdrop", root);
        backdrop.Image(Color.Clear, catchesTouches: true);
        backdrop.SceneObject.AddComponent<PanelBackdrop>(b => b.OnPress = onGear);

        // Its size comes from its rows: one column, or more when a large interface scale leaves too little height.
        var panel = UiNodes.Node("Panel", root, TopRight, new Vector2(-12, -200), new Vector2(PanelColumns.RowWidth, 100), TopRight);
        panel.SceneObject.AddComponent<CanvasGroup>();
        var shadow = UiNodes.Fill("Shadow", panel);
        shadow.AnchoredPosition = new Vector2(0, -8);
        shadow.Image(ScreenArt.Shadow, 50);
        var face = UiNodes.Fill("Face", panel);
        var faceImage = face.Image(Color.White, 50, catchesTouches: true);

        // Its own background takes presses, so a miss between the switches does not start the level.
        face.SceneObject.AddComponent<TouchBlocker>();
        RectTransform[] rows =
        [
            Switch<SoundButton>(face, "SoundButton", "Sound", Face("sound", IconArt.SoundOn, IconArt.SoundOff)),

            // Under the master switch, which it needs on to be heard.
            Switch<MusicButton>(face, "MusicButton", "Music", Face("music", IconArt.MusicOn, IconArt.MusicOff)),
            Switch<VibratorButton>(face, "VibratorButton", "Vibration", Face("vibrate", IconArt.VibrateOn, IconArt.VibrateOff)),
            Switch<ColorBlindButton>(face, "ColorBlindButton", "Patterns", ColorBlindSwitchBuilder.Faces()),
            Switch<MotionButton>(face, "MotionButton", "Calm motion", Face("motion", IconArt.MotionCalm, IconArt.MotionFull)),
            Chooser<GameSpeedButton>(face, "GameSpeed", "Game speed", "100%"),
            Chooser<InterfaceScaleButton>(face, "InterfaceScale", "Interface size", "100%"),
            Chooser<LanguageButton>(face, "Language", "Language", "English"),
            ControlsButton(face),
        ];
        panel.SceneObject.AddComponent<PanelColumns>(c =>
        {
            c.Rows = rows;
            c.Face = faceImage;
        });

        var gearSize = new Vector2(140, 140);
        UiNodes.DropShadow(root, TopRight, new Vector2(-110, -110), gearSize, 0, round: true);
        var gear = UiNodes.Node("SettingButton", root, TopRight, new Vector2(-110, -110), gearSize);
        gear.Circle(Color.White, ScreenArt.RoundedGradient("gear-button", gearSize, 70, ScreenArt.ButtonTop, ScreenArt.ButtonBottom)).RaycastTarget = true;
        gear.Button(onGear);
        UiNodes.Node("Icon", gear, new Vector2(0.5f), Vector2.Zero, new Vector2(92, 92)).Image(ScreenArt.Accent, sprite: IconArt.Gear);

        var open = new AnimationClip(SettingPanel.OpenState, FoldTime)
            .Active("Panel", (0, true))
            .Active("Backdrop", (0, true))
            .ScaleY("Panel", (0, 0.05f), (FoldTime * 0.7f, 1.06f), (FoldTime, 1f))
            .Alpha("Panel", (0, 0), (FoldTime * 0.5f, 1), (FoldTime, 1))
            .RotationZ("SettingButton/Icon", (0, 0), (FoldTime, -60))
            .Event(FoldTime, nameof(AnimationEvent.OnAnimFinished));
        var close = new AnimationClip(SettingPanel.CloseState, FoldTime)
            .Active("Panel", (0, true), (FoldTime, false))
            .Active("Backdrop", (0, false))
            .ScaleY("Panel", (0, 1f), (FoldTime, 0.05f))
            .Alpha("Panel", (0, 1), (FoldTime, 0))
            .RotationZ("SettingButton/Icon", (0, -60), (FoldTime, 0))
            .Event(FoldTime, nameof(AnimationEvent.OnAnimFinished));
        var animator = root.SceneObject.AddComponent<Animator>(a => a.AddState(SettingPanel.CloseState, close).AddState(SettingPanel.OpenState, open));
        var events = root.SceneObject.AddComponent<AnimationEvent>();
        return (animator, events);
    }

    /// <summary>A row with a button that shows its setting's value as <paramref name="caption"/> and moves it on when pressed.</summary>
    private static RectTransform Chooser<T>(RectTransform face, string name, string label, string caption)
        where T : Behaviour, new()
    {
        var row = Row(face, name + "Row");
        UiNodes.Node(name + "Label", row, new Vector2(0.5f, 1f), new Vector2(0, -127), new Vector2(220, 40)).Text(label, 32, ScreenArt.Accent);
        var size = new Vector2(200, 90);
        var node = UiNodes.Node(name + "Button", row, new Vector2(0.5f, 1f), new Vector2(0, -55), size);
        node.Image(Color.White, 45, ScreenArt.RoundedGradient("language-button", size, 45, ScreenArt.BadgeTop, ScreenArt.BadgeBottom), catchesTouches: true);
        var text = UiNodes.Node("Caption", node, new Vector2(0.5f), Vector2.Zero, size - new Vector2(24, 0)).Text(caption, 34, Color.White);
        node.SceneObject.AddComponent<Button>();
        var chooser = node.SceneObject.AddComponent<T>();
        switch (chooser)
        {
            case LanguageButton language:
                language.Caption = text;
                break;
            case StepButton step:
                step.Caption = text;
                break;
        }

        return row;
    }

    private static RectTransform ControlsButton(RectTransform face)
    {
        var row = Row(face, "ControlsRow");
        var size = new Vector2(200, 90);
        var node = UiNodes.Node("ControlsButton", row, new Vector2(0.5f, 1f), new Vector2(0, -55), size);
        node.Image(Color.White, 45, ScreenArt.RoundedGradient("controls-button", size, 45, ScreenArt.BadgeTop, ScreenArt.BadgeBottom), catchesTouches: true);
        UiNodes.Node("Caption", node, new Vector2(0.5f), Vector2.Zero, size - new Vector2(24, 0)).Text("Controls", 34, Color.White);
        node.Button(() => UIManager.Instance?.ShowControls());
        return row;
    }

    private static RectTransform Row(RectTransform face, string name) =>
        UiNodes.Node(name, face, new Vector2(0, 1), Vector2.Zero, new Vector2(PanelColumns.RowWidth, PanelColumns.RowHeight), new Vector2(0, 1));

    // On: the accent disc; off: a grey one, so a switched-off sound is plain to see, not only its crossed icon.
    private static (Sprite On, Sprite Off) Face(string name, Sprite on, Sprite off) =>
        (IconArt.OnDisc($"switch-{name}-on", on, ScreenArt.Accent), IconArt.OnDisc($"switch-{name}-off", off, ScreenArt.SwitchOff));

    // The label says what the switch is for: the icons alone left players guessing, the patterns one most of all.
    private static RectTransform Switch<T>(RectTransform face, string name, string label, (Sprite On, Sprite Off) looks)
        where T : SwitchButton, new()
    {
        var row = Row(face, name + "Row");
        UiNodes.Node(name + "Label", row, new Vector2(0.5f, 1f), new Vector2(0, -147), new Vector2(196, 40)).Text(label, 32, ScreenArt.Accent);
        SwitchNode<T>(row, name, new Vector2(0.5f, 1f), new Vector2(0, -65), 116, looks);
        return row;
    }

    /// <summary>A round switch of <paramref name="size"/> showing <paramref name="looks"/>, pressed through its own button.</summary>
    internal static T SwitchNode<T>(RectTransform parent, string name, Vector2 anchor, Vector2 at, float size, (Sprite On, Sprite Off) looks)
        where T : SwitchButton, new()
    {
        var node = UiNodes.Node(name, parent, anchor, at, new Vector2(size, size));
        var img = node.Circle(Color.White, looks.On);
        img.RaycastTarget = true;
        node.SceneObject.AddComponent<Button>();
        return node.SceneObject.AddComponent<T>(b =>
        {
            b.img = img;
            b.onSprite = looks.On;
            b.offSprite = looks.Off;
        });
    }
}
