using System.Numerics;

namespace Pinpour.Desktop.Tests;

public class DensityFieldTests
{
    private static DensityField Field(int width = 32, int height = 32)
    {
        var field = new DensityField();
        field.Resize(width, height);
        field.Clear(0, 0, width, height);
        return field;
    }

    [Fact]
    public void A_blob_peaks_at_its_centre_and_ends_at_its_reach()
    {
        var field = Field();
        field.Splat(new Vector2(16f, 16f), 6f, 0, 0, 32, 32);

        // Texel centres half a texel off the blob's centre: (1 - 2·0.25/36)³.
        Assert.Equal(MathF.Pow(1f - 0.5f / 36f, 3f), field[15, 15], 5);
        Assert.Equal(field[15, 15], field[16, 16], 5);
        Assert.Equal(field[12, 15], field[19, 15], 5);
        Assert.True(field[10, 15] > 0f);
        Assert.Equal(0f, field[9, 15]);
        Assert.Equal(0f, field[15, 22]);
    }

    [Fact]
    public void Blobs_add_up_and_stay_inside_the_box_they_are_given()
    {
        var field = Field();
        field.Splat(new Vector2(16f, 16f), 6f, 0, 0, 32, 32);
        var one = field[16, 16];
        field.Splat(new Vector2(16f, 16f), 6f, 0, 0, 32, 32);
        Assert.Equal(2f * one, field[16, 16], 5);

        // A blob half over the box's edge writes only inside it.
        field.Splat(new Vector2(4f, 4f), 6f, 3, 3, 32, 32);
        Assert.Equal(0f, field[2, 4]);
        Assert.True(field[3, 4] > 0f);
    }

    [Fact]
    public void Clearing_a_box_leaves_what_lies_outside_it()
    {
        var field = Field();
        field.Splat(new Vector2(8f, 8f), 6f, 0, 0, 32, 32);
        field.Splat(new Vector2(24f, 24f), 6f, 0, 0, 32, 32);
        field.Clear(0, 0, 16, 16);
        Assert.Equal(0f, field[8, 8]);
        Assert.True(field[24, 24] > 0f);
    }

    [Fact]
    public void Shading_is_flat_inside_lit_on_the_margin_and_keeps_the_rims_light_outside()
    {
        var field = Field(48, 48);
        for (var y = 14; y <= 34; y += 2)
        {
            for (var x = 14; x <= 34; x += 2)
            {
                field.Splat(new Vector2(x, y), 6f, 0, 0, 48, 48);
            }
        }

        var texels = new byte[48 * 48 * 4];
        field.Shade(0, 0, 48, 48, 10f, texels);
        byte[] Texel(int x, int y) => texels.AsSpan((y * 48 + x) * 4, 4).ToArray();

        // Deep inside: the plain colour (light factor 1, no highlight) and the density capped.
        var inside = Texel(24, 24);
        Assert.Equal(Byte(1f / DensityField.LightScale), inside[0]);
        Assert.Equal(0, inside[1]);
        Assert.Equal(255, inside[3]);

        // Far outside: no density, and the same light as the flat rim just outside the edge.
        var corner = Texel(0, 0);
        Assert.Equal(0, corner[3]);
        Assert.Equal(corner[0], Texel(2, 24)[0]);
        Assert.Equal(corner[1], Texel(2, 24)[1]);

        // On the margin the light falls from the lower left (rows run down): that corner is brighter than the upper right.
        var (lowerLeft, upperRight) = (Texel(12, 36), Texel(36, 12));
        Assert.True(lowerLeft[3] > 0 && upperRight[3] > 0);
        Assert.True(lowerLeft[0] + lowerLeft[1] > upperRight[0] + upperRight[1] + 20, $"{lowerLeft[0]}+{lowerLeft[1]} vs {upperRight[0]}+{upperRight[1]}");
    }

    [Fact]
    public void A_box_is_written_row_after_row_from_its_own_corner()
    {
        var field = Field();
        field.Splat(new Vector2(20f, 10f), 3f, 0, 0, 32, 32);
        var whole = new byte[32 * 32 * 4];
        field.Shade(0, 0, 32, 32, 5f, whole);
        var part = new byte[6 * 4 * 4];
        field.Shade(17, 8, 23, 12, 5f, part);
        for (var y = 0; y < 4; y++)
        {
            Assert.Equal(whole.AsSpan(((8 + y) * 32 + 17) * 4, 6 * 4).ToArray(), part.AsSpan(y * 6 * 4, 6 * 4).ToArray());
        }
    }

    private static byte Byte(float v) => (byte)(v * 255f + 0.5f);
}
