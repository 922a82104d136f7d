using Loom.Desktop;

namespace Skywright.Acceptance;

/// <summary>Mipmaps made on the processor: every level down to 1×1, each the rounded 2×2 average of the one above.</summary>
public sealed class MipmapsTests
{
    public static TheoryData<int, int, int, int, long> Sizes => new()
    {
        // width, height, channels: levels, bytes with every level
        { 1, 1, 4, 1, 4 },
        { 4, 4, 1, 3, 16 + 4 + 1 },
        { 5, 3, 2, 3, (15 + 2 + 1) * 2 },
        { 1, 6, 3, 3, (6 + 3 + 1) * 3 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_picture_has_levels_down_to_one_pixel(int width, int height, int channels, int levels, long bytes)
    {
        Assert.Equal(bytes, Mipmaps.Size(width, height, channels, out var n));
        Assert.Equal(levels, n);
    }

    [Fact]
    public void Each_level_averages_two_by_two_of_the_level_above()
    {
        // 3×2 grey + alpha: the next level is 1×1 (sizes halve rounding down, as the driver's do), from the left 2×2;
        // the 1×1 after a 1-pixel-wide column averages its pixels with themselves.
        byte[] top = [0, 255, 10, 255, 100, 0,
                      3, 255, 13, 255, 200, 0];
        var all = new byte[Mipmaps.Size(3, 2, 2, out _)];
        top.CopyTo(all, 0);
        Mipmaps.Fill(all, 3, 2, 2);
        Assert.Equal([.. top, (0 + 10 + 3 + 13 + 2) / 4, 255], all);

        byte[] column = [10, 21, 0];
        Mipmaps.Fill(column, 1, 2, 1);
        Assert.Equal([10, 21, (10 + 10 + 21 + 21 + 2) / 4], column);
    }
}
