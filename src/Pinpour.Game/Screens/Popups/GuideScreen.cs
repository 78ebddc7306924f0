using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.Popups;

/// <summary>
/// A full-screen tutorial overlay: puts a two-step guide scene (a pointing finger per step) over the level and passes
/// every touch through to the play controller, hiding the current step's finger at the first touch.
/// </summary>
public class GuideScreen : UISingletonScreen<GuideScreen>, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const string Step1 = "Step1";
    public const string Step2 = "Step2";
    public const string Finger = "finger";
    private const float StepChangeDelay = 0.2f;

    private sealed class Run
    {
        public bool IsEnterGame;
    }

    /// <summary>When set, the first step shows without its finger.</summary>
    public static bool IsEnterGame
    {
        get => World.Current.RunState<Run>().IsEnterGame;
        set => World.Current.RunState<Run>().IsEnterGame = value;
    }

    public Template? GuideTemplate;
    public SceneObject? Guide;

    private int m_step;
    private float m_lastClickTime;
    private Image? touchCatcher;

    /// <summary>Set once the overlay is destroyed.</summary>
    public bool IsOverlayDestroyed { get; private set; }

    public int Step => m_step;

    public float CreatedAt => m_lastClickTime;

    public void OnPointerDown(PointerEvent e)
    {
        GamePlay.Instance?.OnPointerDown(e);
        var step = m_step switch
        {
            0 => Step1,
            1 => Step2,
            _ => null,
        };
        if (step != null)
        {
            Part(step + "/" + Finger)?.SetActive(false);
        }
    }

    public void OnPointerUp(PointerEvent e) => GamePlay.Instance?.OnPointerUp(e);

    public void OnPointerClick(PointerEvent e)
    {
    }

    /// <summary>Turns the overlay's own touch catching on or off.</summary>
    public void SetInControl(bool b)
    {
        if (touchCatcher != null)
        {
            touchCatcher.RaycastTarget = b;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        touchCatcher = GetComponent<Image>();
        if (GuideTemplate != null)
        {
            Guide = SceneObject.Instantiate(GuideTemplate);
            Guide.Transform.Position = Vector3.Zero;
            Part(Step1)?.SetActive(true);
            Part(Step2)?.SetActive(false);
        }

        m_lastClickTime = Time.GameSeconds;
        if (IsEnterGame)
        {
            Part(Step1 + "/" + Finger)?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Guide != null && !Guide.IsDestroyed)
        {
            SceneObject.Destroy(Guide);
        }

        IsOverlayDestroyed = true;
    }

    private SceneObject? Part(string path) => Guide?.Transform.Find(path)?.SceneObject;

    /// <summary>The step change, for a tutorial that moves on: after 0.2 s the second step replaces the first.</summary>
    private IEnumerator ChangeStepCo()
    {
        yield return new WaitForSeconds(StepChangeDelay);
        Part(Step1)?.SetActive(false);
        Part(Step2)?.SetActive(true);
        m_step = 1;
    }
}
