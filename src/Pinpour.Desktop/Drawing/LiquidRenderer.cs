using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Draws particle commands as metaballs: every particle adds a soft blob to a small density grid (<see
/// cref="DensityField"/>, summed and shaded on the CPU) whose tiles with liquid go up into a texture before the frame
/// is drawn; <see cref="LiquidShader"/> then samples it up to the viewport and thresholds it into a surface in the
/// command's colour. Each command has textures of its own, so each colour is its own body of liquid drawn in command
/// order, and they alternate from frame to frame so no upload waits on the rasteriser still reading the last one.
/// </summary>
internal sealed class LiquidRenderer : IDisposable
{
    /// <summary>Blob reach in particle radii: neighbours two radii apart overlap enough to merge.</summary>
    private const float BlobReach = 3.2f;

    /// <summary>Pattern cell size in blob reaches: a few particles per cell, big enough to read in a small window.</summary>
    private const float PatternCellPerReach = 1.4f;

    private readonly DensityField field = new();
    private readonly List<Slot> slots = [];

    /// <summary>Two textures per particle command, used in turn from frame to frame.</summary>
    private readonly List<uint> textures = [];
    private byte[] texels = [];
    private int textureWidth;
    private int textureHeight;
    private int prepared;
    private int drawn;
    private int flip;
    private Shader plain;
    private Shader patterned;
    private int patternLoc;
    private int cellLoc;
    private bool ready;

    public void Init()
    {
        plain = Load(LiquidShader.Plain);
        patterned = Load(LiquidShader.Patterned);
        patternLoc = Raylib.GetShaderLocation(patterned, "pattern");
        cellLoc = Raylib.GetShaderLocation(patterned, "cell");
        ready = true;
    }

    private static Shader Load(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("liquid shader did not compile: particles are drawn as soft blobs");
        }

        return shader;
    }

    /// <summary>
    /// Density is kept at a fraction of the viewport's resolution (1/2 for windows up to about 1440 pixels tall, less
    /// above): a blob covers a quarter of the pixels or fewer, and the surface shader smooths it on the way up.
    /// </summary>
    public static int DensityDivisor(int viewportHeight) => Math.Max(2, (int)MathF.Round(viewportHeight / 480f));

    /// <summary>
    /// Sums, shades and uploads the density of every particle command in <paramref name="list"/>, before the frame's
    /// drawing starts: an upload in mid-frame made the CPU wait for the rasteriser to finish what came before it.
    /// </summary>
    public void Prepare(DrawList list, FrameSurface surface)
    {
        (prepared, drawn, flip) = (0, 0, 1 - flip);
        if (!ready)
        {
            return;
        }

        foreach (ref readonly var c in list.Commands)
        {
            if (c.Kind == DrawKind.Particles)
            {
                PrepareNext(list, c, surface);
            }
        }
    }

    private void PrepareNext(DrawList list, in DrawCommand c, FrameSurface surface)
    {
        if (prepared == slots.Count)
        {
            slots.Add(new Slot());
        }

        var slot = slots[prepared++];
        slot.Shown = false;
        if (c.PointCount == 0 || c.Fill.A <= 0f)
        {
            return;
        }

        var divisor = DensityDivisor(surface.Height);
        var width = (surface.Width + divisor - 1) / divisor;
        var height = (surface.Height + divisor - 1) / divisor;
        Resize(width, height);

        // Density pixels: the viewport's top-left corner at the grid's origin, shrunk by the divisor.
        var toDensity = c.Transform * surface.ViewportToTarget * Matrix3x2.CreateTranslation(-surface.X, -surface.Y)
            * Matrix3x2.CreateScale(1f / divisor);
        var scale = MathF.Sqrt(MathF.Abs(toDensity.GetDeterminant()));
        var reach = MathF.Max(c.LineWidth * scale * BlobReach, 1.5f);
        var points = list.PointsOf(c);
        var tiles = slot.Tiles;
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

        // Every texel the blobs reach is cleared first: the grid still holds the last colour's density.
        var (x0, y0, x1, y1) = tiles.Bounds(width, height);
        var (cx0, cy0, cx1, cy1) = (Math.Max(x0 - 2, 0), Math.Max(y0 - 2, 0), Math.Min(x1 + 2, width), Math.Min(y1 + 2, height));
        field.Clear(cx0, cy0, cx1, cy1);
        foreach (var p in points)
        {
            field.Splat(Vector2.Transform(p, toDensity), reach, cx0, cy0, cx1, cy1);
        }

        // Only the tiles the surface is drawn over go up, and the texel around them that its filtering reads; their
        // slopes read one more, which the clearing covered.
        slot.Texture = TextureOf(prepared - 1);
        tiles.FindRuns(width, height);
        foreach (var (rx0, ry0, rx1, ry1) in tiles.Runs)
        {
            var (sx0, sy0, sx1, sy1) = (Math.Max(rx0 - 1, 0), Math.Max(ry0 - 1, 0), Math.Min(rx1 + 1, width), Math.Min(ry1 + 1, height));
            // The margin is a few pixels wide whatever the particle size, so the bevel scales with the blob's reach.
            field.Shade(sx0, sy0, sx1, sy1, reach * 2.5f, texels.AsSpan(0, (sx1 - sx0) * (sy1 - sy0) * 4));
            Upload(slot.Texture, sx0, sy0, sx1 - sx0, sy1 - sy0);
        }

        (slot.Shown, slot.Divisor, slot.Cell) = (true, divisor, MathF.Max(reach * divisor * PatternCellPerReach, 6f));
    }

    /// <summary>Draws the next particle command of the prepared list onto <paramref name="surface"/>.</summary>
    public void Draw(in DrawCommand c, FrameSurface surface)
    {
        if (drawn >= prepared || slots[drawn++] is not { Shown: true } slot)
        {
            return;
        }

        var shader = plain;
        if (c.Pattern != FillPattern.None)
        {
            shader = patterned;
            Raylib.SetShaderValue(patterned, patternLoc, (int)c.Pattern, ShaderUniformDataType.Int);
            // Cells follow the particle size on screen, so the pattern keeps its look at any window size.
            Raylib.SetShaderValue(patterned, cellLoc, slot.Cell, ShaderUniformDataType.Float);
        }

        Raylib.BeginShaderMode(shader);
        GeometrySink.BeginTextured(slot.Texture, DrawMode.Quads, c.Fill);
        slot.Tiles.EmitQuads(textureWidth, textureHeight, new Vector2(surface.X, surface.Y), slot.Divisor);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        ReleaseTextures();
        if (ready)
        {
            Raylib.UnloadShader(plain);
            Raylib.UnloadShader(patterned);
            ready = false;
        }
    }

    private unsafe void Upload(uint texture, int x, int y, int w, int h)
    {
        fixed (byte* p = texels)
        {
            Rlgl.UpdateTexture(texture, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    private void Resize(int width, int height)
    {
        field.Resize(width, height);
        if (width == textureWidth && height == textureHeight)
        {
            return;
        }

        ReleaseTextures();
        (textureWidth, textureHeight) = (width, height);
        texels = new byte[width * height * 4];
    }

    private unsafe uint TextureOf(int slot)
    {
        while (textures.Count <= slot * 2 + flip)
        {
            var id = Rlgl.LoadTexture(null, textureWidth, textureHeight, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new Texture2D { Id = id, Width = textureWidth, Height = textureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            textures.Add(id);
        }

        return textures[slot * 2 + flip];
    }

    private void ReleaseTextures()
    {
        foreach (var id in textures)
        {
            Rlgl.UnloadTexture(id);
        }

        textures.Clear();
    }

    /// <summary>What one particle command of the frame drew with.</summary>
    private sealed class Slot
    {
        public readonly LiquidTiles Tiles = new();
        public bool Shown;
        public uint Texture;
        public int Divisor;
        public float Cell;
    }
}
