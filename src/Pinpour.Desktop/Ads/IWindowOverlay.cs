namespace Pinpour.Desktop;

/// <summary>
/// Something drawn over the game in the window, outside the world's draw list, as an SDK's own view is on a phone.
/// While it captures the pointer the world gets no touches.
/// </summary>
public interface IWindowOverlay
{
    bool CapturesPointer { get; }

    /// <summary>Reads the mouse; called instead of the world's touch input while the overlay captures it.</summary>
    void HandlePointer(Letterbox box);

    /// <summary>Draws on top of the finished frame, in window pixels.</summary>
    void Draw(Letterbox box);
}
