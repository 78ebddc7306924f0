using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Play.Effects;

/// <summary>The effect templates of a level and the look pieces a scene adds once (background, camera shake).</summary>
public static class LookTemplates
{
    /// <summary>Draws above cups and liquid.</summary>
    public const int EffectSortingOrder = 60;

    /// <summary>The completion badge: a turning sunburst behind a done mark that pops in. Lives as long as its level.</summary>
    public static Template CompletedCupAnim { get; } = new("CompletedCupAnim", BuildCompletedCupAnim);

    /// <summary>A splash of droplets (<see cref="SplashBurst"/>); removes itself once its <see cref="AutoDesactive"/> is started.</summary>
    public static Template SplashFx { get; } = new("SplashFx", BuildSplash);

    /// <summary>A puff where a wrong drop vanishes (<see cref="VanishPuff"/>); removes itself once its <see cref="AutoDesactive"/> is started.</summary>
    public static Template Vanish { get; } = new("Vanish", BuildVanish);

    /// <summary>Seconds a splash or vanish object lives after <see cref="AutoDesactive.Init"/>.</summary>
    public const float EffectLifetime = 0.6f;

    /// <summary>Removes an effect that was never started, so a forgotten one cannot pile up.</summary>
    public const float EffectFallbackLifetime = 2f;

    /// <summary>The soft gradient behind the level.</summary>
    public static GradientBackground CreateBackground() => new SceneObject("Background").AddComponent<GradientBackground>();

    /// <summary>Puts a <see cref="CameraShake"/> with its (hidden) flash on the camera's object.</summary>
    public static CameraShake AddCameraShake(SceneObject camera)
    {
        var flashObject = new SceneObject("Flash", camera.Transform);
        var flash = flashObject.AddComponent<FlashSprite>();
        flashObject.SetActive(false);
        return camera.AddComponent<CameraShake>(s => s.Flash = flash);
    }

    private static SceneObject BuildCompletedCupAnim(Transform? parent)
    {
        var root = new SceneObject("CompletedCupAnim", parent);
        var burst = new SceneObject("SunBurst", root.Transform);
        burst.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        burst.AddComponent<SunburstRenderer>(r => r.SortingOrder = EffectSortingOrder);
        var done = new SceneObject("Done", root.Transform);
        done.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        done.AddComponent<CheckMarkRenderer>(r => r.SortingOrder = EffectSortingOrder + 1);
        root.AddComponent<global::Pinpour.Game.Play.Effects.CompletedCupAnim>(a =>
        {
            a.SunBurstTransform = burst.Transform;
            a.DoneImage = done.Transform;
        });
        return root;
    }

    private static SceneObject BuildSplash(Transform? parent)
    {
        var root = new SceneObject("SplashFx", parent);
        root.AddComponent<SplashBurst>(r => r.SortingOrder = EffectSortingOrder);
        AddSelfRemoval(root);
        return root;
    }

    private static SceneObject BuildVanish(Transform? parent)
    {
        var root = new SceneObject("Vanish", parent);
        root.AddComponent<VanishPuff>(r => r.SortingOrder = EffectSortingOrder);
        AddSelfRemoval(root);
        return root;
    }

    private static void AddSelfRemoval(SceneObject root)
    {
        root.AddComponent<AutoDesactive>(d => d.Delay = EffectLifetime);
        root.AddComponent<AutoDestroy>(d => d.delay = EffectFallbackLifetime);
    }
}
