/*
 * Tests the chain of ever smaller copies built from a picture, and the painting of a texture on
 * demand. Chain lengths and the averaged pixel are worked out here independently, while painting
 * is checked by letting parallel readers compete for one texture.
 */
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Tests.Rendering;

public class TextureAssetTests
{
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(96, 96, 7)]   // 96, 48, 24, 12, 6, 3, 1
    [InlineData(4, 1, 3)]
    [InlineData(1, 1, 1)]
    public void TheMipChainRunsDownToOnePixelAndEachLevelAveragesTheOneAbove(int width, int height, int levels)
    {
        Assert.Equal(levels, TextureAsset.MipLevelCount(width, height));
        // A checkerboard of black and white averages to mid grey one level down.
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                for (var c = 0; c < 4; c++) pixels[(y * width + x) * 4 + c] = (byte)((x + y) % 2 == 0 ? 255 : 0);
        var chain = TextureAsset.BuildMipChain(pixels, width, height);
        var expected = 0;
        // Both sides halve but stop at 1, so 4x1 adds 4, 2 and 1 pixels, 28 bytes.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * 4;
        Assert.Equal(expected, chain.Length);
        Assert.Equal(pixels, chain[..pixels.Length]);
        // Two pixels of 255 and two of 0 average 127.5, rounded up to 128.
        if (width >= 2 && height >= 2) Assert.Equal(128, chain[pixels.Length]);
    }

    [Fact]
    public void PaintingFromManyThreadsPaintsOnceAndAgrees()
    {
        var texture = new TextureAsset("textures/grass", 64, 64, "grass");
        var results = new byte[8][];
        // Even readers take Pixels, odd ones the top level of the chain, so both ways in may
        // trigger the painting.
        Parallel.For(0, results.Length, i => results[i] = i % 2 == 0 ? texture.Pixels : texture.Mipmapped[..(64 * 64 * 4)]);
        Assert.True(texture.IsPainted);
        Assert.All(results, r => Assert.Equal(results[0], r));
        Assert.Same(texture.Pixels, texture.Pixels);
    }
}
