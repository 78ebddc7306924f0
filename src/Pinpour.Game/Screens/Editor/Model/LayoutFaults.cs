using Pinpour.Game.Play.Levels;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>
/// The elements the editor marks: one that overlaps another, or one that leaves the play area. Walls may meet walls,
/// since tubes join into vessels, and a flap the tube it hangs on; every other pair that touches is marked, both of
/// its elements.
/// </summary>
public static class LayoutFaults
{
    /// <summary>What the game's camera shows of the level plane, less a margin, with the floor at 0.</summary>
    public static readonly Box PlayArea = new(new(-6f, 0f), new(6f, 18f));

    public static HashSet<ElementRef> Find(LevelFile level)
    {
        var elements = EditorElements.All(level);
        var shapes = elements.Select(e => ElementShape.Of(level, e)).ToArray();
        var marked = new HashSet<ElementRef>();
        for (var i = 0; i < elements.Count; i++)
        {
            if (!shapes[i].Bounds().Within(PlayArea))
            {
                marked.Add(elements[i]);
            }

            for (var j = i + 1; j < elements.Count; j++)
            {
                if (elements[i].Kind is ElementKind.Wall or ElementKind.Flap && elements[j].Kind is ElementKind.Wall or ElementKind.Flap
                    && !(elements[i].Kind == ElementKind.Flap && elements[j].Kind == ElementKind.Flap))
                {
                    continue;
                }

                if (shapes[i].Overlaps(shapes[j]))
                {
                    marked.Add(elements[i]);
                    marked.Add(elements[j]);
                }
            }
        }

        return marked;
    }
}
