using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>The fold-out settings panel on its own, for any screen; always starts closed.</summary>
public class SettingMenu : Behaviour
{
    public Animator? Anim;

    private readonly SettingPanel panel;

    public SettingMenu()
    {
        panel = new SettingPanel(() => Anim);
    }

    public bool IsSettingClosed => panel.IsClosed;

    public bool IsSettingAnimating => panel.IsAnimating;

    public void ClickSetting() => panel.Click();

    /// <summary>Target of the animation event at the end of the open and close clips.</summary>
    public void OnSettingAnimFinished() => panel.AnimationFinished();

    protected override void OnEnable() => panel.CloseAtOnce();

    protected override void OnDisable() => panel.CloseAtOnce();
}
