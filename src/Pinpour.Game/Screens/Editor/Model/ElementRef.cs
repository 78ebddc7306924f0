namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>The element lists of a level file the editor places, moves and marks.</summary>
public enum ElementKind
{
    Wall,
    Source,
    Cup,
    Pin,
    Flap,
}

/// <summary>One element of the edited level: its list and its place in that list.</summary>
public readonly record struct ElementRef(ElementKind Kind, int Index);
