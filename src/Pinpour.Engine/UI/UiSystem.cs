using System.Numerics;

namespace Pinpour.Engine;

/// <summary>
/// The screen overlays of a world: fits canvases to the screen, draws their widgets in hierarchy order, and routes
/// the pointer to the topmost widget that catches touches. Handlers are looked up from the hit object towards the root.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly PointerEvent pointer = new();
    private SceneObject? upTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;

    internal UiSystem(World world)
    {
        this.world = world;
        Focus = new UiFocus(this);
    }

    /// <summary>The button the keys act on; a touch takes the focus away, so its ring shows only to a player on the keys.</summary>
    public UiFocus Focus { get; }

    /// <summary>The object that a click at a screen point goes to, or null.</summary>
    public SceneObject? ClickTargetAt(Vector2 screen) => HandlerOf<IPointerClickHandler>(HitTest(screen));

    internal void Click(SceneObject target, Vector2 at)
    {
        pointer.Position = at;
        pointer.PressPosition = at;
        pointer.Delta = Vector2.Zero;
        pointer.PressTarget = target;
        Send<IPointerClickHandler>(target, static (h, e) => h.OnPointerClick(e));
    }

    internal IReadOnlyList<SceneObject> CanvasRoots()
    {
        CollectCanvases();
        roots.Clear();
        foreach (var c in canvases)
        {
            roots.Add(c.SceneObject);
        }

        return roots;
    }

    private readonly List<SceneObject> roots = [];

    /// <summary>The object whose widget is topmost under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        CollectCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(canvases[i].SceneObject, screen);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? HitIn(SceneObject o, Vector2 screen)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return null;
        }

        var mask = o.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled && o.RectTransform != null && !o.RectTransform.ContainsScreenPoint(screen))
        {
            return null;
        }

        var children = o.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i].SceneObject, screen);
            if (hit != null)
            {
                return hit;
            }
        }

        var g = o.GetComponent<Graphic>();
        if (g != null && g.IsActiveAndEnabled && g.RaycastTarget && o.RectTransform != null && o.RectTransform.ContainsScreenPoint(screen))
        {
            return o;
        }

        return null;
    }

    private static SceneObject? HandlerOf<T>(SceneObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && c is Behaviour { IsActiveAndEnabled: true })
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    private readonly List<Component> handlers = [];

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on <paramref name="target"/>; reuses its buffers.</summary>
    private void Send<T>(SceneObject? target, Action<T, PointerEvent> call) where T : class
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        // A handler may add or remove components, so the list is copied first.
        handlers.Clear();
        handlers.AddRange(target.Components);
        foreach (var c in handlers)
        {
            if (c is T handler && c is Behaviour { IsActiveAndEnabled: true } b)
            {
                try
                {
                    call(handler, pointer);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"pointer handler of {b}");
                }
            }
        }

        handlers.Clear();
    }

    internal void PointerDown(Vector2 p)
    {
        Focus.Clear();
        var hit = HitTest(p);
        pointer.Position = p;
        pointer.PressPosition = p;
        pointer.Delta = Vector2.Zero;
        pointer.PressTarget = hit;
        var down = HandlerOf<IPointerDownHandler>(hit);
        upTarget = down ?? HandlerOf<IPointerUpHandler>(hit);
        clickTarget = HandlerOf<IPointerClickHandler>(hit);
        dragTarget = HandlerOf<IDragHandler>(hit);
        Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    internal void PointerMove(Vector2 p, bool pressed)
    {
        pointer.Delta = p - pointer.Position;
        pointer.Position = p;
        if (pressed)
        {
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    internal void PointerUp(Vector2 p)
    {
        pointer.Delta = p - pointer.Position;
        pointer.Position = p;
        Send<IPointerUpHandler>(upTarget, static (h, e) => h.OnPointerUp(e));

        // A click needs the release over the same widget that took the press.
        if (clickTarget != null && HandlerOf<IPointerClickHandler>(HitTest(p)) == clickTarget)
        {
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        }

        upTarget = clickTarget = dragTarget = null;
    }

    internal void Draw(DrawList list)
    {
        CollectCanvases();
        foreach (var canvas in canvases)
        {
            DrawNode(list, canvas.SceneObject, 1f);
        }

        Focus.Draw(list);
    }

    private static void DrawNode(DrawList list, SceneObject o, float alpha)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        }

        if (alpha <= 0f)
        {
            return;
        }

        var toScreen = Flatten(o.Transform.LocalToWorldMatrix);
        var mask = o.GetComponent<RectMask>();
        var clips = mask != null && mask.IsActiveAndEnabled && o.RectTransform != null;
        if (clips)
        {
            list.PushClip(DrawList.ScreenBox(o.RectTransform!.Rect, toScreen));
        }

        // Index loops: this runs for every node every frame and must not allocate enumerators.
        var inClip = IsInClip(list, o, toScreen);
        var components = o.Components;
        for (var i = 0; inClip && i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                g.Draw(list, toScreen, alpha);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(list, children[i].SceneObject, alpha);
        }

        if (clips)
        {
            list.PopClip();
        }
    }

    // Widgets wholly outside the clip are left out, so the list (and a test reading it) holds only what can show.
    private static bool IsInClip(DrawList list, SceneObject o, in Matrix3x2 toScreen) =>
        list.CurrentClip == null || o.RectTransform == null || list.IsVisible(DrawList.ScreenBox(o.RectTransform.Rect, toScreen));

    /// <summary>The xy part of a canvas matrix, whose world space is screen pixels.</summary>
    internal static Matrix3x2 Flatten(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private void CollectCanvases()
    {
        canvases.Clear();
        var roots = world.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            var c = roots[r].GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled)
            {
                c.Fit();
                canvases.Add(c);
            }
        }

        // Stable, so equal sort orders keep the scene's order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > x.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = x;
        }
    }
}
