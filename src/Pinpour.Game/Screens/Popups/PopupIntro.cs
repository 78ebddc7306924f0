using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>
/// Opens a pop-up with a short scale-and-fade. It runs in real time, so it also plays while the pause pop-up holds
/// game time still. Its card stays drawn small enough to fit the screen, whatever the interface scale.
/// </summary>
public sealed class PopupIntro : Behaviour
{
    public const float Duration = 0.22f;
    private const float StartScale = 0.82f;
    private const float FitMargin = 60f;

    public CanvasGroup? Group;
    public Transform? Panel;

    private float elapsed;

    /// <summary>The intro has finished.</summary>
    public bool Done => elapsed >= Duration;

    protected override void Awake() => Apply(0f);

    protected override void Update()
    {
        elapsed = Math.Min(Duration, elapsed + Time.UnscaledDeltaTime);
        Apply(elapsed / Duration);
    }

    private void Apply(float t)
    {
        if (Group != null)
        {
            Group.Alpha = Math.Min(1f, t * 1.6f);
        }

        if (Panel != null)
        {
            var scale = (StartScale + (1f - StartScale) * EaseOutBack(t)) * (Panel is RectTransform rt ? Layout.FitInParent.Factor(rt, FitMargin) : 1f);
            Panel.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
