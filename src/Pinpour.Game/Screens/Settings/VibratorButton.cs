using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>Haptics on or off, stored in the profile at once.</summary>
public class VibratorButton : Behaviour
{
    public Image? img;
    public Sprite? onSprite;
    public Sprite? offSprite;

    public void ToggleVibrator()
    {
        var vibrate = Game.User.VibratorEnable;
        vibrate.Value = !vibrate.Value;
        Refresh();
    }

    protected override void Awake()
    {
        Refresh();
        GetComponent<Button>()?.OnClick.AddListener(ToggleVibrator);
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (img != null)
        {
            img.Sprite = Game.User.VibratorEnable.Value ? onSprite : offSprite;
        }
    }
}
