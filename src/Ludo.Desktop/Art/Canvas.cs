using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ludo.Desktop.Art;

/// <summary>
/// An RGBA8 picture in premultiplied alpha, painted on the CPU, top row first, so that many pictures can be
/// painted at once on different threads. Shapes go through a transform stack and are filled as the GPU
/// filled them into a picture stored bottom row first: a pixel is covered when its centre is inside, a
/// centre on a left or bottom edge in, on a right or top edge out, so two shapes sharing an edge neither
/// leave a gap nor blend twice along it. Blending is "source +
/// destination x (1 - source alpha)". Colours given here are already premultiplied.
/// </summary>
[SkipLocalsInit]
internal sealed unsafe class Canvas : IDisposable
{
    private const int MaxDepth = 16;
    /// <summary>Corners of a shape held on the stack; larger ones borrow an array.</summary>
    private const int StackPoints = 256;

    private readonly Matrix3x2[] saved = new Matrix3x2[MaxDepth];
    private readonly byte[]? own;
    private GCHandle pin;
    private byte* pixels;
    private readonly int rowsFrom;
    private readonly int rowsTo;
    private int depth;
    private Matrix3x2 transform = Matrix3x2.Identity;

    /// <summary>A canvas over <paramref name="width"/> x <paramref name="height"/> pixels the caller holds; it is cleared.</summary>
    public Canvas(byte* pixels, int width, int height)
        : this(pixels, width, height, 0, height)
    {
    }

    /// <summary>
    /// A canvas over the caller's pixels that paints only rows <paramref name="fromRow"/> up to
    /// <paramref name="toRow"/> (and clears only those): several can paint bands of one picture at once.
    /// </summary>
    public Canvas(byte* pixels, int width, int height, int fromRow, int toRow)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (fromRow < 0 || toRow > height || fromRow > toRow) throw new ArgumentOutOfRangeException(nameof(fromRow), "The rows are outside the picture.");
        this.pixels = pixels;
        Width = width;
        Height = height;
        rowsFrom = fromRow;
        rowsTo = toRow;
        new Span<byte>(pixels + (long)fromRow * width * 4, (toRow - fromRow) * width * 4).Clear();
    }

    /// <summary>A canvas with pixels of its own.</summary>
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        own = new byte[checked(width * height * 4)];
        pin = GCHandle.Alloc(own, GCHandleType.Pinned);
        pixels = (byte*)pin.AddrOfPinnedObject();
        Width = width;
        Height = height;
        rowsTo = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Once this is cancelled nothing more is painted: a picture given up ends at once, whatever it is left as.</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>The pixels, four bytes each, rows top to bottom.</summary>
    public Span<byte> Pixels => new(pixels, Width * Height * 4);

    public Color this[int x, int y]
    {
        get
        {
            byte* p = pixels + ((long)y * Width + x) * 4;
            return new Color(p[0], p[1], p[2], p[3]);
        }
    }

    public void Push()
    {
        if (depth == MaxDepth) throw new InvalidOperationException("The canvas's transforms are nested too deep.");
        saved[depth++] = transform;
    }

    public void Pop()
    {
        if (depth == 0) throw new InvalidOperationException("The canvas has no transform to go back to.");
        transform = saved[--depth];
    }

    /// <summary>Moves what is drawn next by (x, y); a transform given later acts on the shape before this one.</summary>
    public void Translate(float x, float y) => transform = Matrix3x2.CreateTranslation(x, y) * transform;

    /// <summary>Turns what is drawn next by <paramref name="degrees"/>, clockwise on the screen (y points down).</summary>
    public void Rotate(float degrees) => transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * transform;

    public void Scale(float x, float y) => transform = Matrix3x2.CreateScale(x, y) * transform;

    public void Rect(Rectangle r, Color pm)
    {
        Span<Vector2> corners = [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height)];
        Convex(corners, pm);
    }

    /// <summary>A rectangle with a colour at each corner, shaded smoothly between them.</summary>
    public void GradientRect(Rectangle r, Color topLeft, Color bottomLeft, Color topRight, Color bottomRight)
    {
        Span<Vector2> corners = [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height)];
        Span<Color> colors = [topLeft, topRight, bottomRight, bottomLeft];
        Shaded(corners, colors);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color pm)
    {
        Span<Vector2> corners = [a, b, c];
        Convex(corners, pm);
    }

    /// <summary>
    /// A pie slice from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> in
    /// <paramref name="segments"/> straight steps; a whole turn is one polygon, so it has no seams inside.
    /// </summary>
    public void Sector(Vector2 c, float radius, float startDegrees, float endDegrees, int segments, Color pm)
    {
        if (radius <= 0 || segments <= 0 || startDegrees == endDegrees) return;
        if (startDegrees > endDegrees) (startDegrees, endDegrees) = (endDegrees, startDegrees);
        float step = (endDegrees - startDegrees) / segments;
        if (endDegrees - startDegrees >= 360f)
        {
            var outline = Borrow(segments, out var rented, stackalloc Vector2[StackPoints]);
            for (int i = 0; i < segments; i++) outline[i] = c + Arc.Direction(startDegrees + i * step) * radius;
            Convex(outline, pm);
            Return(rented);
            return;
        }
        Span<Vector2> wedge = stackalloc Vector2[3];
        for (int i = 0; i < segments; i++)
        {
            wedge[0] = c;
            wedge[1] = c + Arc.Direction(startDegrees + i * step) * radius;
            wedge[2] = c + Arc.Direction(startDegrees + (i + 1) * step) * radius;
            Convex(wedge, pm);
        }
    }

    /// <summary>A band between two radii from one angle to another; with no inner radius, a pie slice.</summary>
    public void Ring(Vector2 c, float inner, float outer, float startDegrees, float endDegrees, int segments, Color pm)
    {
        if (startDegrees == endDegrees || segments <= 0) return;
        if (startDegrees > endDegrees) (startDegrees, endDegrees) = (endDegrees, startDegrees);
        if (inner > outer) (inner, outer) = (outer, inner);
        if (inner <= 0)
        {
            Sector(c, outer, startDegrees, endDegrees, segments, pm);
            return;
        }
        float step = (endDegrees - startDegrees) / segments;
        Span<Vector2> piece = stackalloc Vector2[4];
        for (int i = 0; i < segments; i++)
        {
            var d0 = Arc.Direction(startDegrees + i * step);
            var d1 = Arc.Direction(startDegrees + (i + 1) * step);
            piece[0] = c + d0 * inner;
            piece[1] = c + d0 * outer;
            piece[2] = c + d1 * outer;
            piece[3] = c + d1 * inner;
            Convex(piece, pm);
        }
    }

    /// <summary>A box whose corners are quarter circles of <paramref name="roundness"/> x half its shorter side, each in <paramref name="segments"/> steps.</summary>
    public void RoundedRect(Rectangle r, float roundness, int segments, Color pm)
    {
        if (roundness <= 0 || r.Width < 1 || r.Height < 1 || segments <= 0)
        {
            Rect(r, pm);
            return;
        }
        float radius = MathF.Min(r.Width, r.Height) * MathF.Min(roundness, 1f) / 2f;
        if (radius <= 0) return;
        var outline = Borrow(4 * (segments + 1), out var rented, stackalloc Vector2[StackPoints]);
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            var centre = Arc.CornerCentre(r, radius, corner);
            float from = 180f + 90f * corner;
            for (int i = 0; i <= segments; i++) outline[n++] = centre + Arc.Direction(from + 90f * i / segments) * radius;
        }
        Convex(outline[..n], pm);
        Return(rented);
    }

    /// <summary>
    /// The outline of a rounded box, <paramref name="thickness"/> wide outside its edge: four sides and four
    /// corner bands meeting on shared edges, so a translucent outline is even all round.
    /// </summary>
    public void RoundedRectLines(Rectangle r, float roundness, int segments, float thickness, Color pm)
    {
        if (thickness <= 0) return;
        float radius = roundness <= 0 ? 0 : MathF.Min(r.Width, r.Height) * MathF.Min(roundness, 1f) / 2f;
        float t = thickness;
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        Rect(new Rectangle(x0 + radius, y0 - t, r.Width - 2 * radius, t), pm);
        Rect(new Rectangle(x1, y0 + radius, t, r.Height - 2 * radius), pm);
        Rect(new Rectangle(x0 + radius, y1, r.Width - 2 * radius, t), pm);
        Rect(new Rectangle(x0 - t, y0 + radius, t, r.Height - 2 * radius), pm);
        for (int corner = 0; corner < 4; corner++)
        {
            var centre = Arc.CornerCentre(r, radius, corner);
            float from = 180f + 90f * corner;
            if (radius > 0) Ring(centre, radius, radius + t, from, from + 90f, segments, pm);
            else Rect(new Rectangle(centre.X + (corner is 0 or 3 ? -t : 0), centre.Y + (corner < 2 ? -t : 0), t, t), pm);
        }
    }

    /// <summary>A straight stroke <paramref name="thickness"/> wide with square ends at its points.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color pm)
    {
        var along = b - a;
        float length = along.Length();
        if (length <= 0 || thickness <= 0) return;
        var side = new Vector2(-along.Y, along.X) / length * (thickness / 2f);
        Span<Vector2> corners = [a + side, b + side, b - side, a - side];
        Convex(corners, pm);
    }

    /// <summary>Fills a convex polygon, its corners in either order.</summary>
    public void Convex(ReadOnlySpan<Vector2> corners, Color pm)
    {
        if (corners.Length < 3 || pm.A == 0 && pm.R == 0 && pm.G == 0 && pm.B == 0 || Stop.IsCancellationRequested) return;
        var placed = Borrow(corners.Length, out var rented, stackalloc Vector2[StackPoints]);
        int topAt = 0, bottomAt = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            placed[i] = Vector2.Transform(corners[i], transform);
            if (placed[i].Y < placed[topAt].Y) topAt = i;
            if (placed[i].Y > placed[bottomAt].Y) bottomAt = i;
        }
        int n = placed.Length;
        int rowFrom = Math.Max(rowsFrom, (int)MathF.Floor(placed[topAt].Y - 0.5f) + 1);
        int rowTo = Math.Min(rowsTo, (int)MathF.Floor(placed[bottomAt].Y - 0.5f) + 1);
        // Both sides walked down from the top corner, one each way round, an edge at a time.
        int a = topAt, b = topAt;
        for (int y = rowFrom; y < rowTo; y++)
        {
            float centre = y + 0.5f;
            while (a != bottomAt && placed[Next(a, n)].Y < centre) a = Next(a, n);
            while (b != bottomAt && placed[Previous(b, n)].Y < centre) b = Previous(b, n);
            if (a == bottomAt || b == bottomAt) break;
            float x0 = At(placed[a], placed[Next(a, n)], centre), x1 = At(placed[b], placed[Previous(b, n)], centre);
            float left = MathF.Min(x0, x1), right = MathF.Max(x0, x1);
            int from = Math.Max(0, (int)MathF.Ceiling(left - 0.5f)), to = Math.Min(Width, (int)MathF.Ceiling(right - 0.5f));
            if (to > from) Span(y, from, to, pm);
        }
        Return(rented);
    }

    private static int Next(int i, int n) => i + 1 == n ? 0 : i + 1;

    private static int Previous(int i, int n) => i == 0 ? n - 1 : i - 1;

    /// <summary>Where an edge is at height <paramref name="y"/>, reckoned from its upper end whichever way it is given, so two shapes sharing it agree.</summary>
    private static float At(Vector2 p, Vector2 q, float y)
    {
        var (upper, lower) = p.Y < q.Y || p.Y == q.Y && p.X < q.X ? (p, q) : (q, p);
        if (lower.Y == upper.Y) return upper.X;
        return upper.X + (lower.X - upper.X) * ((y - upper.Y) / (lower.Y - upper.Y));
    }

    /// <summary>Fills a convex polygon with a colour at each corner, shaded smoothly between them.</summary>
    public void Shaded(ReadOnlySpan<Vector2> corners, ReadOnlySpan<Color> colors)
    {
        if (corners.Length < 3 || colors.Length != corners.Length || Stop.IsCancellationRequested) return;
        var placed = Borrow(corners.Length, out var rented, stackalloc Vector2[StackPoints]);
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            placed[i] = Vector2.Transform(corners[i], transform);
            top = MathF.Min(top, placed[i].Y);
            bottom = MathF.Max(bottom, placed[i].Y);
        }
        int rowFrom = Math.Max(rowsFrom, (int)MathF.Floor(top - 0.5f) + 1), rowTo = Math.Min(rowsTo, (int)MathF.Floor(bottom - 0.5f) + 1);
        for (int y = rowFrom; y < rowTo; y++)
        {
            if (!Crossing(placed, y + 0.5f, out float left, out float right, out int le, out float lt, out int re, out float rt)) continue;
            int from = Math.Max(0, (int)MathF.Ceiling(left - 0.5f)), to = Math.Min(Width, (int)MathF.Ceiling(right - 0.5f));
            if (to <= from) continue;
            var cl = Lerp(Of(colors[le]), Of(colors[(le + 1) % colors.Length]), lt);
            var cr = Lerp(Of(colors[re]), Of(colors[(re + 1) % colors.Length]), rt);
            var step = right > left ? (cr - cl) / (right - left) : Vector4.Zero;
            byte* p = pixels + ((long)y * Width + from) * 4;
            for (int x = from; x < to; x++, p += 4)
            {
                var c = cl + step * (x + 0.5f - left);
                Blend(p, (int)(c.X + 0.5f), (int)(c.Y + 0.5f), (int)(c.Z + 0.5f), (int)(c.W + 0.5f));
            }
        }
        Return(rented);
    }

    public void Dispose()
    {
        if (pin.IsAllocated) pin.Free();
        pixels = null;
    }

    /// <summary>
    /// Where the row at <paramref name="y"/> enters and leaves a convex polygon: each edge is taken from its
    /// upper end to its lower (the same numbers whichever shape it belongs to) and holds its lower end only.
    /// Also which edge each side is on and how far along it, for shading.
    /// </summary>
    private static bool Crossing(ReadOnlySpan<Vector2> p, float y, out float left, out float right, out int leftEdge, out float leftAt, out int rightEdge, out float rightAt)
    {
        left = float.MaxValue;
        right = float.MinValue;
        leftEdge = rightEdge = 0;
        leftAt = rightAt = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[i + 1 == p.Length ? 0 : i + 1];
            if (a.Y == b.Y) continue;
            bool down = a.Y < b.Y;
            var upper = down ? a : b;
            var lower = down ? b : a;
            if (y <= upper.Y || y > lower.Y) continue;
            float along = (y - upper.Y) / (lower.Y - upper.Y);
            float x = At(upper, lower, y);
            float fromA = down ? along : 1f - along;
            if (x < left)
            {
                left = x;
                leftEdge = i;
                leftAt = fromA;
            }
            if (x > right)
            {
                right = x;
                rightEdge = i;
                rightAt = fromA;
            }
        }
        return right > left;
    }

    private void Span(int y, int from, int to, Color pm)
    {
        byte* p = pixels + ((long)y * Width + from) * 4;
        int count = to - from;
        if (!BitConverter.IsLittleEndian)
        {
            for (int i = 0; i < count; i++, p += 4) Blend(p, pm.R, pm.G, pm.B, pm.A);
            return;
        }
        uint source = (uint)(pm.R | pm.G << 8 | pm.B << 16 | pm.A << 24);
        var row = new Span<uint>(p, count);
        if (pm.A == 255)
        {
            row.Fill(source);
            return;
        }
        // Two channels a multiply: red and blue, then green and alpha, each divided by 255 with rounding.
        // With premultiplied colours no channel can carry into the next.
        uint keep = 255u - pm.A;
        for (int i = 0; i < row.Length; i++)
        {
            uint under = row[i];
            uint rb = (under & 0x00FF00FFu) * keep + 0x00800080u;
            rb = ((rb + ((rb >> 8) & 0x00FF00FFu)) >> 8) & 0x00FF00FFu;
            uint ga = ((under >> 8) & 0x00FF00FFu) * keep + 0x00800080u;
            ga = (ga + ((ga >> 8) & 0x00FF00FFu)) & 0xFF00FF00u;
            row[i] = source + rb + ga;
        }
    }

    private static void Blend(byte* p, int r, int g, int b, int a)
    {
        int keep = 255 - a;
        p[0] = (byte)Math.Min(255, r + Div255(p[0] * keep));
        p[1] = (byte)Math.Min(255, g + Div255(p[1] * keep));
        p[2] = (byte)Math.Min(255, b + Div255(p[2] * keep));
        p[3] = (byte)Math.Min(255, a + Div255(p[3] * keep));
    }

    /// <summary>v / 255, rounded, for v up to 255 x 255.</summary>
    private static int Div255(int v)
    {
        v += 128;
        return (v + (v >> 8)) >> 8;
    }

    private static Vector4 Of(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    private static Span<Vector2> Borrow(int count, out Vector2[]? rented, Span<Vector2> onStack)
    {
        rented = null;
        if (count <= onStack.Length) return onStack[..count];
        rented = ArrayPool<Vector2>.Shared.Rent(count);
        return rented.AsSpan(0, count);
    }

    private static void Return(Vector2[]? rented)
    {
        if (rented is not null) ArrayPool<Vector2>.Shared.Return(rented);
    }
}
