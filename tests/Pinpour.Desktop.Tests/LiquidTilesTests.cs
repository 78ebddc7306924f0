using System.Numerics;

namespace Pinpour.Desktop.Tests;

public class LiquidTilesTests
{
    [Theory]
    [InlineData(40f, 40f, 10f, 16, 16, 64, 64)] // inside: the tiles its reach touches
    [InlineData(3f, 100f, 10f, 0, 80, 16, 112)] // over the left edge: clipped to the target
    [InlineData(260f, 470f, 12f, 240, 448, 270, 480)] // bottom-right corner: the last tiles end at the target's edge
    public void The_cleared_box_holds_every_tile_a_blob_reaches(float x, float y, float reach, int x0, int y0, int x1, int y1)
    {
        var tiles = new LiquidTiles();
        tiles.Reset(270, 480);
        tiles.Mark(new Vector2(x, y), reach);
        Assert.True(tiles.Any);
        Assert.Equal((x0, y0, x1, y1), tiles.Bounds(270, 480));
    }

    [Fact]
    public void Blobs_wholly_off_the_target_mark_nothing()
    {
        var tiles = new LiquidTiles();
        tiles.Reset(270, 480);
        tiles.Mark(new Vector2(-100, 40), 10f);
        tiles.Mark(new Vector2(40, 600), 10f);
        Assert.False(tiles.Any);

        tiles.Mark(new Vector2(40, 40), 10f);
        tiles.Reset(270, 480);
        Assert.False(tiles.Any);
    }
}
