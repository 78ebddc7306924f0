using System.Collections;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// One liquid source: an emitter that fills once, its particle renderer, and the colour slot of its liquid.
/// It is ready once its particles exist, and empty once none of them is left in the simulation.
/// </summary>
public sealed class WaterController : Behaviour
{
    private const float FailCheckDelay = 0.5f;
    private const int MaxKillPasses = 3;

    public FluidEmitterComponent? _emitter;
    public ParticleRendererComponent? _particleRenderer;
    public LevelContainer? ContainedLevel;
    public ColorModes ColorMode;

    public bool IsReady;
    public int EmitedCount;
    public ColorThemeContainer? ColorTheme;
    public bool IsEmpty;
    public int killCount;

    /// <summary>Particles of this source taken by a cup of another colour.</summary>
    public int WrongCupCount;

    /// <summary>Particles of this source that fell out of the level.</summary>
    public int SpilledCount;

    protected override void Awake()
    {
        Transform.SetLocalZ(-0.05f);
        foreach (var box in SceneObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
            box.SceneObject.SetActive(false);
        ColorTheme = ContainedLevel!.GetColorTheme(ColorMode);
        if (_particleRenderer != null)
        {
            _particleRenderer.ParticleColor = ColorTheme.EmitterWaterColor;
            if (_particleRenderer.Renderer != null)
                _particleRenderer.Renderer.Pattern = (int)ColorBlind.PatternOf(ColorTheme.ColorType);
        }
        var c = ColorTheme.EmitterWaterColor;
        foreach (var emitter in SceneObject.GetComponentsInChildren<FluidEmitterComponent>(includeInactive: true))
            emitter.EmitterShape.Color = new(c.R, c.G, c.B, c.A);
        IsReady = false;
    }

    protected override void Start() => StartRoutine(ReadyCo(), nameof(ReadyCo));

    private IEnumerator ReadyCo()
    {
        IsReady = false;
        while (_emitter == null || !_emitter.IsLoaded)
            yield return null;
        while (_emitter.ActiveParticleCount == 0)
            yield return null;
        EmitedCount = _emitter.ActiveParticleCount;
        IsReady = true;
    }

    protected override void Update()
    {
        if (!IsReady || killCount > MaxKillPasses || _emitter == null)
            return;
        if (_emitter.ActiveParticleCount != 0)
            return;
        _emitter.Disable();
        if (_particleRenderer != null)
            _particleRenderer.Enabled = false;
        _emitter.KillAll();
        IsEmpty = true;
        killCount++;
        CancelInvoke(nameof(CheckFail));
        Invoke(nameof(CheckFail), FailCheckDelay);
    }

    public void CheckFail() => GamePlay.Instance?.Level?.CheckFail();
}
