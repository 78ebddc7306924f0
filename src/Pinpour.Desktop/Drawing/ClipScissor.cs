using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>The draw list's clip boxes as the GPU's scissor rectangle.</summary>
internal sealed class ClipScissor
{
    // Kept so a pass that needs a scissor of its own can put it back.
    private (int X, int Y, int Width, int Height)? active;

    /// <summary>Clips what follows to the command's screen box; what was batched before is drawn unclipped first.</summary>
    public void Begin(in DrawCommand c, FrameSurface surface)
    {
        Rlgl.DrawRenderBatchActive();
        var framebufferHeight = surface.TargetHeight;
        active = Box(c.Min, c.Size, surface.ViewportToTarget, framebufferHeight);
        Restore();
    }

    /// <summary>Puts the clip box back after a pass that set a scissor of its own (the liquid's density splat).</summary>
    public void Restore()
    {
        if (active is { } box)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        }
    }

    /// <summary>
    /// The scissor box, in whole framebuffer pixels from its bottom-left corner, that covers a viewport box (pixels,
    /// y up) once mapped to target pixels (y down from the top).
    /// </summary>
    internal static (int X, int Y, int Width, int Height) Box(Vector2 min, Vector2 size, in Matrix3x2 toTarget, int framebufferHeight)
    {
        var a = Vector2.Transform(min, toTarget);
        var b = Vector2.Transform(min + size, toTarget);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        var x = (int)MathF.Floor(lo.X);
        var top = (int)MathF.Floor(lo.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(hi.X) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(hi.Y) - top);
        return (x, framebufferHeight - (top + h), w, h);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        active = null;
    }
}
