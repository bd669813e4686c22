/*
 * Checks the sizes at which pictures are baked for a window, without baking any. Each test asks
 * ShownSizes.ForWindow for a size set and compares what it gives for recipes from ArtBook: width
 * and height, the nine-slice border, and the set name and key the cache files it under. Serves
 * then decides whether a set baked for one window still does for another. The limits pull two
 * ways: a picture must cover the pixels it is drawn at, yet not exceed its painted size.
 */
using Ludo.Desktop.Art;
using Ludo.Game.Scenes;

namespace Ludo.Tests.Desktop;

/// <summary>The pictures are baked at the size the window shows them: smaller for a small window, again when it grows, never larger than painted.</summary>
public sealed class ShownSizesTests
{
    /// <summary>
    /// Single throws if the id is missing or appears twice, so a test can't run on the wrong
    /// recipe.
    /// </summary>
    private static ArtRecipe Recipe(string id) => ArtBook.Recipes().Single(r => r.Id == id);

    [Theory]
    [InlineData(SpriteIds.Board)]
    [InlineData(SpriteIds.Panel)]
    [InlineData(SpriteIds.Ring)]
    [InlineData(SpriteIds.BannerCombo)]
    [InlineData(SpriteIds.ButtonMain)]
    public void A_picture_is_baked_larger_as_the_window_grows_and_never_past_its_painting(string id)
    {
        var recipe = Recipe(id);
        var small = ShownSizes.ForWindow(540, 960).SizeOf(recipe);
        var middle = ShownSizes.ForWindow(1280, 720).SizeOf(recipe);
        var large = ShownSizes.ForWindow(1920, 1080).SizeOf(recipe);
        var huge = ShownSizes.ForWindow(3840, 2160).SizeOf(recipe);

        Assert.True(small.Width < recipe.Width, $"{id} at 540x960 is baked at {small.Width}, its painted {recipe.Width}");
        Assert.True(small.Width <= middle.Width && middle.Width <= large.Width && large.Width <= huge.Width);
        Assert.True(small.Width < large.Width || large.Width == recipe.Width);
        // 3840x2160 is the largest window tried, so this is where a missing cap at the painted
        // size would show.
        Assert.True(huge.Width <= recipe.Width && huge.Height <= recipe.Height);
        // The shape stays: width and height shrink together, to within the pixel rounded up.
        Assert.InRange(small.Height, (int)(small.Width * (float)recipe.Height / recipe.Width) - 1, (int)(small.Width * (float)recipe.Height / recipe.Width) + 1);
    }

    [Fact]
    public void Every_picture_covers_the_pixels_the_window_draws_it_at()
    {
        foreach (var size in new[] { (540, 960), (1280, 720), (1920, 1080), (800, 600), (1000, 1000) })
        {
            var sizes = ShownSizes.ForWindow(size.Item1, size.Item2);
            float scale = Ludo.Engine.CanvasShape.Scale(size.Item1, size.Item2);
            foreach (var recipe in ArtBook.Recipes())
            {
                var (width, _) = sizes.SizeOf(recipe);
                // A Shown of zero or less means no known drawn size, so the full painted width is
                // demanded. Otherwise the need is Shown times the canvas scale, capped at the
                // painting: a 400 pixel picture with Shown 0.5 at scale 0.5 needs 100 pixels.
                float drawn = recipe.Shown <= 0 ? recipe.Width : Math.Min(recipe.Width, recipe.Shown * scale * recipe.Width);
                // The half pixel of slack allows for rounding the baked width to a whole number.
                Assert.True(width >= drawn - 0.5f, $"{recipe.Id} at {size}: baked {width}, drawn up to {drawn:F1}");
            }
        }
    }

    [Fact]
    public void A_nine_slice_border_is_scaled_with_its_picture()
    {
        var recipe = Recipe(SpriteIds.Panel);
        var sizes = ShownSizes.ForWindow(540, 960);
        var (width, _) = sizes.SizeOf(recipe);

        // Border and width must shrink by the same factor, or the corners of the stretched panel
        // would be cut in the wrong place.
        Assert.Equal(recipe.Border / recipe.Width, sizes.BorderOf(recipe) / width, 4);
        Assert.True(sizes.BorderOf(recipe) < recipe.Border);
    }

    /// <summary>
    /// A slightly smaller window keeps the baked set (540x960 serves 530x942), a slightly larger
    /// one does not (545x965), and neither does one far smaller (1920x1080 does not serve
    /// 1280x720).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 530, 942, true)]
    [InlineData(540, 960, 545, 965, false)]
    [InlineData(540, 960, 1280, 720, false)]
    [InlineData(1920, 1080, 1800, 1000, true)]
    [InlineData(1920, 1080, 1280, 720, false)]
    [InlineData(1920, 1080, 540, 960, false)]
    public void The_pictures_are_baked_again_when_the_window_grows_past_them_or_far_below(int bakedWidth, int bakedHeight, int width, int height, bool served)
    {
        var baked = ShownSizes.ForWindow(bakedWidth, bakedHeight);

        Assert.Equal(served, baked.Serves(ShownSizes.ForWindow(width, height)));
    }

    [Fact]
    public void Each_size_set_is_kept_apart_in_the_cache()
    {
        var recipes = ArtBook.Recipes();
        var small = ShownSizes.ForWindow(540, 960);
        var large = ShownSizes.ForWindow(1920, 1080);

        Assert.NotEqual(small.SetName, large.SetName);
        Assert.StartsWith(BakeCache.PicturePrefix, small.SetName);
        Assert.NotEqual(PictureBaker.KeyOf(recipes, small), PictureBaker.KeyOf(recipes, large));
        // Two windows a few pixels apart must share a key, or each small resize would miss the
        // cache.
        Assert.Equal(PictureBaker.KeyOf(recipes, small), PictureBaker.KeyOf(recipes, ShownSizes.ForWindow(530, 942)));
    }
}
