using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Play.View;

/// <summary>
/// Keeps the level's elements out from under the top buttons: when a larger interface size makes those buttons
/// reach down over the level, the camera widens its view about the level's floor, just enough that none covers an
/// element. The floor keeps its place on the screen; a level already clear is shown as laid out.
/// </summary>
public sealed class LevelFraming : Behaviour
{
    /// <summary>The widest view, as a multiple of the laid-out one.</summary>
    public const float MostZoom = 1.8f;

    private const float ZoomStep = 0.01f;

    /// <summary>Room kept between a button and an element, in pixels.</summary>
    private const float Clearance = 6f;

    private Camera? camera;
    private float baseTanHalf;
    private Vector3 basePosition;
    private LevelContainer? framedLevel;
    private (Vector2 Min, Vector2 Max)[] elements = [];
    private int? buttonsKey;

    // Looked at every frame, so kept rather than made anew.
    private readonly List<(Vector2 Min, Vector2 Max)> buttons = [];
    private Transform? barScreen;
    private Transform? bar;
    private Transform? resetArea;

    /// <summary>The view's size now, as a multiple of the laid-out one.</summary>
    public float Zoom { get; private set; } = 1f;

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        if (camera != null)
        {
            baseTanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            basePosition = Transform.Position;
        }
    }

    /// <summary>Frames the level being played anew; called once it is built, before its first frame.</summary>
    public void Refit()
    {
        buttonsKey = null;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (camera == null)
        {
            return;
        }

        var level = GamePlay.Instance?.Level;
        TopButtons(buttons);
        var hash = new HashCode();
        foreach (var (min, max) in buttons)
        {
            hash.Add(min);
            hash.Add(max);
        }

        hash.Add(SceneObject.World.Screen.Width);
        hash.Add(SceneObject.World.Screen.Height);
        var key = hash.ToHashCode();
        if (level == framedLevel && key == buttonsKey)
        {
            return;
        }

        // The elements where the level was built, before any pin moves.
        if (level != framedLevel)
        {
            elements = level != null ? [.. LevelElements.Boxes(level)] : [];
            framedLevel = level;
        }

        buttonsKey = key;
        var zoom = 1f;
        SetZoom(zoom);
        while (zoom < MostZoom && Covered(buttons))
        {
            zoom = MathF.Min(MostZoom, zoom + ZoomStep);
            SetZoom(zoom);
        }

        if (zoom != Zoom)
        {
            Log.Info($"level view {zoom * 100f:0}% for the top buttons");
        }

        Zoom = zoom;
    }

    /// <summary>Widens the view about the level's floor (y = 0), which keeps its height on the screen.</summary>
    private void SetZoom(float zoom)
    {
        var distance = -basePosition.Z;
        var tan = baseTanHalf * zoom;
        var floorBelowCentre = basePosition.Y / (distance * baseTanHalf);
        camera!.FieldOfView = 2f * MathF.Atan(tan) * 180f / MathF.PI;
        Transform.Position = new Vector3(basePosition.X, floorBelowCentre * distance * tan, basePosition.Z);
    }

    private bool Covered(List<(Vector2 Min, Vector2 Max)> buttons)
    {
        foreach (var e in elements)
        {
            var a = camera!.WorldToScreenPoint(new Vector3(e.Min, 0f));
            var b = camera.WorldToScreenPoint(new Vector3(e.Max, 0f));
            var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)) - new Vector2(Clearance);
            var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)) + new Vector2(Clearance);
            foreach (var (bMin, bMax) in buttons)
            {
                if (min.X < bMax.X && bMin.X < max.X && min.Y < bMax.Y && bMin.Y < max.Y)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The screen boxes of the buttons at the top of the level: the coin counter and the top bar's own, the skip
    /// button even while it waits for its advert (it comes and goes during a level, which must not move the view).
    /// </summary>
    private void TopButtons(List<(Vector2 Min, Vector2 Max)> boxes)
    {
        boxes.Clear();
        if (UIManager.Instance is not { } ui || ui.GameScreen?.SceneObject is not { ActiveInHierarchy: true } screen)
        {
            return;
        }

        if (ui.CoinUi?.RectTransform is { } coins)
        {
            boxes.Add(ScreenBox(coins));
        }

        // Found by path once a screen: a path lookup splits its string.
        if (barScreen != screen.Transform)
        {
            barScreen = screen.Transform;
            bar = screen.Transform.Find("TopBar");
            resetArea = bar?.Find("ResetArea");
        }

        AddButtons(bar, boxes);
        AddButtons(resetArea, boxes);
    }

    private static void AddButtons(Transform? holder, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        var children = holder?.Children;
        for (var i = 0; i < (children?.Count ?? 0); i++)
        {
            if (children![i] is RectTransform rt && rt.SceneObject.GetComponent<Button>() != null)
            {
                boxes.Add(ScreenBox(rt));
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }
}
