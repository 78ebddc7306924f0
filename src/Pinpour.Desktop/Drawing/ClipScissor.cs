using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>The draw list's clip boxes as the GPU's scissor rectangle.</summary>
internal static class ClipScissor
{
    /// <summary>Clips what follows to the command's screen box; what was batched before is drawn unclipped first.</summary>
    public static void Begin(in DrawCommand c, FrameSurface surface)
    {
        Rlgl.DrawRenderBatchActive();
        var toTarget = surface.ViewportToTarget;
        var a = Vector2.Transform(c.Min, toTarget);
        var b = Vector2.Transform(c.Min + c.Size, toTarget);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(max.X) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(max.Y) - y);

        // Target pixels run down from the top; the scissor box counts up from the bottom of the framebuffer.
        var framebufferHeight = surface.Supersampled ? surface.Height : Raylib.GetRenderHeight();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, framebufferHeight - (y + h), w, h);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
