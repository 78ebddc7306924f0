/*
 * Queues a badge ellipse and then a tick polyline on every draw, both through the same transform,
 * so the object's scale sizes them together.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Effects;

/// <summary>A "done" mark: a round badge of radius 0.5 (local units) with a tick in it.</summary>
public sealed class CheckMarkRenderer : Renderer
{
    /// <summary>
    /// The farthest corner, (0.24, 0.17), is about 0.29 from the centre, so the stroke stays inside
    /// the 0.5 badge.
    /// </summary>
    private static readonly Vector2[] Tick = [new(-0.22f, 0.01f), new(-0.06f, -0.15f), new(0.24f, 0.17f)];

    public Color BadgeColor { get; set; } = Color.FromHex("#3CC47C");

    public Color RimColor { get; set; } = Color.White;

    public Color TickColor { get; set; } = Color.White;

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        ref var badge = ref list.Add(DrawKind.Ellipse, toScreen, this);
        badge.Min = new Vector2(-0.5f);
        badge.Size = Vector2.One;
        badge.Fill = BadgeColor;
        badge.Outline = RimColor;
        badge.OutlineWidth = 0.07f;

        ref var tick = ref list.Add(DrawKind.Polyline, toScreen, this);
        tick.Fill = TickColor;
        tick.LineWidth = 0.11f;
        // AddPoints names no command, so it follows the polyline's Add directly.
        list.AddPoints(Tick);
    }
}
