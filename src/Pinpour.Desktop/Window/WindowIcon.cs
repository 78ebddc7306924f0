using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>Gives the window the game's icon, painted at the sizes title bars and task switchers pick from.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64];

    public static unsafe void Apply()
    {
        // A macOS window has no icon of its own; the Dock shows the app bundle's.
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        var pixels = Array.ConvertAll(Sizes, IconPainter.Paint);
        var pins = Array.ConvertAll(pixels, p => GCHandle.Alloc(p, GCHandleType.Pinned));
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window keeps its own copy of the pixels.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var pin in pins)
            {
                pin.Free();
            }
        }
    }
}
