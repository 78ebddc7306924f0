using System.Numerics;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Where a frame is drawn. With multisampling the viewport is drawn straight into the window. A window that got no
/// multisampled framebuffer (Mesa under Xvfb, some drivers) draws into an offscreen target at twice the viewport's
/// resolution that is then shrunk into the window: every bilinear sample averages 2 x 2 pixels, which anti-aliases
/// every edge the same way on every machine.
/// </summary>
internal sealed class FrameSurface : IDisposable
{
    private const int SuperScale = 2;

    private RenderTexture2D target;
    private bool offscreenActive;

    public FrameSurface(bool supersample)
    {
        Supersampled = supersample;
    }

    public bool Supersampled { get; }

    /// <summary>Left edge of the viewport on the current target, in target pixels.</summary>
    public int X { get; private set; }

    /// <summary>Top edge of the viewport on the current target, in target pixels.</summary>
    public int Y { get; private set; }

    /// <summary>Viewport width in target pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Maps viewport pixels (origin bottom-left, y up) to target pixels (origin top-left, y down).</summary>
    public Matrix3x2 ViewportToTarget { get; private set; } = Matrix3x2.Identity;

    /// <summary>
    /// Whether the window's edges come out anti-aliased. Drivers may report samples they do not rasterise with (Mesa
    /// under Xvfb reports 4), so this draws a slanted edge into the back buffer and looks for in-between pixels.
    /// Call before the first frame; the probe is cleared away and never presented.
    /// </summary>
    public static unsafe bool WindowAntialiases()
    {
        const int size = 32;
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTriangle(new Vector2(0, 0), new Vector2(3, size), new Vector2(size, size), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var blended = 0;
        var px = (byte*)image.Data;
        for (var y = 0; y < Math.Min(size, image.Height); y++)
        {
            for (var x = 0; x < Math.Min(size, image.Width); x++)
            {
                var v = px[(y * image.Width + x) * 4];
                if (v is > 24 and < 232)
                {
                    blended++;
                }
            }
        }

        Raylib.UnloadImage(image);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        return blended >= size / 2;
    }

    /// <summary>Sets the viewport for this frame (before any drawing).</summary>
    public void Layout(Letterbox box)
    {
        if (!Supersampled)
        {
            (X, Y, Width, Height) = (box.X, box.Y, box.Width, box.Height);
            ViewportToTarget = box.ViewportToWindow;
            return;
        }

        (X, Y, Width, Height) = (0, 0, box.Width * SuperScale, box.Height * SuperScale);
        ViewportToTarget = new Matrix3x2(SuperScale, 0, 0, -SuperScale, 0, Height);
        if (target.Id == 0 || target.Texture.Width != Width || target.Texture.Height != Height)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Starts drawing the viewport: into the offscreen target when supersampling (call before BeginDrawing).</summary>
    public void BeginOffscreen()
    {
        if (Supersampled)
        {
            offscreenActive = true;
            Resume();
        }
    }

    /// <summary>Re-enters the offscreen target after a nested pass into another target ended it.</summary>
    public void Resume()
    {
        if (offscreenActive)
        {
            Raylib.BeginTextureMode(target);
        }

        Rlgl.DisableBackfaceCulling();
    }

    public void EndOffscreen()
    {
        if (offscreenActive)
        {
            offscreenActive = false;
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Shrinks the offscreen frame into the window's viewport, replacing what is there.</summary>
    public void Present(Letterbox box)
    {
        if (!Supersampled)
        {
            return;
        }

        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ZERO, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, Width, -Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
