using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Rendering;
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

    /// <summary>
    /// With mixing or a reactive liquid: renderers of this source's particles that have become a mix or grit, each
    /// drawn in its own look after every source's own liquid (the source's renderer then draws only its own tag).
    /// </summary>
    public List<ParticleRenderer> TagRenderers { get; } = [];

    private LiquidMechanics? mechanics;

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
        mechanics = ContainedLevel.GetComponent<LiquidMechanics>();
        if (_emitter != null)
        {
            _emitter.Emitter.FillTag = LiquidTags.Of(ColorMode);
            if (mechanics != null)
                MakeTagRenderers(mechanics, _emitter);
        }
        var c = ColorTheme.EmitterWaterColor;
        foreach (var emitter in SceneObject.GetComponentsInChildren<FluidEmitterComponent>(includeInactive: true))
            emitter.EmitterShape.Color = new(c.R, c.G, c.B, c.A);
        IsReady = false;
    }

    private void MakeTagRenderers(LiquidMechanics m, FluidEmitterComponent emitter)
    {
        if (_particleRenderer?.Renderer is { } own)
            own.Tag = LiquidTags.Of(ColorMode);
        foreach (var mix in m.Mixes)
        {
            if (mix.A != ColorMode && mix.B != ColorMode)
                continue;
            var theme = ContainedLevel!.GetColorTheme(mix.Makes);
            var c = theme.EmitterWaterColor;
            TagRenderers.Add(new ParticleRenderer(emitter.Emitter, new Vector4(c.R, c.G, c.B, c.A))
            {
                Tag = LiquidTags.Of(mix.Makes),
                Pattern = (int)ColorBlind.PatternOf(theme.ColorType),
            });
        }
        if (m.Reactive == null)
            return;
        TagRenderers.Add(new ParticleRenderer(emitter.Emitter, GritLook.Wet) { Tag = LiquidTags.Grit, Pattern = (int)GritLook.Pattern });
        TagRenderers.Add(new ParticleRenderer(emitter.Emitter, GritLook.Set) { Tag = LiquidTags.SetGrit, Pattern = (int)GritLook.Pattern });
    }

    /// <summary>Particles of this source still liquid (not grit).</summary>
    public int LiquidCount
    {
        get
        {
            if (_emitter == null)
                return 0;
            var n = _emitter.ActiveParticleCount;
            if (n == 0 || mechanics?.Reactive == null)
                return n;
            return n - _emitter.Emitter.CountActive(LiquidTags.Grit) - _emitter.Emitter.CountActive(LiquidTags.SetGrit);
        }
    }

    /// <summary>Particles of this source that are now the liquid of <paramref name="mode"/>.</summary>
    public int LiveParticlesOf(ColorModes mode) =>
        _emitter == null ? 0 : mechanics == null ? (mode == ColorMode ? _emitter.ActiveParticleCount : 0) : _emitter.Emitter.CountActive(LiquidTags.Of(mode));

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
        if (_emitter.ActiveParticleCount != 0 && (mechanics?.Reactive == null || LiquidCount != 0))
            return;
        _emitter.Disable();
        if (_particleRenderer != null)
            _particleRenderer.Enabled = false;
        // Grit stays where it set; only a source with nothing left is cleared.
        if (_emitter.ActiveParticleCount == 0)
            _emitter.KillAll();
        IsEmpty = true;
        killCount++;
        CancelInvoke(nameof(CheckFail));
        Invoke(nameof(CheckFail), FailCheckDelay);
    }

    public void CheckFail() => GamePlay.Instance?.Level?.CheckFail();
}
