using System.Numerics;

namespace Pinpour.Fluid.Actors;

/// <summary>The rectangle an emitter fills, in solver space, with the colour the emitter shows it in.</summary>
public sealed class SquareEmitterShape
{
    private Vector2 center;
    private float angle;

    public SquareEmitterShape(Vector2 center, Vector2 size, float angle = 0f)
    {
        Checks.Finite(size, nameof(size));
        if (!(size.X > 0 && size.Y > 0))
            throw new ArgumentOutOfRangeException(nameof(size), size, "An emitter rectangle needs a positive size.");
        Center = center;
        Size = size;
        Angle = angle;
    }

    public Vector2 Center
    {
        get => center;
        set => center = Checks.Finite(value, nameof(Center));
    }

    public Vector2 Size { get; }

    public float Angle
    {
        get => angle;
        set => angle = Checks.Finite(value, nameof(Angle));
    }

    /// <summary>RGBA colour, 0 to 1 per channel.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>
    /// Lays <paramref name="count"/> points on an even lattice that covers the rectangle, row by row from the
    /// bottom, so the liquid starts at the density the rectangle gives it.
    /// </summary>
    public void Fill(int count, List<Vector2> into)
    {
        if (count <= 0)
            return;
        var spacing = MathF.Sqrt(Size.X * Size.Y / count);
        var columns = Math.Max(1, (int)MathF.Round(Size.X / spacing));
        var rows = (count + columns - 1) / columns;
        var dx = Size.X / columns;
        var dy = Size.Y / rows;
        var cos = MathF.Cos(Angle);
        var sin = MathF.Sin(Angle);
        for (var i = 0; i < count; i++)
        {
            var local = new Vector2((i % columns + 0.5f) * dx - Size.X * 0.5f, (i / columns + 0.5f) * dy - Size.Y * 0.5f);
            into.Add(Center + new Vector2(cos * local.X - sin * local.Y, sin * local.X + cos * local.Y));
        }
    }
}
