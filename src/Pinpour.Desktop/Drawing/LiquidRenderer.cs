using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;
using EngineColor = Pinpour.Engine.Color;

namespace Pinpour.Desktop;

/// <summary>
/// Draws a particle command as metaballs: every particle adds a soft blob to a small density target (one textured quad
/// each, summed by additive blending), then <see cref="LiquidShader"/> samples it up to the viewport and thresholds it
/// into a surface in the command's colour. One density pass per command, so each colour is its own body of liquid drawn
/// in command order.
/// </summary>
internal sealed class LiquidRenderer : IDisposable
{
    /// <summary>Blob reach in particle radii: neighbours two radii apart overlap enough to merge.</summary>
    private const float BlobReach = 3.2f;

    /// <summary>Density where the surface lies; a lone particle's surface then sits about 1.3 radii out.</summary>
    private const float Threshold = 0.35f;

    private const int BlobPixels = 64;

    /// <summary>Pattern cell size in blob reaches: a few particles per cell, big enough to read in a small window.</summary>
    private const float PatternCellPerReach = 1.4f;

    private readonly LiquidTiles tiles = new();
    private Texture2D blob;
    private Shader shader;
    private Shader blobShader;
    private bool blobShaderValid;
    private int texelLoc;
    private int thresholdLoc;
    private int bevelLoc;
    private int patternLoc;
    private int cellLoc;
    private uint frameBuffer;
    private Texture2D density;
    private bool ready;

    /// <summary>Whether the density target holds floats (RGBA8 when the driver refuses).</summary>
    public bool FloatTarget { get; private set; }

    public unsafe void Init()
    {
        var pixels = new byte[BlobPixels * BlobPixels * 4];
        for (var y = 0; y < BlobPixels; y++)
        {
            for (var x = 0; x < BlobPixels; x++)
            {
                var dx = (x + 0.5f) / BlobPixels * 2f - 1f;
                var dy = (y + 0.5f) / BlobPixels * 2f - 1f;
                var s2 = Math.Min(dx * dx + dy * dy, 1f);
                var k = (1f - s2) * (1f - s2) * (1f - s2);
                var v = (byte)(k * 255f + 0.5f);
                var i = (y * BlobPixels + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }

        fixed (byte* p = pixels)
        {
            blob = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = p,
                Width = BlobPixels,
                Height = BlobPixels,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }

        Raylib.GenTextureMipmaps(ref blob);
        Raylib.SetTextureFilter(blob, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(blob, TextureWrap.Clamp);

        shader = Raylib.LoadShaderFromMemory(null, LiquidShader.Fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("liquid shader did not compile: particles are drawn as plain blobs");
        }

        blobShader = Raylib.LoadShaderFromMemory(null, LiquidShader.Blob);
        blobShaderValid = Raylib.IsShaderValid(blobShader) && blobShader.Id != Rlgl.GetShaderIdDefault();
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
        thresholdLoc = Raylib.GetShaderLocation(shader, "threshold");
        bevelLoc = Raylib.GetShaderLocation(shader, "bevel");
        patternLoc = Raylib.GetShaderLocation(shader, "pattern");
        cellLoc = Raylib.GetShaderLocation(shader, "cell");
        ready = true;
    }

    /// <summary>
    /// Density is splatted at a fraction of the viewport's resolution (1/2 for windows up to about 1440 pixels tall,
    /// less above): a blob covers a quarter of the pixels or fewer, and the surface shader smooths it on the way up.
    /// </summary>
    public static int DensityDivisor(int viewportHeight) => Math.Max(2, (int)MathF.Round(viewportHeight / 480f));

    /// <summary>Draws one particle command onto <paramref name="surface"/>.</summary>
    public void Draw(DrawList list, in DrawCommand c, FrameSurface surface)
    {
        if (!ready || c.PointCount == 0 || c.Fill.A <= 0f)
        {
            return;
        }

        var divisor = DensityDivisor(surface.Height);
        var width = (surface.Width + divisor - 1) / divisor;
        var height = (surface.Height + divisor - 1) / divisor;
        EnsureTarget(width, height);
        if (!ready)
        {
            return;
        }

        // Density pixels: the viewport's origin at the target's, shrunk by the divisor.
        var toDensity = c.Transform * surface.ViewportToTarget * Matrix3x2.CreateTranslation(-surface.X, -surface.Y)
            * Matrix3x2.CreateScale(1f / divisor);
        var scale = MathF.Sqrt(MathF.Abs(toDensity.GetDeterminant()));
        var reach = MathF.Max(c.LineWidth * scale * BlobReach, 1.5f);
        var points = list.PointsOf(c);
        tiles.Reset(width, height);
        foreach (var p in points)
        {
            // The surface's smoothing samples a little beyond each blob.
            tiles.Mark(Vector2.Transform(p, toDensity), reach + 2f);
        }

        if (!tiles.Any)
        {
            return;
        }

        // The target still holds the last colour's density: clear every tile the surface will be drawn on, and the
        // texels next to them that its filtering and slope samples reach.
        var (x0, y0, x1, y1) = tiles.Bounds(width, height);
        (x0, y0, x1, y1) = (Math.Max(x0 - 2, 0), Math.Max(y0 - 2, 0), Math.Min(x1 + 2, width), Math.Min(y1 + 2, height));
        Splat(points, toDensity, reach, x0, y0, x1, y1);
        surface.Resume();
        ClipScissor.Restore();

        var texel = new Vector2(1f / width, 1f / height);
        var threshold = Threshold;
        // The margin is a few pixels wide whatever the particle size, so the bevel scales with the blob's reach.
        var bevel = reach * 2.5f;
        Raylib.SetShaderValue(shader, texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, thresholdLoc, threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, bevelLoc, bevel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, patternLoc, (int)c.Pattern, ShaderUniformDataType.Int);
        // Cells follow the particle size on screen, so the pattern keeps its look at any window size.
        Raylib.SetShaderValue(shader, cellLoc, MathF.Max(reach * divisor * PatternCellPerReach, 6f), ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        GeometrySink.BeginTextured(density.Id, DrawMode.Quads, c.Fill);
        tiles.EmitQuads(width, height, new Vector2(surface.X, surface.Y), divisor);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    /// <summary>Sums one blob per particle into the density target, clearing only the box the blobs can reach.</summary>
    private void Splat(ReadOnlySpan<Vector2> points, in Matrix3x2 toDensity, float reach, int x0, int y0, int x1, int y1)
    {
        var target = new RenderTexture2D { Id = frameBuffer, Texture = density };
        Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        // Scissor boxes count rows from the bottom of the framebuffer; drawing counts them from the top.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, density.Height - y1, x1 - x0, y1 - y0);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AddColors);
        if (blobShaderValid)
        {
            Raylib.BeginShaderMode(blobShader);
        }

        GeometrySink.BeginTextured(blob.Id, DrawMode.Quads, EngineColor.White);
        foreach (var p in points)
        {
            var q = Vector2.Transform(p, toDensity);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex2f(q.X - reach, q.Y - reach);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex2f(q.X - reach, q.Y + reach);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex2f(q.X + reach, q.Y + reach);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex2f(q.X + reach, q.Y - reach);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        if (blobShaderValid)
        {
            Raylib.EndShaderMode();
        }

        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        ReleaseTarget();
        if (ready)
        {
            Raylib.UnloadShader(shader);
            Raylib.UnloadShader(blobShader);
            Raylib.UnloadTexture(blob);
            ready = false;
        }
    }

    private unsafe void EnsureTarget(int width, int height)
    {
        if (frameBuffer != 0 && density.Width == width && density.Height == height)
        {
            return;
        }

        ReleaseTarget();
        // One half-float channel is all the density needs; wider formats only where the driver refuses it.
        FloatTarget = TryTarget(width, height, PixelFormat.UncompressedR16) || TryTarget(width, height, PixelFormat.UncompressedR16G16B16A16);
        if (!FloatTarget && !TryTarget(width, height, PixelFormat.UncompressedR8G8B8A8))
        {
            Log.Warning($"no {width}x{height} density target could be made: particles are not drawn");
            ready = false;
        }
    }

    private unsafe bool TryTarget(int width, int height, PixelFormat format)
    {
        var tex = Rlgl.LoadTexture(null, width, height, format, 1);
        if (tex == 0)
        {
            return false;
        }

        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return false;
        }

        frameBuffer = fbo;
        density = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(density, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(density, TextureWrap.Clamp);
        return true;
    }

    private void ReleaseTarget()
    {
        if (frameBuffer == 0)
        {
            return;
        }

        Rlgl.UnloadTexture(density.Id);
        Rlgl.UnloadFramebuffer(frameBuffer);
        frameBuffer = 0;
        density = default;
    }
}
