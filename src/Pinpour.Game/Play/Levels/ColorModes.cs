namespace Pinpour.Game.Play.Levels;

/// <summary>Colour slot of a level: which of its three liquids a source holds or a cup wants.</summary>
public enum ColorModes
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
}

/// <summary>Liquid colour; the key of the colour theme lookup.</summary>
public enum ColorTypes
{
    Blue = 0,
    Red = 1,
    Yellow = 2,
    Purple = 3,
    Green = 4,
    Violet = 5,
    DarkBlue = 6,
    Turquoise = 7,
}
