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

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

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
        if (g != null && restColor is { } c)
        {
            g.Color = c;
        }

        restColor = null;
    }
}
