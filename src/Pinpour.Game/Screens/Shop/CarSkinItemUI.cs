using Pinpour.Engine;
using Pinpour.Game.Player;

namespace Pinpour.Game.Screens.Shop;

/// <summary>One cell of the shop: the skin's icon or the locked look, the selection frame and the roulette highlight.</summary>
public class CarSkinItemUI : Behaviour
{
    public const string PlayState = "Play";

    public Image? Icon;
    public Sprite? UnlockSprite;
    public SceneObject? BgSelect;
    public SceneObject? BgRandoming;
    public CarSkinInfo? Data;
    public Action<CarSkinItemUI>? onClick;
    public Animator? Anim;

    public void Setup(CarSkinInfo info)
    {
        Data = info;
        RefreshIcon();
        SetSelect(info.SkinId == Game.SkinManager.CurrentSkinId.Value);
        SetRandoming(false);
    }

    /// <summary>The icon when owned; the locked look otherwise, and also when the icon cannot be painted.</summary>
    public void RefreshIcon()
    {
        if (Icon == null || Data == null)
        {
            return;
        }

        Icon.Sprite = Data.IsUnlock ? Data.GetIconprite() ?? UnlockSprite : UnlockSprite;
    }

    public void SetSelect(bool select) => BgSelect?.SetActive(select);

    public void SetRandoming(bool randoming) => BgRandoming?.SetActive(randoming);

    public void PlayunlockAnim()
    {
        if (Anim == null)
        {
            return;
        }

        Anim.SceneObject.SetActive(true);
        Anim.Play(PlayState, 0, 0f);
    }

    public void OnClick() => onClick?.Invoke(this);

    protected override void Awake() => Anim?.SceneObject.SetActive(false);
}
