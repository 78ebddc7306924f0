namespace Pinpour.Desktop;

/// <summary>An overlay made on its first use, for one that needs the scene (built while the window opens) to exist.</summary>
public sealed class DeferredOverlay(Func<IWindowOverlay> make) : IWindowOverlay
{
    private IWindowOverlay? made;

    private IWindowOverlay Made => made ??= make();

    public bool CapturesPointer => Made.CapturesPointer;

    public void HandlePointer(Letterbox box) => Made.HandlePointer(box);

    public void Draw(Letterbox box) => Made.Draw(box);
}
