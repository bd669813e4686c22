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

    /// <summary>
    /// The window box to draw again, in whole pixels clipped to the window; whole when the last frame is
    /// unknown or had other items; empty (zero size) when nothing changed. The frame becomes the last one.
    /// </summary>
    public (int X, int Y, int Width, int Height) Finish(int windowWidth, int windowHeight)
    {
        (int, int, int, int) result;
        if (previousCount != count) result = (0, 0, windowWidth, windowHeight);
        else
        {
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            for (int i = 0; i < count; i++)
            {
                ref var now = ref current[i];
                ref var before = ref previous[i];
                if (now.Look == before.Look && now.Left == before.Left && now.Top == before.Top && now.Right == before.Right && now.Bottom == before.Bottom) continue;
                left = MathF.Min(left, MathF.Min(now.Left, before.Left));
                top = MathF.Min(top, MathF.Min(now.Top, before.Top));
                right = MathF.Max(right, MathF.Max(now.Right, before.Right));
                bottom = MathF.Max(bottom, MathF.Max(now.Bottom, before.Bottom));
            }
            if (left > right) result = (0, 0, 0, 0);
            else
            {
                int x = Math.Clamp((int)MathF.Floor(left), 0, windowWidth), y = Math.Clamp((int)MathF.Floor(top), 0, windowHeight);
                int r = Math.Clamp((int)MathF.Ceiling(right), 0, windowWidth), b = Math.Clamp((int)MathF.Ceiling(bottom), 0, windowHeight);
                result = (x, y, r - x, b - y);
            }
        }
        (current, previous) = (previous, current);
        previousCount = count;
        return result;
    }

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
