using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens.Settings;

/// <summary>The gear button and the panel that folds out below it with the sound, music, vibration, colour-pattern and calm-motion switches, each labelled, the language and the Controls page.</summary>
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

        var panelSize = new Vector2(230, 1190);
        var panel = UiNodes.Node("Panel", root, TopRight, new Vector2(-110, -200), panelSize, new Vector2(0.5f, 1f));
        panel.SceneObject.AddComponent<CanvasGroup>();
        UiNodes.DropShadow(panel, new Vector2(0.5f), Vector2.Zero, panelSize, 50);
        var face = UiNodes.Node("Face", panel, new Vector2(0.5f), Vector2.Zero, panelSize);
        face.Image(Color.White, 50, ScreenArt.RoundedGradient("settings-panel", panelSize, 50, ScreenArt.ButtonTop, ScreenArt.ButtonBottom), catchesTouches: true);

        // Its own background takes presses, so a miss between the switches does not start the level.
        face.SceneObject.AddComponent<TouchBlocker>();
        Switch<SoundButton>(face, "SoundButton", new Vector2(0, -90), "Sound", Face("sound", IconArt.SoundOn, IconArt.SoundOff));

        // Under the master switch, which it needs on to be heard.
        Switch<MusicButton>(face, "MusicButton", new Vector2(0, -255), "Music", Face("music", IconArt.MusicOn, IconArt.MusicOff));
        Switch<VibratorButton>(face, "VibratorButton", new Vector2(0, -420), "Vibration", Face("vibrate", IconArt.VibrateOn, IconArt.VibrateOff));
        Switch<ColorBlindButton>(face, "ColorBlindButton", new Vector2(0, -585), "Patterns", ColorBlindSwitchBuilder.Faces());
        Switch<MotionButton>(face, "MotionButton", new Vector2(0, -750), "Calm motion", Face("motion", IconArt.MotionCalm, IconArt.MotionFull));
        LanguageChooser(face, new Vector2(0, -925));
        ControlsButton(face, new Vector2(0, -1100));

        var gearSize = new Vector2(140, 140);
        UiNodes.DropShadow(root, TopRight, new Vector2(-110, -110), gearSize, 0, round: true);
        var gear = UiNodes.Node("SettingButton", root, TopRight, new Vector2(-110, -110), gearSize);
        gear.Circle(Color.White, ScreenArt.RoundedGradient("gear-button", gearSize, 70, ScreenArt.ButtonTop, ScreenArt.ButtonBottom)).RaycastTarget = true;
        gear.Button(onGear);
        UiNodes.Node("Icon", gear, new Vector2(0.5f), Vector2.Zero, new Vector2(92, 92)).Image(ScreenArt.Accent, sprite: IconArt.Gear);

        var open = new AnimationClip(SettingPanel.OpenState, FoldTime)
            .Active("Panel", (0, true))
            .ScaleY("Panel", (0, 0.05f), (FoldTime * 0.7f, 1.06f), (FoldTime, 1f))
            .Alpha("Panel", (0, 0), (FoldTime * 0.5f, 1), (FoldTime, 1))
            .RotationZ("SettingButton/Icon", (0, 0), (FoldTime, -60))
            .Event(FoldTime, nameof(AnimationEvent.OnAnimFinished));
        var close = new AnimationClip(SettingPanel.CloseState, FoldTime)
            .Active("Panel", (0, true), (FoldTime, false))
            .ScaleY("Panel", (0, 1f), (FoldTime, 0.05f))
            .Alpha("Panel", (0, 1), (FoldTime, 0))
            .RotationZ("SettingButton/Icon", (0, -60), (FoldTime, 0))
            .Event(FoldTime, nameof(AnimationEvent.OnAnimFinished));
        var animator = root.SceneObject.AddComponent<Animator>(a => a.AddState(SettingPanel.CloseState, close).AddState(SettingPanel.OpenState, open));
        var events = root.SceneObject.AddComponent<AnimationEvent>();
        return (animator, events);
    }

    private static void LanguageChooser(RectTransform face, Vector2 at)
    {
        UiNodes.Node("LanguageLabel", face, new Vector2(0.5f, 1f), at + new Vector2(0, -72), new Vector2(220, 40)).Text("Language", 32, ScreenArt.Accent);
        var size = new Vector2(200, 90);
        var node = UiNodes.Node("LanguageButton", face, new Vector2(0.5f, 1f), at, size);
        node.Image(Color.White, 45, ScreenArt.RoundedGradient("language-button", size, 45, ScreenArt.BadgeTop, ScreenArt.BadgeBottom), catchesTouches: true);
        var caption = UiNodes.Node("Caption", node, new Vector2(0.5f), Vector2.Zero, size - new Vector2(24, 0)).Text("English", 34, Color.White);
        node.SceneObject.AddComponent<Button>();
        node.SceneObject.AddComponent<LanguageButton>(b => b.Caption = caption);
    }

    private static void ControlsButton(RectTransform face, Vector2 at)
    {
        var size = new Vector2(200, 90);
        var node = UiNodes.Node("ControlsButton", face, new Vector2(0.5f, 1f), at, size);
        node.Image(Color.White, 45, ScreenArt.RoundedGradient("controls-button", size, 45, ScreenArt.BadgeTop, ScreenArt.BadgeBottom), catchesTouches: true);
        UiNodes.Node("Caption", node, new Vector2(0.5f), Vector2.Zero, size - new Vector2(24, 0)).Text("Controls", 34, Color.White);
        node.Button(() => UIManager.Instance?.ShowControls());
    }

    // On: the accent disc; off: a grey one, so a switched-off sound is plain to see, not only its crossed icon.
    private static (Sprite On, Sprite Off) Face(string name, Sprite on, Sprite off) =>
        (IconArt.OnDisc($"switch-{name}-on", on, ScreenArt.Accent), IconArt.OnDisc($"switch-{name}-off", off, ScreenArt.SwitchOff));

    // The label says what the switch is for: the icons alone left players guessing, the patterns one most of all.
    private static void Switch<T>(RectTransform face, string name, Vector2 at, string label, (Sprite On, Sprite Off) looks)
        where T : SwitchButton, new()
    {
        UiNodes.Node(name + "Label", face, new Vector2(0.5f, 1f), at + new Vector2(0, -82), new Vector2(196, 40)).Text(label, 32, ScreenArt.Accent);
        SwitchNode<T>(face, name, new Vector2(0.5f, 1f), at, 116, looks);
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
