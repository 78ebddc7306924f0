using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Keeps the bottom of the frame that does not move (background, tracks, walls: every command before the liquid that
/// drew the same last frame) in a texture and copies it into the frame. Nothing is marked static: each frame the
/// leading commands are hashed (<see cref="StillPrefix"/> decides), so a new level, a resized window or a moving
/// camera simply renders the layer again once the picture holds still for a frame.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    private readonly FrameSurface layerSurface = new();
    private readonly StillPrefix plan = new();
    private ulong[] hashes = new ulong[256];
    private RenderTexture2D target;

    /// <summary>Commands the layer held in the last frame (0 when it was drawn directly).</summary>
    public int CachedCount => plan.Cached;

    /// <summary>Times the layer was rendered since it was made.</summary>
    public int Renders { get; private set; }

    /// <summary>
    /// Draws the viewport's background and as many leading commands as are still, and returns how many commands it
    /// drew; <paramref name="run"/> draws a range of commands onto a surface.
    /// </summary>
    public int Draw(DrawList list, FrameSurface surface, Action<FrameSurface, int> run)
    {
        var count = HashStillCandidates(list, surface);
        var (still, render) = plan.Next(hashes.AsSpan(0, count));
        if (still == 0)
        {
            Raylib.DrawRectangle(surface.X, surface.Y, surface.Width, surface.Height, RaylibColors.ToRaylib(list.Background));
            return 0;
        }

        if (render || target.Texture.Width != surface.Width || target.Texture.Height != surface.Height)
        {
            Render(list, surface, still, run);
        }

        Blit(surface);
        return still;
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    /// <summary>Cumulative hashes of the commands before the first particle command; returns their number.</summary>
    private int HashStillCandidates(DrawList list, FrameSurface surface)
    {
        var commands = list.Commands;
        if (hashes.Length < commands.Length)
        {
            hashes = new ulong[Math.Max(commands.Length, hashes.Length * 2)];
        }

        var h = Seed;
        Mix(ref h, list.Background);
        Mix(ref h, (ulong)(uint)surface.Width << 32 | (uint)surface.Height);
        var n = 0;
        foreach (ref readonly var c in commands)
        {
            // Liquid moves every frame, and what lies above it cannot go below it; a clip box must begin and end on
            // the same side of the layer.
            if (c.Kind is DrawKind.Particles or DrawKind.ClipBegin)
            {
                break;
            }

            Mix(ref h, list, c);
            hashes[n++] = h;
        }

        return n;
    }

    private void Render(DrawList list, FrameSurface surface, int count, Action<FrameSurface, int> run)
    {
        if (target.Id == 0 || target.Texture.Width != surface.Width || target.Texture.Height != surface.Height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(surface.Width, surface.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }

        Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(RaylibColors.ToRaylib(list.Background));
        layerSurface.OnTexture(target);
        run(layerSurface, count);
        Raylib.EndTextureMode();
        surface.Resume();
        Renders++;
    }

    /// <summary>
    /// Copies the layer over the viewport with a framebuffer blit: the layer is opaque, and a copy costs a software
    /// renderer far less than a textured quad.
    /// </summary>
    private void Blit(FrameSurface surface)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, surface.FramebufferId);
        var (x0, y0, x1, y1) = BlitTarget(surface.X, surface.Y, surface.Width, surface.Height, surface.TargetHeight);
        BlitFramebuffer(0, 0, surface.Width, surface.Height, x0, y0, x1, y1, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, surface.FramebufferId);
    }

    /// <summary>
    /// Corners of the viewport on the target, as the blit takes them: framebuffer rows count from the bottom, and the
    /// far corner is a position, not a size (a size there squeezed the layer into a strip once the viewport moved off
    /// the target's left edge, as in a fullscreen window).
    /// </summary>
    internal static (int X0, int Y0, int X1, int Y1) BlitTarget(int x, int y, int width, int height, int targetHeight)
    {
        var bottom = targetHeight - y - height;
        return (x, bottom, x + width, bottom + height);
    }

    // The binding only has the old argument-less form. The native function hands its arguments to glBlitFramebuffer
    // unchanged, so its "width" and "height" are the far corner's coordinates.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private const ulong Seed = 14695981039346656037UL;

    private static void Mix(ref ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        h ^= h >> 29;
    }

    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToUInt32Bits(v));

    private static void Mix(ref ulong h, Vector2 v) => Mix(ref h, (ulong)BitConverter.SingleToUInt32Bits(v.X) << 32 | BitConverter.SingleToUInt32Bits(v.Y));

    private static void Mix(ref ulong h, Engine.Color c)
    {
        Mix(ref h, new Vector2(c.R, c.G));
        Mix(ref h, new Vector2(c.B, c.A));
    }

    private static void Mix(ref ulong h, DrawList list, in DrawCommand c)
    {
        Mix(ref h, (ulong)c.Kind << 32 | (uint)c.Align << 8 | (c.FillVertical ? 1u : 0u));
        Mix(ref h, new Vector2(c.Transform.M11, c.Transform.M12));
        Mix(ref h, new Vector2(c.Transform.M21, c.Transform.M22));
        Mix(ref h, c.Transform.Translation);
        Mix(ref h, c.Min);
        Mix(ref h, c.Size);
        Mix(ref h, c.Fill);
        Mix(ref h, c.Outline);
        Mix(ref h, new Vector2(c.Corner, c.OutlineWidth));
        Mix(ref h, new Vector2(c.LineWidth, c.FontSize));
        Mix(ref h, c.FillAmount);
        Mix(ref h, (ulong)(uint)(c.Text?.GetHashCode() ?? 0));
        if (c.Sprite != null)
        {
            Mix(ref h, (ulong)(uint)RuntimeHelpers.GetHashCode(c.Sprite) << 32 | (uint)c.Sprite.Version);
        }

        foreach (var v in MemoryMarshal.Cast<Vector2, ulong>(list.PointsOf(c)))
        {
            Mix(ref h, v);
        }
    }
}
