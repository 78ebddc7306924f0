using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Audio;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// A cup that wants a share of one colour slot: it counts the matching particles its detectors absorb,
/// raises its liquid display, and completes once the count passes its goal fraction.
/// </summary>
public sealed class FillableCupController : Behaviour
{
    private const float SplashInterval = 0.1f;
    private const float VanishInterval = 0.2f;

    public SceneObject? KillerMesh;
    public ShapeRenderer? TopMeshRenderer;
    public ColorModes ColorMode;
    public DampingLiquidController? _dampingLiquidController;
    public LevelContainer? _levelContainer;

    public int GoalCount = 1000;
    public float GoalFillAmount = 0.8f;
    public int capturedWaterCount;
    public bool IsComplete;

    private readonly HashSet<int> particles = [];
    private float m_lastPlaySplashFxTime = -100f;
    private float m_lastPlayVanishFxTime = -100f;

    /// <summary>Fill fraction last handed to the liquid display (1 once the goal fraction is reached).</summary>
    internal float DisplayFill { get; private set; }

    protected override void Start()
    {
        var theme = _levelContainer!.GetColorTheme(ColorMode);
        if (TopMeshRenderer != null)
        {
            TopMeshRenderer.Material = new Material("CupTop");
            TopMeshRenderer.Material.SetColor("_Color", theme.CupTopColor);
            TopMeshRenderer.Color = theme.CupTopColor;
        }
        _dampingLiquidController?.SetColor(theme);
        SceneObject.GetComponentInChildren<CupPatternBadge>()?.Setup(theme);
    }

    /// <summary>Matching particles the cup must still count to pass its goal fraction (0 once complete).</summary>
    public int ParticlesStillNeeded
    {
        get
        {
            if (IsComplete)
                return 0;
            // The same single-precision test as the count, so the answer agrees with it at the boundary.
            var n = Math.Max(capturedWaterCount, (int)(GoalFillAmount * GoalCount));
            while (Math.Clamp(n / (float)GoalCount, 0f, 1f) <= GoalFillAmount && n <= GoalCount)
                n++;
            // A goal of 1 can never be passed: more than any level holds, and still safe to add up.
            return n > GoalCount ? int.MaxValue / 4 : n - capturedWaterCount;
        }
    }

    public void OnDetectWaterBegin() => particles.Clear();

    public void OnDetectWaterEnd() => particles.Clear();

    public bool OnDetectWater(int particle)
    {
        if (!particles.Add(particle))
            return false;
        capturedWaterCount++;
        var f = Math.Clamp(capturedWaterCount / (float)GoalCount, 0f, 1f);
        DisplayFill = Math.Clamp(f / GoalFillAmount, 0f, 1f);
        if (_dampingLiquidController != null)
        {
            var y = _dampingLiquidController.SetFill(DisplayFill);
            KillerMesh?.Transform.SetWorldY(y);
        }
        if (f > GoalFillAmount && !IsComplete)
        {
            IsComplete = true;
            if (GamePlay.Instance?.CompletedCupAnimTemplate is { } badge)
            {
                var anim = SceneObject.Instantiate(badge, Transform.Parent);
                anim.Transform.Position = Transform.Position;
                anim.GetComponent<CompletedCupAnim>()?.KeepRaysWithin(0.5f * NearestCupDistance());
            }
            _levelContainer?.OnCupComplete();
        }
        return true;
    }

    /// <summary>Distance to the centre of the nearest other cup of the level; infinite when there is none.</summary>
    private float NearestCupDistance()
    {
        var nearest = float.PositiveInfinity;
        if (_levelContainer == null)
            return nearest;
        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        foreach (var cup in _levelContainer.Cups)
        {
            if (cup != this)
                nearest = Math.Min(nearest, Vector2.Distance(here, new Vector2(cup.Transform.Position.X, cup.Transform.Position.Y)));
        }
        return nearest;
    }

    public void PlaySplashFx(Vector3 pos, Color splashColor)
    {
        var now = Time.GameSeconds;
        if (now - m_lastPlaySplashFxTime < SplashInterval)
            return;
        m_lastPlaySplashFxTime = now;
        if (PlaceFx(GamePlay.Instance?.SplashFxTemplate, pos) is { } fx)
        {
            if (fx.GetComponentInChildren<IParticleEffect>() is { } effect)
            {
                effect.Play();
                effect.StartColor = splashColor;
            }
        }
        Vibrator.VibratorMedium();
    }

    public void PlayVanishFx(Vector3 pos)
    {
        var now = Time.GameSeconds;
        if (now - m_lastPlayVanishFxTime < VanishInterval)
            return;
        m_lastPlayVanishFxTime = now;
        PlaceFx(GamePlay.Instance?.VanishTemplate, pos with { Z = Transform.Position.Z });
        Vibrator.VibratorMedium();
    }

    /// <summary>An effect at the scene root at <paramref name="pos"/>, timed by its self-deactivating component.</summary>
    private static SceneObject? PlaceFx(Template? template, Vector3 pos)
    {
        if (template == null)
            return null;
        var fx = SceneObject.Instantiate(template);
        fx.Transform.Position = pos;
        fx.GetComponent<AutoDesactive>()?.Init();
        return fx;
    }
}
