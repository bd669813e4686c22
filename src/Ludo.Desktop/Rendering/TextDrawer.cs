using System.Numerics;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Draws a text element under its node's transform: the node's turn, scale and flips apply to the
/// letters too, so a mirrored panel shows mirrored text.
/// </summary>
internal sealed class TextDrawer
{
    private readonly TextCache cache;
    private readonly DamageTracker damage;

    public TextDrawer(TextCache cache, DamageTracker damage)
    {
        this.cache = cache;
        this.damage = damage;
    }

    /// <summary>While set, texts are only noted (where, and how they look), not drawn: the frame's first pass.</summary>
    public bool Recording { get; set; }

    /// <param name="origin">Window pixel of the node's centre.</param>
    /// <param name="axisX">Window pixels per local unit to the right.</param>
    /// <param name="axisY">Window pixels per local unit downwards.</param>
    public void Draw(UiText text, Vector2 origin, Vector2 axisX, Vector2 axisY, float boxWidth)
    {
        float sx = axisX.Length();
        if (sx < 1e-6f || text.FontSize <= 0 || !cache.HasFont) return;
        var entry = cache.Get(text);
        if (entry.LineCount == 0) return;
        float angle = MathF.Atan2(axisX.Y, axisX.X);
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        // The down axis seen in the turned frame; its sign says whether the text is mirrored.
        float sy = -axisY.X * sin + axisY.Y * cos;
        if (MathF.Abs(sy) < 1e-6f) return;
        if (Recording)
        {
            Note(text, entry, origin, axisX, axisY, boxWidth);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(origin.X, origin.Y, 0);
        Rlgl.Rotatef(angle * (180f / MathF.PI), 0, 0, 1);
        Rlgl.Scalef(sx, sy, 1);
        cache.DrawCentred(entry, text.FontSize, boxWidth, Premultiplied.From(text.Color), text.AlignLeft);
        Rlgl.PopMatrix();
    }

    /// <summary>The text's box on screen (as big as its letters are drawn) and a fingerprint of what it says and how.</summary>
    private void Note(UiText text, TextEntry entry, Vector2 origin, Vector2 axisX, Vector2 axisY, float boxWidth)
    {
        var (halfWidth, halfHeight) = TextCache.HalfExtent(entry, text.FontSize, boxWidth);
        // Set against the left edge, the letters may lie anywhere across the box.
        if (text.AlignLeft && boxWidth > 0) halfWidth = boxWidth * 0.5f;
        var across = axisX * halfWidth;
        var down = axisY * halfHeight;
        var box = new Quad(origin - across - down, origin + across - down, origin + across + down, origin - across + down);
        var c = text.Color;
        ulong look = DamageTracker.Mix(DamageTracker.Mix(DamageTracker.Mix(DamageTracker.Mix((ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(text) ^ (text.AlignLeft ? 1UL << 40 : 0UL),
            (ulong)text.Version), (ulong)c.R << 24 | (ulong)c.G << 16 | (ulong)c.B << 8 | c.A), DamageTracker.Bits(text.FontSize) << 32 | DamageTracker.Bits(boxWidth)), box);
        damage.Add(box, look);
    }
}
