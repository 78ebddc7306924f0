namespace Pinpour.Engine;

/// <summary>A list of callbacks without arguments, called in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);

    public void RemoveListener(Action a) => listeners.Remove(a);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            a();
        }
    }
}

/// <summary>A clickable widget: tints its graphic while pressed or not interactable, and calls <see cref="OnClick"/>.</summary>
public sealed class Button : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Color? restColor;
    private Color? enabledColor;
    private bool interactable = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>
    /// Whether the button takes clicks. While it does not, its graphic's colour is multiplied by
    /// <see cref="DisabledColor"/>, so the graphic's own colour (its alpha above all) tells the disabled look.
    /// </summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (value == interactable)
            {
                return;
            }

            interactable = value;
            var g = TargetGraphic ?? GetComponent<Graphic>();
            if (g == null)
            {
                return;
            }

            if (!value)
            {
                // A press in progress ends here: its tint is undone first so the rest colour is the real one.
                EndPressTint(g);
                enabledColor = g.Color;
                g.Color = g.Color * DisabledColor;
            }
            else if (enabledColor is { } c)
            {
                g.Color = c;
                enabledColor = null;
            }
        }
    }

    /// <summary>Tint of a button that is not interactable; the default halves the alpha and greys a little.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic that is tinted; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g != null)
        {
            restColor = g.Color;
            g.Color = g.Color * new Color(0.8f, 0.8f, 0.8f);
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g != null)
        {
            EndPressTint(g);
        }
    }

    private void EndPressTint(Graphic g)
    {
        if (restColor is { } c)
        {
            g.Color = c;
        }

        restColor = null;
    }
}
