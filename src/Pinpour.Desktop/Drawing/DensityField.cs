using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pinpour.Desktop;

/// <summary>
/// A liquid's particle density on a small grid, summed and shaded on the CPU: a software rasteriser blending thousands
/// of overlapping blob quads costs many times what these loops do. <see cref="Shade"/> turns a box of it into texels
/// the surface shader only has to filter: the light of the bent margin (brighter and glossy towards the lower left,
/// darker along the top, none on the flat inside) and the density it thresholds. Rows run from the top of the viewport.
/// </summary>
internal sealed class DensityField
{
    /// <summary>Density where the surface lies; a lone blob's surface then sits about 1.3 radii out.</summary>
    public const float Threshold = 0.35f;

    /// <summary>Density that the texels' alpha of 1 stands for: the whole margin fits below it.</summary>
    public const float DensityScale = 2f;

    /// <summary>Light factor that the texels' red of 1 stands for (a lit slope brightens the colour a little).</summary>
    public const float LightScale = 1.25f;

    /// <summary>Density above the threshold over which the margin bends up to the flat inside.</summary>
    public const float Rise = 0.9f;

    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, 0.65f, 0.6f));
    private static readonly Vector3 Halfway = Vector3.Normalize(Sun + Vector3.UnitZ);

    private float[] density = [];
    private float[] heights = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Sizes the grid; the density is zero only where <see cref="Clear"/> made it so.</summary>
    public void Resize(int width, int height)
    {
        if (density.Length < width * height)
        {
            density = new float[width * height];
        }

        (Width, Height) = (width, height);
    }

    public float this[int x, int y] => density[y * Width + x];

    /// <summary>Zeroes a box, [x0, x1) by [y0, y1).</summary>
    public void Clear(int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            Array.Clear(density, y * Width + x0, x1 - x0);
        }
    }

    /// <summary>
    /// Adds one blob, (1 - s²)³ of the distance over <paramref name="reach"/>, at texel centres inside the box
    /// [x0, x1) by [y0, y1) only, so a blob cannot leak into texels that were not cleared.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Splat(Vector2 centre, float reach, int x0, int y0, int x1, int y1)
    {
        var ya = Math.Max((int)MathF.Ceiling(centre.Y - reach - 0.5f), y0);
        var yb = Math.Min((int)MathF.Floor(centre.Y + reach - 0.5f), y1 - 1);
        var xa = Math.Max((int)MathF.Ceiling(centre.X - reach - 0.5f), x0);
        var xb = Math.Min((int)MathF.Floor(centre.X + reach - 0.5f), x1 - 1);
        var inv = 1f / (reach * reach);
        for (var y = ya; y <= yb; y++)
        {
            var dy = y + 0.5f - centre.Y;
            var rowLeft = 1f - dy * dy * inv;
            if (rowLeft <= 0f)
            {
                continue;
            }

            var row = y * Width;
            for (var x = xa; x <= xb; x++)
            {
                var dx = x + 0.5f - centre.X;
                var k = rowLeft - dx * dx * inv;
                if (k > 0f)
                {
                    density[row + x] += k * k * k;
                }
            }
        }
    }

    /// <summary>
    /// Writes the box [x0, x1) by [y0, y1) as RGBA texels, row after row, into <paramref name="texels"/>: R the light
    /// on the surface as a factor of the colour (over <see cref="LightScale"/>), G the highlight added to it, A the
    /// density (over <see cref="DensityScale"/>, capped). <paramref name="bevel"/> is how steeply the margin's slope
    /// tilts the surface. Slopes read one texel past the box, so it must lie a texel inside the cleared part of the
    /// grid (or touch the grid's edge).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shade(int x0, int y0, int x1, int y1, float bevel, Span<byte> texels)
    {
        // Heights once over the box and the texel around it (as far as the grid goes), for the slopes.
        var (hx0, hy0, hx1, hy1) = (Math.Max(x0 - 1, 0), Math.Max(y0 - 1, 0), Math.Min(x1 + 1, Width), Math.Min(y1 + 1, Height));
        var stride = hx1 - hx0;
        if (heights.Length < stride * (hy1 - hy0))
        {
            heights = new float[Math.Max(stride * (hy1 - hy0), heights.Length * 2)];
        }

        for (var y = hy0; y < hy1; y++)
        {
            var from = y * Width + hx0;
            var to = (y - hy0) * stride;
            for (var x = 0; x < stride; x++)
            {
                heights[to + x] = HeightOf(density[from + x]);
            }
        }

        var flat = Light(0f, Vector2.Zero, bevel);
        var i = 0;
        for (var y = y0; y < y1; y++)
        {
            var row = (y - hy0) * stride;
            var up = (Math.Max(y - 1, hy0) - hy0) * stride;
            var down = (Math.Min(y + 1, hy1 - 1) - hy0) * stride;
            var densityRow = y * Width;
            for (var x = x0; x < x1; x++)
            {
                var hx = x - hx0;
                var h = heights[row + hx];
                var left = heights[row + Math.Max(hx - 1, 0)];
                var right = heights[row + Math.Min(hx + 1, stride - 1)];
                var above = heights[up + hx];
                var below = heights[down + hx];
                Vector2 light;
                if (h >= 1f)
                {
                    // Deep inside the surface is flat and unlit: the plain colour.
                    light = new Vector2(1f, 0f);
                }
                else if (h + left + right + above + below <= 0f)
                {
                    // Outside and beside the edge the surface is flat, so filtering across the edge keeps the rim's light.
                    light = flat;
                }
                else
                {
                    light = Light(h, new Vector2(right - left, below - above) * 0.5f, bevel);
                }

                texels[i] = ToByte(light.X * (1f / LightScale));
                texels[i + 1] = ToByte(light.Y);
                texels[i + 2] = 0;
                texels[i + 3] = ToByte(density[densityRow + x] * (1f / DensityScale));
                i += 4;
            }
        }
    }

    /// <summary>The colour's factor from the slope's light and the highlight added on top, at height <paramref name="h"/>.</summary>
    private static Vector2 Light(float h, Vector2 slope, float bevel)
    {
        var n = Vector3.Normalize(new Vector3(-slope * bevel, 1f));
        var facing = MathF.Max(Vector3.Dot(n, Halfway), 0f);
        var f2 = facing * facing;
        var f8 = f2 * f2 * f2 * f2;
        var specular = f8 * f2 * (1f - SmoothStep(0.75f, 1f, h));
        var diffuse = Vector3.Dot(n, Sun) - Sun.Z;
        return new Vector2(1f + 0.35f * diffuse, specular * 0.75f);
    }

    /// <summary>Height of the surface: flat at 0 outside, easing up across the margin to 1 in the bulk.</summary>
    private static float HeightOf(float d)
    {
        var t = Math.Clamp((d - Threshold) * (1f / Rise), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
