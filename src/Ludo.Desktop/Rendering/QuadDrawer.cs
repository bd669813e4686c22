using System.Numerics;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>Textured quads, nine-slices and partial fills through the batch, with any corner positions.</summary>
internal static class QuadDrawer
{
    private const int RadialSegments = 72;

    public static void Draw(Texture2D texture, in Quad quad, Color color, bool flipV = false) =>
        DrawPart(texture, quad, 0, 0, 1, 1, 0, 0, 1, 1, color, flipV);

    /// <summary>The part of the quad from (x0, y0) to (x1, y1), in picture fractions, showing texture coordinates (u0, v0)-(u1, v1).</summary>
    public static void DrawPart(Texture2D texture, in Quad quad, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Color color, bool flipV = false)
    {
        if (flipV)
        {
            v0 = 1 - v0;
            v1 = 1 - v1;
        }
        var tl = quad.At(x0, y0);
        var tr = quad.At(x1, y0);
        var br = quad.At(x1, y1);
        var bl = quad.At(x0, y1);
        Rlgl.CheckRenderBatchLimit(4);
        // The mode first: starting another mode resets the batch's texture.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Keeps the corners of a rounded picture round however the box is stretched.</summary>
    public static void DrawNineSlice(Texture2D texture, in Quad quad, float border, Color color, bool flipV = false)
    {
        float w = quad.Width, h = quad.Height;
        if (w <= 0 || h <= 0) return;
        float k = MathF.Min(w / texture.Width, h / texture.Height);
        float screenBorder = MathF.Min(border * k, MathF.Min(w, h) * 0.5f);
        float fx = screenBorder / w, fy = screenBorder / h;
        float ux = border / texture.Width, uy = border / texture.Height;
        Span<float> xs = [0, fx, 1 - fx, 1];
        Span<float> ys = [0, fy, 1 - fy, 1];
        Span<float> us = [0, ux, 1 - ux, 1];
        Span<float> vs = [0, uy, 1 - uy, 1];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                DrawPart(texture, quad, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], color, flipV);
    }

    /// <summary>A clockwise wedge from 12 o'clock covering <paramref name="fill"/> of the turn, for clock rings.</summary>
    public static void DrawRadial(Texture2D texture, in Quad quad, float fill, Color color, bool flipV = false)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        int segments = Math.Max(1, (int)MathF.Ceiling(fill * RadialSegments));
        float end = fill * MathF.Tau;
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = quad.At(0.5f, 0.5f);
        float previousU = 0.5f, previousV = 0.5f - 0.7072f;
        float flip = flipV ? -1f : 1f;
        for (int i = 1; i <= segments; i++)
        {
            float angle = end * i / segments;
            // Reaching past the square's corners is safe: the picture's border is clear and the texture clamps.
            float u = 0.5f + 0.7072f * MathF.Sin(angle);
            float v = 0.5f - 0.7072f * MathF.Cos(angle);
            var a = quad.At(previousU, previousV);
            var b = quad.At(u, v);
            Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(previousU, 0.5f + (previousV - 0.5f) * flip); Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.TexCoord2f(u, 0.5f + (v - 0.5f) * flip); Rlgl.Vertex2f(b.X, b.Y);
            previousU = u;
            previousV = v;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A left-to-right part of the picture, for bars.</summary>
    public static void DrawHorizontal(Texture2D texture, in Quad quad, float fill, Color color, bool flipV = false)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return;
        DrawPart(texture, quad, 0, 0, fill, 1, 0, 0, fill, 1, color, flipV);
    }

    public static Quad Rect(Vector2 centre, Vector2 size)
    {
        var h = size * 0.5f;
        return new Quad(centre - h, new Vector2(centre.X + h.X, centre.Y - h.Y), centre + h, new Vector2(centre.X - h.X, centre.Y + h.Y));
    }
}
