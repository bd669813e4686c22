using System.Numerics;
using Ludo.Engine;

namespace Ludo.Desktop.Rendering;

/// <summary>
/// Screen elements in canvas units: canvases by their order, and in each one children after their parents
/// in hierarchy order. Buttons are noted for the hit test in the same order.
/// </summary>
internal sealed class CanvasRenderer
{
    /// <summary>The share of a panel picture's box that its body fills.</summary>
    private const float PanelSolidShare = 0.86f;

    private readonly List<UiCanvas> canvases = new();
    private readonly PictureDrawer pictures;
    private readonly TextDrawer texts;
    private readonly HitTester hits;

    public CanvasRenderer(PictureDrawer pictures, TextDrawer texts, HitTester hits)
    {
        this.pictures = pictures;
        this.texts = texts;
        this.hits = hits;
    }

    /// <summary>The button under the pointer, drawn a little larger; and whether the pointer holds it down, drawn pressed in.</summary>
    public UiButton? Hovered { get; set; }

    /// <summary>The button the keyboard's focus ring is drawn round; none while the ring is hidden.</summary>
    public UiButton? Focused { get; set; }

    private static readonly Sprite FocusRingSprite = Sprite.Get(Ludo.Game.Scenes.SpriteIds.FocusRing);

    /// <summary>The ring stands a little outside the button it marks.</summary>
    private const float FocusGrowth = 1.12f;
    public bool Held { get; set; }

    private const float HoverGrowth = 1.04f;
    private const float HeldShrink = 0.95f;
    private static readonly Tint HeldShade = new(214, 220, 232);

    /// <summary>The layout frame whose centre is the world's origin on screen, if a canvas has one.</summary>
    public Node? Frame { get; private set; }

    public void Begin()
    {
        canvases.Clear();
        Frame = null;
    }

    public void AddCanvas(UiCanvas canvas)
    {
        // Stable insertion by order keeps hierarchy order among equal orders.
        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].Order > canvas.Order) i--;
        canvases.Insert(i, canvas);
        if (Frame is null) Frame = FindFrame(canvas.Node);
    }

    private static Node? FindFrame(Node node)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Get<CanvasFrame>() is not null) return node;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindFrame(children[i]);
            if (found is not null) return found;
        }
        return null;
    }

    public void Draw(in ScreenMapping map)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var node = canvases[i].Node;
            DrawNode(node, node.WorldMatrix, map);
        }
    }

    private void DrawNode(Node node, in Matrix4x4 world, in ScreenMapping map)
    {
        var scripts = node.Scripts;
        for (int s = 0; s < scripts.Count; s++)
        {
            switch (scripts[s])
            {
                case UiImage image:
                    bool shows = image.Enabled && image.Sprite is not null;
                    // A button whose own picture is off (a colour not chosen) still shows the ring when focused.
                    bool focused = Focused is not null && IsButtonOf(scripts, Focused);
                    if (!shows && !focused) break;
                    var box = Box(node, world, map);
                    var tint = image.Tint;
                    if (Hovered is not null && IsButtonOf(scripts, Hovered))
                    {
                        box = box.Scaled(Held ? HeldShrink : HoverGrowth);
                        if (Held) tint = new Tint((byte)(tint.R * HeldShade.R / 255), (byte)(tint.G * HeldShade.G / 255), (byte)(tint.B * HeldShade.B / 255), tint.A);
                    }
                    if (shows) pictures.Draw(image.Sprite!, box, tint, image.FillAmount);
                    if (focused) pictures.Draw(FocusRingSprite, box.Scaled(FocusGrowth), Tint.White, 1f);
                    // Panels, banners and badges (the stretched, round-cornered pictures) are solid to the pointer,
                    // less the clear margin their shadows are drawn in; icons, glows and ticks let a press through
                    // to the button they sit on.
                    if (shows && pictures.IsPanel(image.Sprite!)) hits.AddBlocker(box.Scaled(PanelSolidShare));
                    break;
                case UiText text when text.Enabled:
                    var origin = map.CanvasToWindow(world.Translation);
                    var axisX = map.CanvasToWindow(Vector3.Transform(Vector3.UnitX, world)) - origin;
                    var axisY = map.CanvasToWindow(Vector3.Transform(Vector3.UnitY, world)) - origin;
                    texts.Draw(text, origin, axisX, axisY, node.Size.X);
                    break;
                case UiButton button:
                    hits.Add(button, Box(node, world, map));
                    break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
            DrawNode(child, child.LocalMatrix * world, map);
        }
    }

    private static bool IsButtonOf(IReadOnlyList<Script> scripts, UiButton button)
    {
        for (int i = 0; i < scripts.Count; i++)
            if (ReferenceEquals(scripts[i], button)) return button.AcceptsPress;
        return false;
    }

    /// <summary>The node's box, centred on its position, its size times its scale; y grows downwards.</summary>
    private static Quad Box(Node node, in Matrix4x4 world, in ScreenMapping map)
    {
        float hx = node.Size.X * 0.5f, hy = node.Size.Y * 0.5f;
        return new Quad(
            map.CanvasToWindow(Vector3.Transform(new Vector3(-hx, -hy, 0), world)),
            map.CanvasToWindow(Vector3.Transform(new Vector3(hx, -hy, 0), world)),
            map.CanvasToWindow(Vector3.Transform(new Vector3(hx, hy, 0), world)),
            map.CanvasToWindow(Vector3.Transform(new Vector3(-hx, hy, 0), world)));
    }
}
