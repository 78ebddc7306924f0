using System.Collections.Immutable;
using Pinpour.Engine;
using Pinpour.Game.Framework.Persistence;
using Pinpour.Game.Text;

namespace Pinpour.Game.Screens.Settings;

/// <summary>Shows a stored percentage; a press moves on to the next step (after the last, back to the first), kept in the profile and used at once.</summary>
public abstract class StepButton : Behaviour
{
    public Label? Caption;

    private Strings? strings;

    protected abstract IntAttrValue Setting { get; }

    protected abstract ImmutableArray<int> Steps { get; }

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(Next);
        strings = Game.Strings;
        strings.Changed += Show;
    }

    protected override void OnDestroy()
    {
        if (strings != null)
        {
            strings.Changed -= Show;
        }
    }

    protected override void OnEnable() => Show();

    public void Next()
    {
        var setting = Setting;
        // The setting's own component applies it on the next frame, and says so in the log.
        setting.Value = SettingSteps.Next(Steps, setting.Value);
        Show();
    }

    private void Show()
    {
        if (Caption != null)
        {
            Caption.Text = Game.Strings.Format(PercentText, SettingSteps.Nearest(Steps, Setting.Value));
        }
    }

    public const string PercentText = "{0}%";
}

/// <summary>The game speed: 100, 75 or 50 %.</summary>
public sealed class GameSpeedButton : StepButton
{
    protected override IntAttrValue Setting => Game.User.GameSpeed;

    protected override ImmutableArray<int> Steps => SettingSteps.GameSpeeds;
}

/// <summary>The size of buttons and text: 100, 125 or 150 %.</summary>
public sealed class InterfaceScaleButton : StepButton
{
    protected override IntAttrValue Setting => Game.User.InterfaceScale;

    protected override ImmutableArray<int> Steps => SettingSteps.InterfaceScales;
}
