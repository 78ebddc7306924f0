using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>All game sound on or off through the master volume; the stored switch wins whenever the button shows up.</summary>
public class SoundButton : Behaviour
{
    public Image? img;
    public Sprite? onSprite;
    public Sprite? offSprite;

    public void ToggleSound()
    {
        var sound = Game.User.SoundEnable;
        var volume = AudioListener.Volume;
        if (volume == 0f)
        {
            AudioListener.Volume = 1f;
            sound.Value = true;
        }
        else if (volume == 1f)
        {
            AudioListener.Volume = 0f;
            sound.Value = false;
        }

        Refresh();
    }

    protected override void Awake()
    {
        Refresh();
        GetComponent<Button>()?.OnClick.AddListener(ToggleSound);
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        var on = Game.User.SoundEnable.Value;
        AudioListener.Volume = on ? 1f : 0f;
        if (img != null)
        {
            img.Sprite = on ? onSprite : offSprite;
        }
    }
}
