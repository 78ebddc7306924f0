using System.Numerics;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>
/// Which tiles of the density target any particle reaches, so the surface shader only runs where there is liquid:
/// a few stray drops far from the body would otherwise stretch one bounding box over most of the screen.
/// </summary>
internal sealed class LiquidTiles
{
    /// <summary>Tile edge in density pixels.</summary>
    public const int Size = 16;

    private bool[] marked = new bool[512];
    private (int X0, int Y0, int X1, int Y1)[] runs = new (int, int, int, int)[64];
    private int runCount;
    private int columns;
    private int rows;
    private int minX;
    private int minY;
    private int maxX;
    private int maxY;

    public void Reset(int width, int height)
    {
        columns = (width + Size - 1) / Size;
        rows = (height + Size - 1) / Size;
        if (marked.Length < columns * rows)
        {
            marked = new bool[columns * rows];
        }

        Array.Clear(marked, 0, columns * rows);
        runCount = 0;
        (minX, minY, maxX, maxY) = (int.MaxValue, int.MaxValue, -1, -1);
    }

    public bool Any => maxX >= 0;

    /// <summary>
    /// The box of every marked tile in density pixels (within <paramref name="width"/> by <paramref name="height"/>):
    /// what must be cleared before a splat, since the surface is drawn over whole tiles.
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) Bounds(int width, int height) =>
        (minX * Size, minY * Size, Math.Min((maxX + 1) * Size, width), Math.Min((maxY + 1) * Size, height));

    /// <summary>Marks the tiles a blob at <paramref name="centre"/> (density pixels) of <paramref name="reach"/> touches.</summary>
    public void Mark(Vector2 centre, float reach)
    {
        var cx0 = Math.Max((int)((centre.X - reach) / Size), 0);
        var cy0 = Math.Max((int)((centre.Y - reach) / Size), 0);
        var cx1 = Math.Min((int)((centre.X + reach) / Size), columns - 1);
        var cy1 = Math.Min((int)((centre.Y + reach) / Size), rows - 1);
        if (cx1 < cx0 || cy1 < cy0)
        {
            return;
        }

        (minX, minY) = (Math.Min(minX, cx0), Math.Min(minY, cy0));
        (maxX, maxY) = (Math.Max(maxX, cx1), Math.Max(maxY, cy1));
        for (var y = cy0; y <= cy1; y++)
        {
            for (var x = cx0; x <= cx1; x++)
            {
                marked[y * columns + x] = true;
            }
        }
    }

    /// <summary>Runs of marked tiles along a tile row, in density pixels, found by <see cref="FindRuns"/>.</summary>
    public ReadOnlySpan<(int X0, int Y0, int X1, int Y1)> Runs => runs.AsSpan(0, runCount);

    /// <summary>Gathers the runs of marked tiles, each clipped to the target (<paramref name="width"/> by <paramref name="height"/>).</summary>
    public void FindRuns(int width, int height)
    {
        runCount = 0;
        for (var y = 0; y < rows; y++)
        {
            var x = 0;
            while (x < columns)
            {
                if (!marked[y * columns + x])
                {
                    x++;
                    continue;
                }

                var start = x;
                while (x < columns && marked[y * columns + x])
                {
                    x++;
                }

                if (runCount == runs.Length)
                {
                    Array.Resize(ref runs, runs.Length * 2);
                }

                runs[runCount++] = (start * Size, y * Size, Math.Min(x * Size, width), Math.Min((y + 1) * Size, height));
            }
        }
    }

    /// <summary>
    /// One textured quad per run, texture coordinates into the density texture (<paramref name="width"/> by
    /// <paramref name="height"/>, rows from the top), positions in surface pixels.
    /// </summary>
    public void EmitQuads(int width, int height, Vector2 origin, float divisor)
    {
        foreach (var (x0, y0, x1, y1) in Runs)
        {
            Quad(x0, y0, x1, y1, width, height, origin, divisor);
        }
    }

    private static void Quad(int x0, int y0, int x1, int y1, int width, int height, Vector2 origin, float divisor)
    {
        float u0 = (float)x0 / width, u1 = (float)x1 / width;
        float v0 = (float)y0 / height, v1 = (float)y1 / height;
        var p0 = origin + new Vector2(x0, y0) * divisor;
        var p1 = origin + new Vector2(x1, y1) * divisor;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(p0.X, p1.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(p1.X, p0.Y);
    }
}
