using Pinpour.Engine;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// The root of one level instance: its liquid sources and cups, the goal of each colour slot, and the
/// success and fail tests that it reports to the play controller. A fresh instance is made at every reset.
/// </summary>
public sealed class LevelContainer : Behaviour
{
    public Transform? CupContainer;
    public Transform? WaterContainer;
    public ColorTypes ColorType1;
    public ColorTypes ColorType2;
    public ColorTypes ColorType3;
    public float GoalFillAmount1 = 0.8f;
    public float GoalFillAmount2 = 0.8f;
    public float GoalFillAmount3 = 0.8f;

    /// <summary>The mechanics the level's file uses.</summary>
    public LevelMechanics Uses;

    public List<WaterController> WaterControllers = [];
    public List<FillableCupController> Cups = [];

    private bool m_ready;
    private bool m_isFailed;

    /// <summary>Every source has produced its particles (true for a level without sources).</summary>
    public bool IsReady
    {
        get
        {
            foreach (var w in WaterControllers)
            {
                if (!w.IsReady)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Goals have been handed out.</summary>
    public bool GoalsSet => m_ready;

    public bool IsFailed => m_isFailed;

    /// <summary>The level's mixes and reactive liquid; null for a level with neither.</summary>
    public LiquidMechanics? Mechanics { get; private set; }

    protected override void Awake()
    {
        Mechanics = GetComponent<LiquidMechanics>();
        WaterControllers.Clear();
        if (WaterContainer != null)
            WaterControllers.AddRange(WaterContainer.SceneObject.GetComponentsInChildren<WaterController>());
        Cups.Clear();
        if (CupContainer != null)
            Cups.AddRange(CupContainer.SceneObject.GetComponentsInChildren<FillableCupController>());
    }

    /// <summary>Hands the fluid renderer of the scene the renderers of this level's liquids.</summary>
    public void Setup()
    {
        var renderer = GamePlay.Instance?.FluidRenderer;
        if (renderer == null || WaterContainer == null)
            return;
        var list = new List<Pinpour.Fluid.Rendering.ParticleRenderer>();
        foreach (var w in WaterControllers)
        {
            if (w._particleRenderer?.Renderer is { } r)
                list.Add(r);
        }
        foreach (var w in WaterControllers)
            list.AddRange(w.TagRenderers);
        renderer.Fluid.SetParticleRenderers(list);
        if (FluidWorld.Current?.Solver is { } solver)
        {
            if (Mechanics != null)
                Mechanics.Apply(solver);
            else
                solver.ClearTagRules();
        }
    }

    protected override void Update()
    {
        if (m_ready || !IsReady)
            return;
        SetTargetCount(ColorModes.Type1, GoalFillAmount1);
        SetTargetCount(ColorModes.Type2, GoalFillAmount2);
        SetTargetCount(ColorModes.Type3, GoalFillAmount3);
        m_ready = true;
    }

    public void SetTargetCount(ColorModes mode, float fillAmount)
    {
        var total = 0;
        foreach (var w in WaterControllers)
        {
            if (w.ColorMode == mode || Mechanics?.Feeds(w.ColorMode, mode) == true)
                total += w.EmitedCount;
        }
        var count = 0;
        foreach (var cup in Cups)
        {
            if (cup.ColorMode == mode)
                count++;
        }
        foreach (var cup in Cups)
        {
            if (cup.ColorMode != mode)
                continue;
            cup.GoalFillAmount = fillAmount;
            cup.GoalCount = total / count;
        }
    }

    public ColorThemeContainer GetColorTheme(ColorModes cm)
    {
        var themes = (GamePlay.Instance?.GameConfig ?? GameConfig.Fallback).ColorThemeContainers;
        ColorTypes? wanted = cm switch
        {
            ColorModes.Type1 => ColorType1,
            ColorModes.Type2 => ColorType2,
            ColorModes.Type3 => ColorType3,
            _ => null,
        };
        if (wanted != null)
        {
            foreach (var t in themes)
            {
                if (t.ColorType == wanted)
                    return t;
            }
        }
        return themes[0];
    }

    public void OnCupComplete()
    {
        if (AllCupsComplete)
            GamePlay.Instance?.GameSuccess();
    }

    /// <summary>Every cup has passed its goal.</summary>
    public bool AllCupsComplete
    {
        get
        {
            foreach (var cup in Cups)
            {
                if (!cup.IsComplete)
                    return false;
            }
            return true;
        }
    }

    public void CheckFail()
    {
        if (IsAnyColorFail())
            Fail();
    }

    /// <summary>Reports the level lost once, as the dry-source check does.</summary>
    internal void Fail()
    {
        if (m_isFailed || GamePlay.Instance is not { IsGameState: true } play)
            return;
        m_isFailed = true;
        play.GameFail();
    }

    /// <summary>Particles of the slot still in the simulation.</summary>
    public int LiveParticles(ColorModes mode)
    {
        var live = 0;
        foreach (var w in WaterControllers)
        {
            // What is still this liquid, and what of an ingredient may still blend into it.
            for (var m = ColorModes.Type1; m <= ColorModes.Type3; m++)
            {
                if (m == mode || Mechanics?.Feeds(m, mode) == true)
                    live += w.LiveParticlesOf(m);
            }
        }
        return live;
    }

    /// <summary>Some slot has run dry with a cup of it still short.</summary>
    public bool IsAnyColorFail() =>
        IsColorFail(ColorModes.Type1) || IsColorFail(ColorModes.Type2) || IsColorFail(ColorModes.Type3);

    /// <summary>Every source of the slot is empty while some cup of the slot is not complete.</summary>
    public bool IsColorFail(ColorModes mode)
    {
        foreach (var w in WaterControllers)
        {
            if ((w.ColorMode == mode || Mechanics?.Feeds(w.ColorMode, mode) == true) && !w.IsEmpty)
                return false;
        }
        foreach (var cup in Cups)
        {
            if (cup.ColorMode == mode && !cup.IsComplete)
                return true;
        }
        return false;
    }
}
