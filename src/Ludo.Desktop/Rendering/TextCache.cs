using System.Numerics;
using System.Text;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Encoded and measured text per text element, redone only when the element's version changes, so a steady
/// frame draws text without allocating.
/// </summary>
internal sealed unsafe class TextCache
{
    private readonly Dictionary<UiText, TextEntry> entries = new();
    private readonly List<UiText> stale = new();
    private Font font;
    private int framesSincePrune;

    public TextCache(Font? font)
    {
        if (font is { } ready) this.font = ready;
        HasFont = font is not null;
    }

    /// <summary>False until the font is made; no text is drawn before it.</summary>
    public bool HasFont { get; private set; }

    public void SetFont(Font ready)
    {
        font = ready;
        HasFont = true;
        entries.Clear();
    }

    public TextEntry Get(UiText text)
    {
        if (!entries.TryGetValue(text, out var entry))
        {
            entry = new TextEntry();
            entries.Add(text, entry);
        }
        if (entry.Version != text.Version) Encode(text.Text, entry, text.Version);
        entry.Seen = true;
        return entry;
    }

    private void Encode(string text, TextEntry entry, int version)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (entry.Bytes.Length < needed) entry.Bytes = new byte[Math.Max(needed, entry.Bytes.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, entry.Bytes);
        entry.LineCount = 0;
        int start = 0;
        var bytes = entry.Bytes;
        for (int i = 0; i <= length; i++)
        {
            bool end = i == length;
            if (!end && bytes[i] != (byte)'\n') continue;
            // A carriage return before the line break is not drawn.
            if (i > start && bytes[i - 1] == (byte)'\r') bytes[i - 1] = 0;
            bytes[i] = 0;
            AddLine(entry, start);
            start = i + 1;
        }
        entry.MaxWidth = 0;
        fixed (byte* p = entry.Bytes)
        {
            for (int line = 0; line < entry.LineCount; line++)
            {
                var size = Raylib.MeasureTextEx(font, (sbyte*)(p + entry.LineStarts[line]), FontBook.BaseSize, 0);
                entry.LineWidths[line] = size.X;
                entry.MaxWidth = MathF.Max(entry.MaxWidth, size.X);
            }
        }
        entry.Version = version;
    }

    private static void AddLine(TextEntry entry, int start)
    {
        if (entry.LineCount == entry.LineStarts.Length)
        {
            Array.Resize(ref entry.LineStarts, entry.LineCount * 2);
            Array.Resize(ref entry.LineWidths, entry.LineCount * 2);
        }
        entry.LineStarts[entry.LineCount++] = start;
    }

    /// <summary>
    /// Draws the text centred at the local origin of the current transform, in local units of <paramref name="fontSize"/>,
    /// shrunk to fit <paramref name="boxWidth"/> when it is wider.
    /// </summary>
    /// <summary>Half the width and height the text's lines take when drawn centred in a box of <paramref name="boxWidth"/>, in local units.</summary>
    public static (float HalfWidth, float HalfHeight) HalfExtent(TextEntry entry, float fontSize, float boxWidth)
    {
        if (entry.LineCount == 0 || fontSize <= 0) return (0, 0);
        float scale = fontSize / FontBook.BaseSize;
        if (boxWidth > 0 && entry.MaxWidth * scale > boxWidth) scale = boxWidth / entry.MaxWidth;
        float size = FontBook.BaseSize * scale;
        float height = size + size * 1.15f * (entry.LineCount - 1);
        // Glyphs reach a little past the advance widths and below the line: a fifth of a letter each way.
        return (entry.MaxWidth * scale * 0.5f + size * 0.2f, height * 0.5f + size * 0.2f);
    }

    public void DrawCentred(TextEntry entry, float fontSize, float boxWidth, Color color, bool alignLeft = false)
    {
        if (entry.LineCount == 0 || fontSize <= 0) return;
        float scale = fontSize / FontBook.BaseSize;
        if (boxWidth > 0 && entry.MaxWidth * scale > boxWidth) scale = boxWidth / entry.MaxWidth;
        float size = FontBook.BaseSize * scale;
        float lineStep = size * 1.15f;
        float top = -(size + lineStep * (entry.LineCount - 1)) * 0.5f;
        fixed (byte* p = entry.Bytes)
        {
            for (int line = 0; line < entry.LineCount; line++)
            {
                float x = alignLeft && boxWidth > 0 ? -boxWidth * 0.5f : -entry.LineWidths[line] * scale * 0.5f;
                var at = new Vector2(x, top + line * lineStep);
                Raylib.DrawTextEx(font, (sbyte*)(p + entry.LineStarts[line]), at, size, 0, color);
            }
        }
    }

    /// <summary>Forgets texts that were not drawn lately, now and then.</summary>
    public void EndFrame()
    {
        if (++framesSincePrune < 600) return;
        framesSincePrune = 0;
        foreach (var pair in entries)
        {
            if (!pair.Value.Seen || pair.Key.IsDestroyed) stale.Add(pair.Key);
            pair.Value.Seen = false;
        }
        for (int i = 0; i < stale.Count; i++) entries.Remove(stale[i]);
        stale.Clear();
    }
}
