using System.Numerics;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Rendering;

/// <summary>Draws one picture into a quad: the motion its id asks for, a nine-slice or a plain stretch, and a partial fill.</summary>
internal sealed class PictureDrawer
{
    private readonly SpriteLibrary sprites;

    public PictureDrawer(SpriteLibrary sprites, DamageTracker damage)
    {
        this.sprites = sprites;
        this.damage = damage;
    }

    private readonly DamageTracker damage;
    private const float FillSteps = 256f;

    /// <summary>While set, pictures are only noted (where, and how they look), not drawn: the frame's first pass.</summary>
    public bool Recording { get; set; }

    /// <summary>Unscaled seconds at the ambient tick, so pulses go on while the game is paused and move with the other ambient motion.</summary>
    public float Time { get; set; }

    /// <summary>Whether a picture that moves by itself (a pulse, a bob, a spin) was drawn since this was last cleared.</summary>
    public bool DrewMoving { get; set; }

    public void Draw(Sprite sprite, in Quad quad, Tint tint, float fill)
    {
        if (!sprites.TryLook(sprite, out var look)) return;
        var q = quad;
        float alpha = 1f;
        if (look.Effect != SpriteEffect.None) DrewMoving = true;
        switch (look.Effect)
        {
            case SpriteEffect.Pulse:
                float wave = 0.5f + 0.5f * MathF.Sin(Time * MathF.Tau * 1.1f);
                q = q.Scaled(0.94f + 0.14f * wave);
                alpha = 0.6f + 0.4f * wave;
                break;
            case SpriteEffect.Bob:
                float bob = MathF.Sin(Time * MathF.Tau * 1.4f) * 0.12f;
                q = q.Offset((q.BottomLeft - q.TopLeft) * bob);
                break;
            case SpriteEffect.Spin:
                // Two turns a second and a bounce on every quarter turn: a short roll still reads as tumbling.
                float tumble = Time * 4f * MathF.PI;
                q = q.Turned(tumble).Scaled(1f + 0.12f * MathF.Abs(MathF.Sin(tumble * 2f)));
                break;
        }
        var color = Premultiplied.From(tint, alpha);
        // A partly shown picture (a clock ring) moves on in steps of a degree or so: finer steps would change
        // no pixel a player could see and only make every frame differ from the last.
        if (fill > 0f && fill < 1f) fill = MathF.Ceiling(fill * FillSteps) / FillSteps;
        if (Recording)
        {
            if (fill <= 0f) return;
            ulong fingerprint = DamageTracker.Mix(DamageTracker.Mix(DamageTracker.Mix((ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(sprite),
                (ulong)color.R << 24 | (ulong)color.G << 16 | (ulong)color.B << 8 | color.A), DamageTracker.Bits(fill)), q);
            damage.Add(q, fingerprint);
            return;
        }
        if (fill < 1f)
        {
            if (fill <= 0f) return;
            if (look.RadialFill) QuadDrawer.DrawRadial(look.Texture, q, fill, color, look.FlipV);
            else QuadDrawer.DrawHorizontal(look.Texture, q, fill, color, look.FlipV);
            return;
        }
        if (look.Border > 0) QuadDrawer.DrawNineSlice(look.Texture, q, look.Border, color, look.FlipV);
        else QuadDrawer.Draw(look.Texture, q, color, look.FlipV);
    }

    /// <summary>Whether the picture is drawn as a nine-slice: a panel, banner or badge.</summary>
    public bool IsPanel(Sprite sprite) => sprites.TryLook(sprite, out var look) && look.Border > 0;

    /// <summary>A soft shadow on the board under a raised picture.</summary>
    public void Shadow(Vector2 centre, Vector2 size, float strength)
    {
        if (!sprites.Has(Art.ArtBook.ShadowId)) return;
        var quad = QuadDrawer.Rect(centre, size);
        if (Recording)
        {
            damage.Add(quad, DamageTracker.Mix(DamageTracker.Mix(1UL, DamageTracker.Bits(strength)), quad));
            return;
        }
        var look = sprites.Look(Art.ArtBook.ShadowId);
        QuadDrawer.Draw(look.Texture, quad, Premultiplied.From(new Color(255, 255, 255, 255), strength), look.FlipV);
    }
}
