using System.Numerics;

namespace Pinpour.Engine;

/// <summary>
/// The button the keys act on. Only a button a touch at its centre would reach counts (one under a pop-up does not),
/// so the focus always stays on what is on top and visible; an arrow moves it to the nearest button that way, Tab
/// cycles in reading order, and <see cref="Press"/> clicks it as a touch would.
/// </summary>
public sealed class UiFocus
{
    private static readonly Color Ring = Color.White;
    private static readonly Color Edge = new(0.1f, 0.05f, 0.2f, 0.85f);

    private readonly UiSystem ui;
    private readonly List<Button> reachable = [];

    internal UiFocus(UiSystem ui)
    {
        this.ui = ui;
    }

    private Button? focused;

    /// <summary>The focused button, or null (no key has picked one, or it went away).</summary>
    public Button? Focused
    {
        get => focused is { IsDestroyed: false, IsActiveAndEnabled: true } ? focused : null;
        private set => focused = value;
    }

    public void Clear() => Focused = null;

    /// <summary>The buttons a key can reach now, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<Button> Reachable()
    {
        reachable.Clear();
        foreach (var root in ui.CanvasRoots())
        {
            Gather(root);
        }

        reachable.Sort(static (a, b) =>
        {
            var (ca, cb) = (Centre(a), Centre(b));
            var row = MathF.Abs(ca.Y - cb.Y) > 12f ? cb.Y.CompareTo(ca.Y) : 0;
            return row != 0 ? row : ca.X.CompareTo(cb.X);
        });
        return reachable;
    }

    /// <summary>
    /// Focus the next (+1) or previous (-1) button in reading order, or the first or last one when none is focused.
    /// Past either end it wraps round; without <paramref name="wrap"/> it clears the focus and answers false instead.
    /// </summary>
    public bool Cycle(int step, bool wrap = true)
    {
        var buttons = Reachable();
        var at = Focused != null ? IndexOf(buttons, Focused) : -1;
        var next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : at + step;
        if (wrap && buttons.Count > 0)
        {
            next = (next % buttons.Count + buttons.Count) % buttons.Count;
        }

        Focused = next >= 0 && next < buttons.Count ? buttons[next] : null;
        return Focused != null;
    }

    /// <summary>Focus the nearest button that way (x right, y up); the first one when none is focused yet.</summary>
    public void Move(Vector2 way)
    {
        var buttons = Reachable();
        if (Focused == null || IndexOf(buttons, Focused) < 0)
        {
            Focused = buttons.Count > 0 ? buttons[0] : null;
            return;
        }

        var from = Centre(Focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            var d = Centre(b) - from;
            var length = d.Length();
            if (b == Focused || length < 1f)
            {
                continue;
            }

            var along = Vector2.Dot(d / length, way);
            if (along < 0.3f)
            {
                continue;
            }

            // Straight ahead beats nearer but off to the side.
            var score = length * (2.5f - 1.5f * along);
            if (score < bestScore)
            {
                (best, bestScore) = (b, score);
            }
        }

        if (best != null)
        {
            Focused = best;
        }
    }

    /// <summary>Clicks the focused button if it can still be reached; false when there is none to press.</summary>
    public bool Press()
    {
        if (Focused is not { } b || IndexOf(Reachable(), b) < 0)
        {
            Focused = null;
            return false;
        }

        ui.Click(b.SceneObject, Centre(b));
        return true;
    }

    internal void Draw(DrawList list)
    {
        if (Focused is not { } b || b.RectTransform is not { } rt)
        {
            return;
        }

        var box = DrawList.ScreenBox(rt.Rect, UiSystem.Flatten(b.Transform.LocalToWorldMatrix));
        Outline(list, b, box, 10f, Edge, 7f);
        Outline(list, b, box, 8f, Ring, 4f);
    }

    private static void Outline(DrawList list, Button source, Rect box, float grow, Color colour, float width)
    {
        ref var c = ref list.Add(DrawKind.Rect, Matrix3x2.Identity, source);
        c.Min = box.Min - new Vector2(grow);
        c.Size = box.Size + new Vector2(2 * grow);
        c.Corner = 14f;
        c.Fill = Color.Clear;
        c.Outline = colour;
        c.OutlineWidth = width;
    }

    private static int IndexOf(IReadOnlyList<Button> buttons, Button b)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] == b)
            {
                return i;
            }
        }

        return -1;
    }

    private void Gather(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (o.GetComponent<Button>() is { } b && b.IsInteractable() && o.RectTransform != null && ui.ClickTargetAt(Centre(b)) == o)
        {
            reachable.Add(b);
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Gather(children[i].SceneObject);
        }
    }

    private static Vector2 Centre(Button b)
    {
        if (b.RectTransform is not { } rt)
        {
            return Vector2.Zero;
        }

        var box = DrawList.ScreenBox(rt.Rect, UiSystem.Flatten(b.Transform.LocalToWorldMatrix));
        return box.Min + box.Size * 0.5f;
    }
}
