using System.Numerics;
using Pinpour.Game.Play.Levels;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>
/// What the palette offers, each made at the point it is dropped on with the sizes the shipped levels use. A moving
/// mechanism joins here when the level format has one: a member, its <see cref="Palette.Place"/> case, and its
/// element list in <see cref="EditorElements"/> (as the flap has).
/// </summary>
public enum PaletteItem
{
    Wall,
    PullPin,
    SlidePin,
    Rocker,
    Cup,
    Source,
    Flap,
}

public static class Palette
{
    public static readonly PaletteItem[] Items = Enum.GetValues<PaletteItem>();

    /// <summary>The word under each palette button.</summary>
    public static string Name(PaletteItem item) => item switch
    {
        PaletteItem.Wall => "Tube",
        PaletteItem.PullPin => "Pull pin",
        PaletteItem.SlidePin => "Slide pin",
        PaletteItem.Rocker => "Rocker",
        PaletteItem.Cup => "Cup",
        PaletteItem.Flap => "Flap",
        _ => "Liquid",
    };

    /// <summary>Adds a new element of <paramref name="item"/> at <paramref name="at"/> and returns it.</summary>
    public static ElementRef Place(LevelFile level, PaletteItem item, Vector2 at)
    {
        float[] P(float dx, float dy) => [at.X + dx, at.Y + dy];
        switch (item)
        {
            case PaletteItem.Wall:
                (level.Walls ??= []).Add(new WallData { Points = [P(0f, 1f), P(0f, -1f)], Thickness = 0.3f });
                return new ElementRef(ElementKind.Wall, level.Walls.Count - 1);
            case PaletteItem.Cup:
                (level.Cups ??= []).Add(new CupData { Slot = "Type1", Position = P(0f, 0f), Size = [2.8f, 2.8f] });
                return new ElementRef(ElementKind.Cup, level.Cups.Count - 1);
            case PaletteItem.Source:
                (level.Sources ??= []).Add(new SourceData { Slot = "Type1", Center = P(0f, 0f), Size = [2f, 1.9f], Particles = 110 });
                return new ElementRef(ElementKind.Source, level.Sources.Count - 1);
            case PaletteItem.Flap:
                // Hinged on the left, its plate across the point, tipping down under about a third of a tank.
                (level.Flaps ??= []).Add(new FlapData { Hinge = P(-1.6f, 0f), Length = 3.2f, Shut = 2f, Open = -65f, OpensAt = 40f });
                return new ElementRef(ElementKind.Flap, level.Flaps.Count - 1);
            default:
                var pin = item switch
                {
                    PaletteItem.PullPin => new PinData { Kind = "Pullable", Path = [P(0f, 0f), P(3.8f, 0f)], Body = [2.2f, 0.3f], HitBox = [2.2f, 1f] },
                    PaletteItem.SlidePin => new PinData { Kind = "Movable", Path = [P(-1.5f, 0f), P(1.5f, 0f)], Body = [2.2f, 0.3f], HitBox = [2.2f, 1.2f] },
                    _ => new PinData { Kind = "Movable", Path = [P(-0.75f, -0.275f), P(0f, 0.275f), P(0.75f, -0.275f)], Body = [3.6f, 0.3f], HitBox = [3.6f, 1.2f] },
                };
                (level.Pins ??= []).Add(pin);
                return new ElementRef(ElementKind.Pin, level.Pins.Count - 1);
        }
    }
}
