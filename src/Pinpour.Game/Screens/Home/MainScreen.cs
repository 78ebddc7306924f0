using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.Home;

/// <summary>
/// The home screen of hall mode: title, current level, the selected skin turning on its stage, the settings panel and
/// the shop button. A press anywhere else starts the level.
/// </summary>
public class MainScreen : Behaviour, IPointerDownHandler
{
    /// <summary>The pulsing prompt; a decoration that no code drives.</summary>
    public SceneObject? Guide;
    public Animator? SettingAnimator;
    public AnimationEvent? SettingAnimEvent;

    /// <summary>Cleared when the game screen takes over; not read by code.</summary>
    public bool NeedClickToStart = true;

    public Label? LevelText;
    public Transform? CarRoot;
    public int StageLayer = SkinStage.HomeLayer;

    private readonly SettingPanel panel;
    private IntAttrValue? m_skin;

    public MainScreen()
    {
        panel = new SettingPanel(() => SettingAnimator);
    }

    public bool IsSettingClosed => panel.IsClosed;

    public bool IsSettingAnimating => panel.IsAnimating;

    public void ClickSetting() => panel.Click();

    public void OnPointerDown(PointerEvent e)
    {
        if (GamePlay.Instance is not { } play)
        {
            return;
        }

        play.ResetGame(false);
        play.EnterGameState();
    }

    /// <summary>The shop button: recorded like the game screen's skin button, then the shop opens.</summary>
    public void OnClickShop()
    {
        GAWrapper.Instance?.DE_Shop();
        UIManager.Instance?.ShowShop();
    }

    protected override void Awake()
    {
        if (SettingAnimEvent != null)
        {
            SettingAnimEvent.onAnimFinished += panel.AnimationFinished;
        }

        m_skin = Game.SkinManager.CurrentSkinId;
        m_skin.onChanged += ShowSkin;
    }

    protected override void OnEnable()
    {
        panel.CloseAtOnce();
        if (LevelText != null)
        {
            LevelText.Text = Game.User.LevelNum.ToString(CultureInfo.InvariantCulture);
        }

        ShowSkin(Game.SkinManager.CurrentSkinId.Value);
    }

    protected override void OnDisable() => panel.CloseAtOnce();

    protected override void OnDestroy()
    {
        if (SettingAnimEvent != null)
        {
            SettingAnimEvent.onAnimFinished -= panel.AnimationFinished;
        }

        if (m_skin != null)
        {
            m_skin.onChanged -= ShowSkin;
        }
    }

    private void ShowSkin(int skinId)
    {
        if (CarRoot != null && SceneObject.ActiveInHierarchy)
        {
            SkinStage.ShowModel(CarRoot, Game.SkinManager.GetSkinInfo(skinId), StageLayer);
        }
    }
}
