using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>A settings button that flips one stored switch and shows its on or off picture whenever it shows up.</summary>
public abstract class SwitchButton : Behaviour
{
    public Image? img;
    public Sprite? onSprite;
    public Sprite? offSprite;

    protected abstract bool IsOn { get; }

    protected abstract void Toggle();

    protected override void Awake()
    {
        Refresh();
        GetComponent<Button>()?.OnClick.AddListener(Toggle);
    }

    protected override void OnEnable() => Refresh();

    protected virtual void Refresh()
    {
        if (img != null)
        {
            img.Sprite = IsOn ? onSprite : offSprite;
        }
    }
}
