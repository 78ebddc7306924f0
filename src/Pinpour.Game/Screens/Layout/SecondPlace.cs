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
        if (RectTransform is not { } rt || rt.Parent is not RectTransform parent)
        {
            return;
        }

        var box = BoxAt(rt, parent);
        var crowded = false;
        foreach (var c in Crowders)
        {
            crowded |= c.SceneObject.ActiveInHierarchy && Overlap(box, ScreenBox(c));
        }

        // Written only on a change: a node moved every frame would be laid out again every frame.
        if (crowded != Moved || rt.AnchorMin != (crowded ? SecondAnchor : FirstAnchor))
        {
            Moved = crowded;
            Place(rt, crowded ? SecondAnchor : FirstAnchor, crowded ? SecondPosition : FirstPosition);
        }
    }

    /// <summary>The node's screen box were it at its first place.</summary>
    private (Vector2 Min, Vector2 Max) BoxAt(RectTransform rt, RectTransform parent)
    {
        var room = parent.Rect;
        var pivot = room.Min + FirstAnchor * room.Size + FirstPosition;
        var own = rt.Rect;
        var m = parent.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(pivot + own.Min, 0), m);
        var b = Vector3.Transform(new Vector3(pivot + own.Max, 0), m);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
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
