namespace Pinpour.Engine;

/// <summary>
/// A picture made by code: RGBA pixels, rows from the top. Hosts upload it once and reuse it while <see cref="Version"/>
/// stays the same.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"sprite {name}: {rgba.Length} bytes do not make {width}x{height} RGBA pixels");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void Touch() => Version++;

    /// <summary>Paints each pixel with <paramref name="shade"/>(u, v) where u, v run from 0 to 1 (v upwards).</summary>
    public static Sprite Paint(string name, int width, int height, Func<float, float, Color> shade)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = shade((x + 0.5f) / width, 1f - (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                px[i] = To8(c.R);
                px[i + 1] = To8(c.G);
                px[i + 2] = To8(c.B);
                px[i + 3] = To8(c.A);
            }
        }

        return new Sprite(name, width, height, px);
    }

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public override string ToString() => Name;
}
