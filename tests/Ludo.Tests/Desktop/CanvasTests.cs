using System.Numerics;
using Ludo.Desktop.Art;
using Raylib_cs;

namespace Ludo.Tests.Desktop;

/// <summary>The CPU canvas covers the pixels whose centres a shape holds, once each, and blends as premultiplied alpha does.</summary>
public sealed class CanvasTests
{
    private static readonly Color Opaque = new(255, 255, 255, 255);
    /// <summary>Half alpha, premultiplied: a pixel blended twice shows as more than this.</summary>
    private static readonly Color Half = new(128, 128, 128, 128);

    public enum Shape { WholeRect, FractionalRect, TinyRect, Triangle, TurnedSquare, ScaledRect, Disc }

    /// <summary>Each shape on a 16 x 16 canvas and the pixels it covers, counted by their centres: x from the left edge in, y to the bottom edge in.</summary>
    [Theory]
    [InlineData(Shape.WholeRect, 12)]
    [InlineData(Shape.FractionalRect, 3)]
    [InlineData(Shape.TinyRect, 0)]
    [InlineData(Shape.Triangle, 28)]
    [InlineData(Shape.TurnedSquare, 18)]
    [InlineData(Shape.ScaledRect, 24)]
    [InlineData(Shape.Disc, 52)]
    public void A_shape_covers_the_pixels_whose_centres_it_holds(Shape shape, int covered)
    {
        using var canvas = new Canvas(16, 16);
        Draw(canvas, shape, Opaque);
        Assert.Equal(covered, Count(canvas, a => a > 0));
        Assert.Equal(covered, Count(canvas, a => a == 255));
    }

    private static void Draw(Canvas canvas, Shape shape, Color color)
    {
        switch (shape)
        {
            case Shape.WholeRect: canvas.Rect(new Rectangle(2, 3, 4, 3), color); break;
            // Centres 0.5, 1.5, 2.5 lie in [0.3, 2.7); only 0.5 lies in (0.3, 1.4].
            case Shape.FractionalRect: canvas.Rect(new Rectangle(0.3f, 0.3f, 2.4f, 1.1f), color); break;
            // Holds no centre at all.
            case Shape.TinyRect: canvas.Rect(new Rectangle(4.6f, 4.6f, 0.3f, 0.3f), color); break;
            // A right triangle of legs 8: rows 1..8 hold 8, 7, ... or so centres, 28 in all by the fill rule.
            case Shape.Triangle: canvas.Triangle(new Vector2(0, 0), new Vector2(8, 8), new Vector2(0, 8), color); break;
            case Shape.TurnedSquare:
                // A 3 x 6 box turned a quarter round its centre is a 6 x 3 box.
                canvas.Push();
                canvas.Translate(8, 8);
                canvas.Rotate(90);
                canvas.Translate(-8, -8);
                canvas.Rect(new Rectangle(6.2f, 5, 3, 6), color);
                canvas.Pop();
                break;
            case Shape.ScaledRect:
                canvas.Push();
                canvas.Scale(2, 3);
                canvas.Rect(new Rectangle(1, 1, 2, 2), color);
                canvas.Pop();
                break;
            // Radius 4 at a pixel corner: the 13 centres in each quarter nearer than 4.
            case Shape.Disc: canvas.Sector(new Vector2(8, 8), 4, 0, 360, 180, color); break;
        }
    }

    public enum Split { Diagonal, Slanted, Fan, RingBand, Outline, PieSlices }

    /// <summary>Pieces that share edges, at half alpha: each pixel blended once, and together they cover what the whole shape does.</summary>
    [Theory]
    [InlineData(Split.Diagonal)]
    [InlineData(Split.Slanted)]
    [InlineData(Split.Fan)]
    [InlineData(Split.RingBand)]
    [InlineData(Split.Outline)]
    [InlineData(Split.PieSlices)]
    public void Pieces_sharing_an_edge_leave_no_gap_and_blend_once(Split split)
    {
        using var canvas = new Canvas(40, 40);
        int expected;
        switch (split)
        {
            case Split.Diagonal:
                canvas.Triangle(new Vector2(4, 4), new Vector2(20, 4), new Vector2(20, 20), Half);
                canvas.Triangle(new Vector2(4, 4), new Vector2(20, 20), new Vector2(4, 20), Half);
                expected = 16 * 16;
                break;
            case Split.Slanted:
                // An edge of no simple slope, through fractional corners.
                var a = new Vector2(3.3f, 2.7f);
                var b = new Vector2(31.9f, 7.1f);
                var c = new Vector2(27.2f, 35.4f);
                var d = new Vector2(5.6f, 30.8f);
                canvas.Triangle(a, b, c, Half);
                canvas.Triangle(a, c, d, Half);
                expected = Whole(canvas.Width, canvas.Height, whole => whole.Convex([a, b, c, d], Opaque));
                break;
            case Split.Fan:
                // A polygon as triangles fanned from a point inside it, against the polygon filled whole.
                var centre = new Vector2(20.3f, 19.6f);
                var outline = Enumerable.Range(0, 37).Select(i => centre + Arc.Direction(i * 360f / 37) * 15.2f).ToArray();
                for (int i = 0; i < outline.Length; i++) canvas.Triangle(centre, outline[i], outline[(i + 1) % outline.Length], Half);
                expected = Whole(canvas.Width, canvas.Height, whole => whole.Convex(outline, Opaque));
                break;
            case Split.RingBand:
                canvas.Ring(new Vector2(20, 20), 8.4f, 16.7f, 10, 350, 61, Half);
                expected = Count(canvas, x => x > 0);
                Assert.InRange(expected, 500, 800);
                break;
            case Split.Outline:
                canvas.RoundedRectLines(new Rectangle(8.5f, 8.2f, 22, 20), 0.5f, 9, 3.4f, Half);
                expected = Count(canvas, x => x > 0);
                Assert.InRange(expected, 250, 400);
                break;
            default:
                // Two slices of a pie meeting at 120 degrees, and the rest of it.
                canvas.Sector(new Vector2(19.7f, 20.2f), 14, 0, 120, 20, Half);
                canvas.Sector(new Vector2(19.7f, 20.2f), 14, 120, 360, 40, Half);
                expected = Whole(canvas.Width, canvas.Height, whole => whole.Sector(new Vector2(19.7f, 20.2f), 14, 0, 360, 60, Opaque));
                break;
        }
        Assert.Equal(expected, Count(canvas, x => x > 0));
        Assert.Equal(0, Count(canvas, x => x > 128));
    }

    [Theory]
    // Source over an empty pixel, over white, and an opaque source over anything.
    [InlineData(0, 0, 0, 0, 64, 32, 0, 128, 64, 32, 0, 128)]
    [InlineData(255, 255, 255, 255, 64, 32, 0, 128, 191, 159, 127, 255)]
    [InlineData(255, 255, 255, 255, 0, 0, 0, 128, 127, 127, 127, 255)]
    [InlineData(10, 200, 30, 255, 1, 2, 3, 255, 1, 2, 3, 255)]
    [InlineData(100, 100, 100, 200, 0, 0, 0, 0, 100, 100, 100, 200)]
    public void Blending_adds_the_source_to_what_its_alpha_leaves_of_the_ground(
        int dr, int dg, int db, int da, int sr, int sg, int sb, int sa, int r, int g, int b, int a)
    {
        using var canvas = new Canvas(2, 2);
        canvas.Rect(new Rectangle(0, 0, 2, 2), new Color((byte)dr, (byte)dg, (byte)db, (byte)da));
        canvas.Rect(new Rectangle(0, 0, 1, 1), new Color((byte)sr, (byte)sg, (byte)sb, (byte)sa));
        var blended = canvas[0, 0];
        Assert.Equal((r, g, b, a), (blended.R, blended.G, blended.B, blended.A));
        Assert.Equal((dr, dg, db, da), (canvas[1, 1].R, canvas[1, 1].G, canvas[1, 1].B, canvas[1, 1].A));
    }

    [Fact]
    public void A_gradient_runs_from_its_left_colours_to_its_right_ones()
    {
        using var canvas = new Canvas(100, 4);
        canvas.GradientRect(new Rectangle(0, 0, 100, 4), new Color(0, 0, 0, 255), new Color(0, 0, 0, 255), new Color(200, 100, 50, 255), new Color(200, 100, 50, 255));
        for (int y = 0; y < 4; y++)
        {
            Assert.InRange((int)canvas[0, y].R, 0, 2);
            Assert.InRange((int)canvas[99, y].R, 198, 200);
            Assert.InRange((int)canvas[50, y].R, 99, 103);
            Assert.InRange((int)canvas[50, y].G, 49, 52);
            for (int x = 1; x < 100; x++) Assert.True(canvas[x, y].R >= canvas[x - 1, y].R, $"not rising at {x},{y}");
        }
    }

    [Fact]
    public void Shapes_beyond_the_edges_are_cut_and_the_transform_stack_comes_back()
    {
        using var canvas = new Canvas(8, 8);
        canvas.Push();
        canvas.Translate(100, 100);
        canvas.Rect(new Rectangle(0, 0, 4, 4), Opaque);
        canvas.Pop();
        Assert.Equal(0, Count(canvas, a => a > 0));
        canvas.Rect(new Rectangle(-50, -50, 52, 1000), Opaque);
        Assert.Equal(16, Count(canvas, a => a > 0));
        Assert.Throws<InvalidOperationException>(canvas.Pop);
    }

    [Fact]
    public void A_canvas_told_to_stop_paints_nothing_more()
    {
        using var stop = new CancellationTokenSource();
        using var canvas = new Canvas(8, 8) { Stop = stop.Token };
        canvas.Rect(new Rectangle(0, 0, 8, 4), Opaque);
        stop.Cancel();
        canvas.Rect(new Rectangle(0, 4, 8, 4), Opaque);
        canvas.GradientRect(new Rectangle(0, 4, 8, 4), Opaque, Opaque, Opaque, Opaque);
        canvas.Sector(new Vector2(4, 6), 3, 0, 360, 30, Opaque);
        Assert.Equal(32, Count(canvas, a => a > 0));
    }

    private static int Whole(int width, int height, Action<Canvas> paint)
    {
        using var whole = new Canvas(width, height);
        paint(whole);
        return Count(whole, a => a > 0);
    }

    private static int Count(Canvas canvas, Func<byte, bool> alpha)
    {
        int n = 0;
        var pixels = canvas.Pixels;
        for (int i = 3; i < pixels.Length; i += 4)
            if (alpha(pixels[i])) n++;
        return n;
    }
}
