using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Pins;

/// <summary>The ring round the pin the keys act on: white on a dark edge, steady, so it is not taken for the hint's pulse.</summary>
public sealed class PinFocusRing : Renderer
{
    private static readonly Color Ring = Color.White;
    private static readonly Color Edge = new(0.1f, 0.05f, 0.2f, 0.8f);

    public PinFocus? Focus;

    public float Radius = 0.7f;

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (Focus?.Focused is not { } pin || pin.IsDestroyed)
        {
            return;
        }

        var at = PinFocus.Grip(pin);
        Circle(list, toScreen, at, Radius, Edge, 0.3f);
        Circle(list, toScreen, at, Radius, Ring, 0.17f);
    }

    private void Circle(DrawList list, in Matrix3x2 toScreen, Vector2 at, float r, Color colour, float width)
    {
        ref var ring = ref list.Add(DrawKind.Ellipse, toScreen, this);
        ring.Min = at - new Vector2(r);
        ring.Size = new Vector2(2 * r);
        ring.Fill = Color.Clear;
        ring.Outline = colour;
        ring.OutlineWidth = width;
    }
}
