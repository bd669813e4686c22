using System.Numerics;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// What a frame draws, item by item in drawing order (its box on screen and a fingerprint of how it looks),
/// so the next frame can find the one box that holds every change: items whose look or place differ,
/// at their old and new places. A frame that adds or drops items is redrawn whole.
/// </summary>
internal sealed class DamageTracker
{
    /// <summary>Pixels added round each box for smoothed edges and glyphs that reach past their box.</summary>
    private const float Margin = 3f;

    private struct Item
    {
        public float Left, Top, Right, Bottom;
        public ulong Look;
    }

    private Item[] current = new Item[256];
    private Item[] previous = new Item[256];
    private int count, previousCount = -1;

    public void Begin() => count = 0;

    /// <summary>Forgets the last frame: the next one is redrawn whole.</summary>
    public void Forget() => previousCount = -1;

    public void Add(in Quad quad, ulong look)
    {
        var a = quad.TopLeft; var b = quad.TopRight; var c = quad.BottomRight; var d = quad.BottomLeft;
        Add(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)), look);
    }

    public void Add(float left, float top, float right, float bottom, ulong look)
    {
        if (count == current.Length)
        {
            Array.Resize(ref current, count * 2);
            Array.Resize(ref previous, count * 2);
        }
        current[count++] = new Item { Left = left - Margin, Top = top - Margin, Right = right + Margin, Bottom = bottom + Margin, Look = look };
    }

    /// <summary>At most this many separate boxes are drawn again; more are folded together.</summary>
    public const int MaxBoxes = 4;
    /// <summary>Boxes this close are drawn as one: a second pass over the scene costs more than the pixels between.</summary>
    private const float Near = 24f;

    private readonly float[] boxes = new float[MaxBoxes * 4];

    /// <summary>How many boxes the last <see cref="Finish"/> found; 0 when nothing changed.</summary>
    public int BoxCount { get; private set; }

    /// <summary>Box <paramref name="index"/> of the last <see cref="Finish"/>, in whole pixels clipped to the window.</summary>
    public (int X, int Y, int Width, int Height) Box(int index, int windowWidth, int windowHeight)
    {
        int i = index * 4;
        int x = Math.Clamp((int)MathF.Floor(boxes[i]), 0, windowWidth), y = Math.Clamp((int)MathF.Floor(boxes[i + 1]), 0, windowHeight);
        int r = Math.Clamp((int)MathF.Ceiling(boxes[i + 2]), 0, windowWidth), b = Math.Clamp((int)MathF.Ceiling(boxes[i + 3]), 0, windowHeight);
        return (x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    /// <summary>
    /// Finds the boxes to draw again: the whole window when the last frame is unknown or had other items;
    /// none when nothing changed; otherwise the changed items at their old and new places, gathered into
    /// at most <see cref="MaxBoxes"/> boxes. The frame becomes the last one.
    /// </summary>
    public void Finish(int windowWidth, int windowHeight)
    {
        BoxCount = 0;
        if (previousCount != count) Gather(0, 0, windowWidth, windowHeight);
        else
        {
            for (int i = 0; i < count; i++)
            {
                ref var now = ref current[i];
                ref var before = ref previous[i];
                if (now.Look == before.Look && now.Left == before.Left && now.Top == before.Top && now.Right == before.Right && now.Bottom == before.Bottom) continue;
                Gather(MathF.Min(now.Left, before.Left), MathF.Min(now.Top, before.Top), MathF.Max(now.Right, before.Right), MathF.Max(now.Bottom, before.Bottom));
            }
        }
        (current, previous) = (previous, current);
        previousCount = count;
    }

    private void Gather(float left, float top, float right, float bottom)
    {
        // Into a box it touches (or nearly), else a new box, else the box it grows least.
        int into = -1;
        for (int b = 0; b < BoxCount && into < 0; b++)
            if (left - Near <= boxes[b * 4 + 2] && boxes[b * 4] <= right + Near && top - Near <= boxes[b * 4 + 3] && boxes[b * 4 + 1] <= bottom + Near) into = b;
        if (into < 0 && BoxCount < MaxBoxes)
        {
            int n = BoxCount++ * 4;
            (boxes[n], boxes[n + 1], boxes[n + 2], boxes[n + 3]) = (left, top, right, bottom);
            return;
        }
        if (into < 0)
        {
            float least = float.MaxValue;
            for (int b = 0; b < BoxCount; b++)
            {
                float grown = Area(MathF.Min(left, boxes[b * 4]), MathF.Min(top, boxes[b * 4 + 1]), MathF.Max(right, boxes[b * 4 + 2]), MathF.Max(bottom, boxes[b * 4 + 3]))
                    - Area(boxes[b * 4], boxes[b * 4 + 1], boxes[b * 4 + 2], boxes[b * 4 + 3]);
                if (grown < least) (least, into) = (grown, b);
            }
        }
        int k = into * 4;
        float l = MathF.Min(left, boxes[k]), t = MathF.Min(top, boxes[k + 1]), r = MathF.Max(right, boxes[k + 2]), btm = MathF.Max(bottom, boxes[k + 3]);
        // The grown box may now touch another: take it out and gather the two as one.
        BoxCount--;
        if (into != BoxCount) Array.Copy(boxes, BoxCount * 4, boxes, k, 4);
        Gather(l, t, r, btm);
    }

    private static float Area(float left, float top, float right, float bottom) => (right - left) * (bottom - top);

    /// <summary>Folds values into a fingerprint of a look.</summary>
    public static ulong Mix(ulong h, ulong value)
    {
        h = (h ^ value) * 0x100000001B3UL;
        return h ^ (h >> 29);
    }

    public static ulong Mix(ulong h, in Quad q) =>
        Mix(Mix(Mix(Mix(h, Bits(q.TopLeft)), Bits(q.TopRight)), Bits(q.BottomRight)), Bits(q.BottomLeft));

    public static ulong Bits(float value) => (uint)BitConverter.SingleToInt32Bits(value);

    public static ulong Bits(Vector2 value) => Bits(value.X) << 32 | Bits(value.Y);
}
