using System.Numerics;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Where the viewport is drawn this frame: the window (at the letterbox) or a render texture of the viewport's size.
/// Drawing that switches to a target of its own (the liquid's density) comes back through <see cref="Resume"/>.
/// </summary>
internal sealed class FrameSurface
{
    private RenderTexture2D texture;

    /// <summary>Left edge of the viewport on the current target, in target pixels.</summary>
    public int X { get; private set; }

    /// <summary>Top edge of the viewport on the current target, in target pixels.</summary>
    public int Y { get; private set; }

    /// <summary>Viewport width in target pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Framebuffer of the current target (0 for the window).</summary>
    public uint FramebufferId => texture.Id;

    /// <summary>Height of the whole current target in pixels (the window's, or the texture's).</summary>
    public int TargetHeight { get; private set; }

    /// <summary>Maps viewport pixels (origin bottom-left, y up) to target pixels (origin top-left, y down).</summary>
    public Matrix3x2 ViewportToTarget { get; private set; } = Matrix3x2.Identity;

    /// <summary>Draws into the window at <paramref name="box"/>.</summary>
    public void OnWindow(Letterbox box)
    {
        texture = default;
        (X, Y, Width, Height) = (box.X, box.Y, box.Width, box.Height);
        TargetHeight = Raylib.GetRenderHeight();
        ViewportToTarget = box.ViewportToWindow;
    }

    /// <summary>Draws into <paramref name="target"/>, which holds the whole viewport from its top-left corner.</summary>
    public void OnTexture(RenderTexture2D target)
    {
        texture = target;
        (X, Y, Width, Height) = (0, 0, target.Texture.Width, target.Texture.Height);
        TargetHeight = Height;
        ViewportToTarget = new Matrix3x2(1, 0, 0, -1, 0, Height);
    }

    /// <summary>Re-enters this surface after a pass into another target ended it.</summary>
    public void Resume()
    {
        if (texture.Id != 0)
        {
            Raylib.BeginTextureMode(texture);
        }

        Rlgl.DisableBackfaceCulling();
    }
}
