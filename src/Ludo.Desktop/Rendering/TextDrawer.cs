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

    public TextDrawer(TextCache cache) => this.cache = cache;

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
        Rlgl.PushMatrix();
        Rlgl.Translatef(origin.X, origin.Y, 0);
        Rlgl.Rotatef(angle * (180f / MathF.PI), 0, 0, 1);
        Rlgl.Scalef(sx, sy, 1);
        cache.DrawCentred(entry, text.FontSize, boxWidth, Premultiplied.From(text.Color));
        Rlgl.PopMatrix();
    }
}
