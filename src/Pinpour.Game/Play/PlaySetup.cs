using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Player;

namespace Pinpour.Game.Play;

/// <summary>Builds the play side of the first scene: camera, fluid world, liquid renderer and the play controller.</summary>
public static class PlaySetup
{
    /// <summary>Distance from the camera to the level plane (z = 0).</summary>
    public const float CameraDistance = MovablePinController.ScreenDepth;

    /// <summary>Vertical field of view that shows a 10 x 16 level with room for the top bar on a portrait screen.</summary>
    public const float FieldOfView = 50f;

    /// <summary>Level-space point the camera looks at.</summary>
    public static readonly Vector2 ViewCentre = new(0f, 8.6f);

    public static GamePlay CreateInScene(LevelConfig? levels = null)
    {
        levels ??= LevelConfig.Load();
        Tweens.EnsureDriver();

        var cameraObject = new SceneObject("GameCamera");
        cameraObject.Transform.Position = new Vector3(ViewCentre, -CameraDistance);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Background = new Color(0.93f, 0.95f, 0.98f);
            c.CullingMask = LayerMask.Everything & ~Screens.Widgets.SkinStage.Layers;
        });
        cameraObject.AddComponent<View.LevelFraming>();
        SceneObject.DontDestroyOnLoad(cameraObject);

        var fluidObject = new SceneObject("FluidWorld");
        var fluid = fluidObject.AddComponent<FluidWorld>();
        fluidObject.AddComponent<SolverController>(s => s.FluidSolver = fluid.Solver);
        SceneObject.DontDestroyOnLoad(fluidObject);

        var rendererObject = new SceneObject("FluidRenderer");
        var fluidRenderer = rendererObject.AddComponent<FluidRendererComponent>(r => r.SortingOrder = 10);
        SceneObject.DontDestroyOnLoad(rendererObject);

        var playObject = new SceneObject("GamePlay");
        playObject.AddComponent<GameSpeedSetting>();
        var focus = playObject.AddComponent<PinFocus>();
        playObject.AddComponent<PinFocusRing>(r =>
        {
            r.Focus = focus;
            r.SortingOrder = Screens.InPlay.HintButton.HintSortingOrder + 1;
        });
        return playObject.AddComponent<GamePlay>(g =>
        {
            g.GameCamera = camera;
            g.LevelConfig = levels;
            g.FluidRenderer = fluidRenderer;
            g.GameConfig = GameConfig.CreateDefault();
            g.HitBoxLayerMask = LayerMask.Of(LevelBuilder.HitBoxLayer);
            g.CompletedCupAnimTemplate = LookTemplates.CompletedCupAnim;
            g.SplashFxTemplate = LookTemplates.SplashFx;
            g.VanishTemplate = LookTemplates.Vanish;
        });
    }
}
