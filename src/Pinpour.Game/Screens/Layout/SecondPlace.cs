using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Layout;

/// <summary>
/// A node with a second place to stand: when at its own it would overlap one of its crowders (a larger interface
/// scale leaves its row too narrow for all of them), it moves to the second, and back once there is room again.
/// </summary>
public sealed class SecondPlace : Behaviour
{
    public Vector2 FirstAnchor;
    public Vector2 FirstPosition;
    public Vector2 SecondAnchor;
    public Vector2 SecondPosition;

    /// <summary>What it must not overlap; those not shown do not count.</summary>
    public List<RectTransform> Crowders = [];

    /// <summary>Siblings that go where it goes, such as its drop shadow, keeping their offset from it.</summary>
    public RectTransform[] Followers = [];

    private Vector2[] followerOffsets = [];

    /// <summary>It stands at its second place.</summary>
    public bool Moved { get; private set; }

    protected override void Awake() => followerOffsets = [.. Followers.Select(f => f.AnchoredPosition - FirstPosition)];

    protected override void LateUpdate()
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        Place(rt, FirstAnchor, FirstPosition);
        var box = ScreenBox(rt);
        Moved = Crowders.Exists(c => c.SceneObject.ActiveInHierarchy && Overlap(box, ScreenBox(c)));
        if (Moved)
        {
            Place(rt, SecondAnchor, SecondPosition);
        }
    }

    private void Place(RectTransform rt, Vector2 anchor, Vector2 position)
    {
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        for (var i = 0; i < Followers.Length; i++)
        {
            Followers[i].AnchorMin = Followers[i].AnchorMax = anchor;
            Followers[i].AnchoredPosition = position + followerOffsets[i];
        }
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new Vector2(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
