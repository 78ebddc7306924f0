using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using static Pinpour.Game.Framework.Painting.Sdf;

namespace Pinpour.Game.Player.Skins;

/// <summary>Turns a <see cref="PinLook"/> into a preview object template and into an icon picture.</summary>
public static class PinLookArt
{
    /// <summary>A template of a pin standing upright: rod, ring and head as flat shapes, head drawn last.</summary>
    public static Template BuildModel(string name, PinLook look) => new(name, parent =>
    {
        var root = new SceneObject(name, parent);
        Part(root, "Rod", new Vector3(0, (PinLook.RodBottom + PinLook.RodTop) * 0.5f, 0), 0,
            Band(new Vector2(PinLook.RodHalfWidth * 2, PinLook.RodTop - PinLook.RodBottom), PinLook.RodHalfWidth, look.Rod));
        Part(root, "Ring", new Vector3(0, PinLook.RingY, 0), 1, Band(PinLook.RingHalfSize * 2, PinLook.RingHalfSize.Y, look.Ring));
        Part(root, "Head", new Vector3(0, PinLook.HeadY, 0), 2, r =>
        {
            var outline = look.HeadOutline();
            r.Shape = outline.Length == 0 ? ShapeKind.Ellipse : ShapeKind.Polygon;
            r.Size = new Vector2(PinLook.HeadRadius * 2);
            r.Points = outline;
            r.Color = look.Head;
            r.OutlineColor = Shade(look.Head, 0.65f);
            r.OutlineWidth = 0.02f;
        });
        return root;
    });

    /// <summary>A square icon: the pin on a rounded tile of <paramref name="background"/>, transparent outside.</summary>
    public static Sprite PaintIcon(string name, PinLook look, int size, Color background)
    {
        var outline = look.HeadOutline();
        var px = 1f / size;

        // The pin spans about 1.3 units; fit it into the tile with a margin (icon v runs upwards, like the model's y).
        const float scale = 1.6f;
        return Sprite.Paint(name, size, size, (u, v) =>
        {
            var tile = RoundedBox(new Vector2(u - 0.5f, v - 0.5f), new Vector2(0.5f - px), 0.16f);
            var c = Over(Color.Clear, background, Coverage(tile, px));

            var p = new Vector2((u - 0.5f) * scale, (v - 0.48f) * scale);
            var rod = RoundedBox(p - new Vector2(0, (PinLook.RodBottom + PinLook.RodTop) * 0.5f),
                new Vector2(PinLook.RodHalfWidth, (PinLook.RodTop - PinLook.RodBottom) * 0.5f), PinLook.RodHalfWidth);
            c = Layer(c, look.Rod, rod, p.X / PinLook.RodHalfWidth, px * scale);

            var ring = RoundedBox(p - new Vector2(0, PinLook.RingY), PinLook.RingHalfSize, PinLook.RingHalfSize.Y);
            c = Layer(c, look.Ring, ring, p.X / PinLook.RingHalfSize.X, px * scale);

            var hp = p - new Vector2(0, PinLook.HeadY);
            var head = outline.Length == 0 ? hp.Length() - PinLook.HeadRadius : Polygon(hp, outline);
            return Layer(c, look.Head, head, (hp.X - hp.Y) / (PinLook.HeadRadius * 1.5f), px * scale);
        });
    }

    private static void Part(SceneObject root, string name, Vector3 at, int order, Action<ShapeRenderer> setup)
    {
        var o = new SceneObject(name, root.Transform);
        o.Transform.LocalPosition = at;
        o.AddComponent<ShapeRenderer>(r =>
        {
            r.SortingOrder = order;
            setup(r);
        });
    }

    // Rod and ring: rounded bars with a darker thin rim.
    private static Action<ShapeRenderer> Band(Vector2 size, float corner, Color color) => r =>
    {
        r.Shape = ShapeKind.Rect;
        r.Size = size;
        r.Corner = corner;
        r.Color = color;
        r.OutlineColor = Shade(color, 0.7f);
        r.OutlineWidth = 0.015f;
    };

    // A part with a light side (left, or upper left for the head), a darker rim and a soft edge.
    private static Color Layer(Color under, Color fill, float dist, float side, float pixel)
    {
        var cover = Coverage(dist, pixel);
        if (cover <= 0f)
        {
            return under;
        }

        var lit = Color.Lerp(Shade(fill, 1.18f), Shade(fill, 0.88f), (side + 1f) * 0.5f);
        var rim = Math.Clamp((dist + 2.5f * pixel) / (1.5f * pixel), 0f, 1f);
        return Over(under, Color.Lerp(lit, Shade(fill, 0.62f), rim), cover);
    }
}
