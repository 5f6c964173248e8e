/*
 * Checks generated pixels and the assets built on them. Three of the tests call
 * TextureGenerators.Generate and read its result as one flat array, four values a pixel and row
 * after row, so pixel (x, y) of a picture w wide starts at (y * w + x) * 4 and has its alpha at
 * offset 3. The other two fill a fresh AssetRegistry through RenderAssets.Register and look
 * sprites, textures and materials up by name, so no test depends on what another registered.
 */
using Houndabout.Platform.Content;
using Houndabout.Platform.Rendering;

namespace Houndabout.Platform.Tests.Rendering;

public class TextureGeneratorTests
{
    [Fact]
    public void EveryGeneratorFillsTheAskedSize()
    {
        foreach (var id in TextureGenerators.All)
            foreach (var (w, h) in new[] { (32, 32), (48, 24) })
            {
                var px = TextureGenerators.Generate(id, w, h);
                // A 32x32 picture must give 4096 values and a 48x24 one 4608.
                Assert.True(px.Length == w * h * 4, $"{id} {w}x{h}");
                // One alpha above zero is enough here, because shapes such as the blob leave part
                // of the picture clear.
                Assert.True(px.Where((_, i) => i % 4 == 3).Any(a => a > 0), $"{id} is blank");
            }
        // An unknown name throws, with the icon prefix or without it, rather than giving a blank
        // picture.
        Assert.Throws<ArgumentException>(() => TextureGenerators.Generate("icon_nothing", 8, 8));
        Assert.Throws<ArgumentException>(() => TextureGenerators.Generate("plaid", 8, 8));
    }

    [Fact]
    public void BlobIsDarkInTheMiddleAndClearAtTheRimAndSurfacesAreOpaque()
    {
        var blob = TextureGenerators.Generate("blob", 64, 64);
        // The centre pixel's alpha is at (32 * 64 + 32) * 4 + 3 = 8323; index 3 below is the alpha
        // of the first corner.
        Assert.True(blob[(32 * 64 + 32) * 4 + 3] > 200);
        Assert.Equal(0, blob[3]);
        var grass = TextureGenerators.Generate("grass", 64, 64);
        Assert.All(grass.Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));
    }

    [Fact]
    public void MownFieldHasALightAndADarkBandAndTilesAcross()
    {
        const int size = 64;
        var px = TextureGenerators.Generate("grass_mown", size, size);
        // Averages the green channel down a whole column, so single blades or specks do not decide
        // the result.
        float Column(int x) => Enumerable.Range(0, size).Average(y => (float)px[(y * size + x) * 4 + 1]);
        // The upper bound is exclusive: Band(20, 44) averages the 24 columns 20 to 43.
        float Band(int from, int to) => Enumerable.Range(from, to - from).Average(Column);
        // One repeat is two mower passes: light at its edges, dark in its middle.
        Assert.True(Band(0, 12) - Band(20, 44) > 20f, $"{Band(0, 12)} vs {Band(20, 44)}");
        Assert.True(Band(52, 64) - Band(20, 44) > 20f);
        // The two edges belong to the same band, so the repeat shows no seam.
        Assert.True(MathF.Abs(Column(0) - Column(size - 1)) < 12f);
    }

    [Fact]
    public void AssetsResolveByNameAndShareTheirTextures()
    {
        var assets = new AssetRegistry();
        RenderAssets.Register(assets, null);

        var coin = assets.Get<Houndabout.Platform.UI.Sprite>("icons/coin");
        Assert.NotNull(coin);
        Assert.Equal((128, 128), (coin.Width, coin.Height));
        var tex = assets.Get<TextureAsset>("textures/icon_coin")!;
        Assert.Equal(new ColorRgba(tex.Pixels[0], tex.Pixels[1], tex.Pixels[2], tex.Pixels[3]), coin.Pixels![0]);
        var facade = assets.Get<Material>("materials/facade_red");
        Assert.NotNull(facade);
        // The material must hold the very instance the registry returns, not an equal copy.
        Assert.Same(assets.Get<TextureAsset>("textures/facade_red"), facade.MainTexture);
        Assert.Null(assets.Get<Houndabout.Platform.UI.Sprite>("icons/nothing"));
        // The night facade keeps its glow mask for the 3D material but is a plain picture as a sprite.
        Assert.Contains(assets.Get<TextureAsset>("textures/facade_night")!.Pixels.Where((_, i) => i % 4 == 3), a => a < 255);
        Assert.All(assets.Get<Houndabout.Platform.UI.Sprite>("sprites/facade_night")!.Pixels!, c => Assert.Equal(255, c.A));
        Assert.Null(assets.Get<Material>("materials/icon_coin"));
    }

    [Fact]
    public void TheNightSkylinesWindowsGlowAndTheDaysDoNot()
    {
        var assets = new AssetRegistry();
        RenderAssets.Register(assets, null);
        var night = assets.Get<Material>("materials/skyline_night")!;
        var day = assets.Get<Material>("materials/skyline_day")!;
        Assert.True(night.EmissiveMask);
        Assert.False(day.EmissiveMask);
        var lit = night.MainTexture!.Pixels.Where((_, i) => i % 4 == 3).Count(a => a < 255);
        // A lit texel is one with alpha below 255, so the share is taken of texels and not of
        // array entries, which are four times as many.
        var texels = night.MainTexture.Width * night.MainTexture.Height;
        // Some windows lit, far from all: a lit floor or none would read as a glitch.
        Assert.InRange(lit, texels / 50, texels / 5);
        Assert.All(day.MainTexture!.Pixels.Where((_, i) => i % 4 == 3), a => Assert.Equal(255, a));
        // Twelve metres a repeat: four floors of three metres.
        Assert.Equal(1f / 12f, day.Tiling.X, 4);
    }
}
