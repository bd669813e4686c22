/*
 * Paints the recipes of the art book on the CPU and inspects the raw bytes, four to a pixel with
 * alpha last. The first two tests look at single pictures: their alpha, their corners, their
 * smallest mipmap and their dependence on the look. The other two guard the ways painting is split
 * up, by comparing pictures painted in parallel or in bands of rows with the same pictures painted
 * alone and whole. Pictures are disposed after use, so the parallel test keeps only checksums.
 */
using System.Collections.Concurrent;
using Ludo.Desktop.Art;
using Ludo.Game.Board;
using Ludo.Game.Scenes;

namespace Ludo.Tests.Desktop;

/// <summary>Every picture painted on the CPU at the size a window shows it: drawn, clear round its edge, in its own look, the same on any thread.</summary>
public sealed class ArtPaintingTests
{
    private static readonly ShownSizes Sizes = ShownSizes.ForWindow(1280, 720);

    [Theory]
    [InlineData(ThemeKind.Classic)]
    [InlineData(ThemeKind.Night)]
    [InlineData(ThemeKind.HighContrast)]
    public void Every_picture_is_drawn_in_premultiplied_alpha_and_clear_round_its_edge_but_the_overlay(ThemeKind look)
    {
        foreach (var recipe in ArtBook.Recipes())
        {
            using var picture = PictureBaker.Paint(recipe, Sizes, look);
            var pixels = picture.Top;
            int drawn = 0, opaque = 0, overflowing = 0;
            for (int i = 0; i < pixels.Length; i += 4)
            {
                byte a = pixels[i + 3];
                if (a > 0) drawn++;
                if (a == 255) opaque++;
                // With premultiplied alpha no colour channel may exceed the pixel's alpha: at
                // alpha 128 a red of 128 passes and a red of 129 is counted.
                if (pixels[i] > a || pixels[i + 1] > a || pixels[i + 2] > a) overflowing++;
            }
            int all = picture.Width * picture.Height;
            Assert.True(overflowing == 0, $"{recipe.Id}: {overflowing} pixels brighter than their alpha allows");
            // The overlay is meant to fill its whole area, so it is checked for full opacity and
            // skips the checks for clear corners and mipmaps.
            if (recipe.Id == SpriteIds.Overlay)
            {
                Assert.Equal(all, opaque);
                continue;
            }
            // At least a twentieth must be drawn: a picture of 100 x 100 needs more than 500
            // pixels with some alpha, which catches one left blank or nearly so.
            Assert.True(drawn > all / 20, $"{recipe.Id}: only {drawn} of {all} pixels drawn");
            Assert.True(opaque < all, $"{recipe.Id}: opaque all over");
            foreach (var (x, y) in new[] { (0, 0), (picture.Width - 1, 0), (0, picture.Height - 1), (picture.Width - 1, picture.Height - 1) })
                Assert.True(pixels[(y * picture.Width + x) * 4 + 3] == 0, $"{recipe.Id}: corner {x},{y} is not clear");
            // A picture of one level has no smaller copies to check. Otherwise the last four bytes
            // are the final pixel of the smallest level, and its alpha must not be zero.
            if (picture.Levels > 1)
            {
                // The smaller levels were made from it, not left empty.
                var last = picture.Bytes[^4..];
                Assert.True(last[3] > 0, $"{recipe.Id}: its smallest mipmap is empty");
            }
        }
    }

    [Theory]
    [InlineData(SpriteIds.Board, ThemeKind.Night)]
    [InlineData(SpriteIds.Board, ThemeKind.HighContrast)]
    [InlineData("peg/1/2", ThemeKind.HighContrast)]
    [InlineData(SpriteIds.Panel, ThemeKind.Night)]
    public void A_picture_takes_its_colours_from_the_look_it_is_painted_in(string id, ThemeKind look)
    {
        var recipe = ArtBook.Recipes().Single(r => r.Id == id);
        using var classic = PictureBaker.Paint(recipe, Sizes, ThemeKind.Classic);
        using var other = PictureBaker.Paint(recipe, Sizes, look);
        Assert.False(classic.Top.SequenceEqual(other.Top), $"{id} looks the same in the classic and the {look} look");
    }

    [Fact]
    public void Pictures_painted_at_once_on_many_threads_in_different_looks_are_those_painted_one_by_one()
    {
        var recipes = ArtBook.Recipes();
        ThemeKind[] looks = [ThemeKind.Classic, ThemeKind.Night, ThemeKind.HighContrast];
        // The order of looks shifts by one from recipe to recipe, so jobs running side by side mix
        // looks, and state shared between threads would show as wrong colours. Each recipe gets
        // all three looks as long as their enum values differ modulo 3.
        var jobs = recipes.SelectMany((r, i) => looks.Select(look => (Recipe: r, Look: looks[(i + (int)look) % looks.Length]))).ToArray();
        var alone = new Dictionary<(string, ThemeKind), ulong>();
        foreach (var (recipe, look) in jobs)
        {
            using var picture = PictureBaker.Paint(recipe, Sizes, look);
            alone[(recipe.Id, look)] = BakeCache.Checksum(picture.Bytes);
        }
        var together = new ConcurrentDictionary<(string, ThemeKind), ulong>();
        // The limit is at least two even on a machine with one processor, so that jobs are still
        // allowed to overlap.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, job =>
        {
            using var picture = PictureBaker.Paint(job.Recipe, Sizes, job.Look);
            together[(job.Recipe.Id, job.Look)] = BakeCache.Checksum(picture.Bytes);
        });
        foreach (var (key, sum) in alone) Assert.True(together[key] == sum, $"{key} differs when painted alongside others");
    }

    [Theory]
    [InlineData(SpriteIds.Board, 2)]
    [InlineData(SpriteIds.Board, 7)]
    [InlineData(SpriteIds.Panel, 3)]
    [InlineData("dice/rolling", 5)]
    public unsafe void A_picture_painted_in_bands_of_rows_is_the_picture_painted_whole(string id, int bands)
    {
        var recipe = ArtBook.Recipes().Single(r => r.Id == id);
        using var whole = PictureBaker.Paint(recipe, Sizes, ThemeKind.Classic);
        int width = whole.Width, height = whole.Height;
        var banded = new byte[width * height * 4];
        // Filled beforehand, so a band that leaves rows of its own unpainted or uncleared shows.
        banded.AsSpan().Fill(0x5A);
        // The canvas writes through a raw pointer, so the array has to stay pinned until the last
        // band's canvas is disposed.
        fixed (byte* pixels = banded)
        {
            // The last band first: each band keeps to its own rows.
            for (int band = bands - 1; band >= 0; band--)
            {
                // Each band ends on the row where the next begins, so rounding leaves neither gap
                // nor overlap. With height 100 and 7 bands, the last band is rows 85 to 99 and the
                // first is rows 0 to 13.
                using var canvas = new Canvas(pixels, width, height, height * band / bands, height * (band + 1) / bands);
                ArtBook.Paint(recipe, ThemeKind.Classic, canvas);
            }
        }
        Assert.True(whole.Top.SequenceEqual(banded), $"{id} in {bands} bands differs from it painted whole");
    }
}
