using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>The pause pop-up: holds game time (and so the liquid) still until it is tapped away.</summary>
public class PausedScreen : UISingletonScreen<PausedScreen>, IPointerClickHandler, IBackHandler, IMainButton
{
    /// <summary>Where buttons of the pause panel go; the tap on anything else closes it.</summary>
    public RectTransform? ButtonRow;

    public void OnPointerClick(PointerEvent e) => Close();

    public bool PressMainButton()
    {
        Close();
        return true;
    }

    public bool OnBack()
    {
        Close();
        return true;
    }

    public void Close() => SceneObject.Destroy(SceneObject);

    protected override void Awake()
    {
        base.Awake();
        Time.TimeScale = 0f;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Time.TimeScale = 1f;
    }
}
