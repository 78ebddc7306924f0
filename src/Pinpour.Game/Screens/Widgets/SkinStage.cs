using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>
/// A small world stage away from the level where a skin's model stands in front of its own camera, on a layer only
/// that camera sees; a <see cref="CameraView"/> shows the camera inside a screen rectangle.
/// </summary>
public sealed class SkinStage
{
    /// <summary>Layers of the stages; the game camera leaves them out.</summary>
    public const int HomeLayer = 9;
    public const int ShopLayer = 10;
    public static readonly int Layers = LayerMask.Of(HomeLayer, ShopLayer);

    /// <summary>How far the camera stands in front of the model, for a pin about 1.3 high to fill most of the view.</summary>
    public const float CameraDistance = 4f;

    private SkinStage(Transform carRoot, Camera camera, int layer)
    {
        CarRoot = carRoot;
        Camera = camera;
        Layer = layer;
    }

    public Transform CarRoot { get; }

    public Camera Camera { get; }

    public int Layer { get; }

    /// <summary>A stage at <paramref name="at"/> in the world whose model turns slowly when <paramref name="turns"/>.</summary>
    public static SkinStage Create(string name, Vector3 at, int layer, bool turns)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var carRoot = new SceneObject("CarRoot", root.Transform);
        if (turns)
        {
            carRoot.AddComponent<SlowTurn>();
        }

        var cameraObject = new SceneObject("Camera", root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -CameraDistance);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 30f;
            c.CullingMask = LayerMask.Of(layer);
            c.Background = Color.Clear;
            c.Depth = 10;
        });
        return new SkinStage(carRoot.Transform, camera, layer);
    }

    /// <summary>Replaces the model with the one of <paramref name="skin"/>; a skin without a model leaves the stage empty.</summary>
    public static void ShowModel(Transform carRoot, CarSkinInfo? skin, int layer)
    {
        carRoot.DestroyChildren();
        if (skin?.GetModel() is not { } template)
        {
            return;
        }

        SetLayer(SceneObject.Instantiate(template, carRoot).Transform, layer);
    }

    private static void SetLayer(Transform node, int layer)
    {
        node.SceneObject.Layer = layer;
        foreach (var child in node.Children)
        {
            SetLayer(child, layer);
        }
    }

    public void ShowModel(CarSkinInfo? skin) => ShowModel(CarRoot, skin, Layer);
}

/// <summary>
/// Sways its object slowly about the upright axis, in real time so a paused game still shows it moving. A sway rather
/// than full turns: the flat parts of a model would show edge-on.
/// </summary>
public sealed class SlowTurn : Behaviour
{
    public float MaxDegrees { get; set; } = 35f;

    /// <summary>Seconds of one sway there and back.</summary>
    public float Period { get; set; } = 6f;

    public float Elapsed { get; set; }

    protected override void Update()
    {
        Elapsed += Time.UnscaledDeltaTime;
        var degrees = MaxDegrees * MathF.Sin(Elapsed * MathF.Tau / Period);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    }
}
