using Pinpour.Engine;

namespace Pinpour.Game.Screens;

/// <summary>Colour-blind patterns on or off, stored in the profile at once; the liquid and the cup badges follow at the next frame.</summary>
public class ColorBlindButton : Behaviour
{
    public Image? img;
    public Sprite? onSprite;
    public Sprite? offSprite;

    public void ToggleColorBlind()
    {
        var patterns = Game.User.ColorBlindPatterns;
        patterns.Value = !patterns.Value;
        Log.Info($"colour-blind patterns {(patterns.Value ? "on" : "off")}");
        Refresh();
    }

    protected override void Awake()
    {
        Refresh();
        GetComponent<Button>()?.OnClick.AddListener(ToggleColorBlind);
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (img != null)
        {
            img.Sprite = Game.User.ColorBlindPatterns.Value ? onSprite : offSprite;
        }
    }
}
