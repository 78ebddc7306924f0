namespace Pinpour.Game.Play.Pins;

/// <summary>A sliding pin runs both ways along its path; a pulling pin comes out along its first segment.</summary>
public enum PinTypes
{
    Movable = 0,
    Pullable = 1,
}
