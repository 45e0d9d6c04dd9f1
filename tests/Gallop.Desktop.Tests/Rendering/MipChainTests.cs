/*
 * Checks the smaller copies of a picture that are built for texture upload: how many levels there
 * are, how they lie one after another in a single array, and how the colours are averaged. Build
 * returns the original picture followed by each level down to one texel, and Levels must give the
 * same count without any pixels.
 */
namespace Gallop.Desktop.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// The longer side decides: 88 goes 44, 22, 11, 5, 2, 1, which makes 7 levels with the first.
    /// 3x5 goes to 1x2 and then 1x1, as a side that has reached 1 stays there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(88, 64, 7)]
    [InlineData(3, 5, 3)]
    public void A_chain_goes_down_to_one_texel_halving_and_rounding_down(int width, int height, int expectedLevels)
    {
        var pixels = new byte[width * height * 4];
        var data = MipChain.Build(pixels, width, height, out var levels);

        Assert.Equal(expectedLevels, levels);
        Assert.Equal(expectedLevels, MipChain.Levels(width, height));
        // Each level is half the one before, at least one texel a side: the layout raylib uploads.
        var expectedBytes = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expectedBytes += w * h * 4;
        }

        Assert.Equal(expectedBytes, data.Length);
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_four_under_it_and_the_picture_itself_comes_first()
    {
        // 4x2: the left 2x2 block is black and white, the right one two greys; alpha 255 and 0.
        byte[] pixels =
        [
            0, 0, 0, 255, 255, 255, 255, 255, 100, 100, 100, 0, 101, 101, 101, 0,
            255, 255, 255, 255, 0, 0, 0, 255, 100, 100, 100, 0, 101, 101, 101, 0,
        ];

        var data = MipChain.Build(pixels, 4, 2, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal(pixels, data[..32]);
        // (0 + 255 + 255 + 0) / 4 = 127.5 becomes 128, and (100 + 101 + 100 + 101) / 4 = 100.5
        // becomes 101. The last level averages those rounded values: (128 + 101) / 2 = 114.5
        // becomes 115, where the unrounded ones would have given 114.
        Assert.Equal(new byte[] { 128, 128, 128, 255, 101, 101, 101, 0 }, data[32..40]);
        Assert.Equal(new byte[] { 115, 115, 115, 128 }, data[40..44]);
    }

    [Fact]
    public void A_picture_shorter_than_its_size_is_refused()
    {
        // 2x2 texels of four bytes need 16 bytes; 15 is one too few.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
    }
}
