using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Scenes;

/// <summary>The few pieces every scene is built from: canvases, pictures, texts, buttons and panels.</summary>
public static class UiKit
{
    /// <summary>A canvas root with its layout frame, which keeps the reference canvas centred on any window; returns the frame.</summary>
    public static Node Canvas(Runtime runtime, string name, int order = 0)
    {
        var root = runtime.CreateRoot(name);
        root.Add<UiCanvas>().Order = order;
        var frame = root.AddChild("Frame");
        frame.Add<CanvasFrame>();
        return frame;
    }

    public static UiImage Image(Node parent, string name, Vector3 at, Vector2 size, string sprite)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        node.Size = size;
        var image = node.Add<UiImage>();
        image.Sprite = Sprite.Get(sprite);
        return image;
    }

    public static UiText Text(Node parent, string name, Vector3 at, Vector2 size, string value, float fontSize, Tint? color = null)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = at;
        node.Size = size;
        var text = node.Add<UiText>();
        text.Text = value;
        text.FontSize = fontSize;
        text.Color = color ?? ColorTokens.OnDark;
        return text;
    }

    /// <summary>A round-cornered button with a centred label in ink; <paramref name="keys"/> press it as a click would.</summary>
    public static UiButton Button(Node parent, string name, Vector3 at, Vector2 size, string label, float fontSize, params UiKey[] keys)
    {
        var image = Image(parent, name, at, size, SpriteIds.ButtonPill);
        Text(image.Node, "Label", Vector3.Zero, size, label, fontSize, ColorTokens.Ink);
        var button = image.Node.Add<UiButton>();
        button.Keys = keys;
        // Every button the kit makes is reached by the keyboard's focus, in the order the panel declares them.
        button.Focusable = true;
        return button;
    }

    /// <summary>A button in the game's accent colour, for a screen's main action.</summary>
    public static UiButton MainButton(Node parent, string name, Vector3 at, Vector2 size, string label, float fontSize, params UiKey[] keys)
    {
        var image = Image(parent, name, at, size, SpriteIds.ButtonMain);
        Text(image.Node, "Label", Vector3.Zero, size, label, fontSize, ColorTokens.OnDark);
        var button = image.Node.Add<UiButton>();
        button.Keys = keys;
        button.Focusable = true;
        button.IsMain = true;
        return button;
    }

    /// <summary>
    /// A field to type a line into: a pill that starts typing when pressed (a click, or Enter on its focus),
    /// showing the hint while empty. It takes only the characters <paramref name="allows"/> lets through.
    /// </summary>
    public static UiTextField TextField(Node parent, string name, Vector3 at, Vector2 size, string hint, float fontSize, int maxLength, Func<char, bool> allows)
    {
        var image = Image(parent, name, at, size, SpriteIds.ButtonPill);
        var label = Text(image.Node, "Label", Vector3.Zero, size, hint, fontSize, ColorTokens.Ink);
        var field = image.Node.Add<UiTextField>();
        field.Label = label;
        field.Hint = hint;
        field.MaxLength = maxLength;
        field.Allows = allows;
        var button = image.Node.Add<UiButton>();
        button.Focusable = true;
        button.Action = field.StartTyping;
        return field;
    }

    /// <summary>A light, round-cornered panel with a soft shadow.</summary>
    public static UiImage Panel(Node parent, string name, Vector3 at, Vector2 size)
    {
        var panel = Image(parent, name, at, size, SpriteIds.Panel);
        panel.BlocksPointer = true;
        return panel;
    }

    /// <summary>
    /// A modal screen whose content lies in the box given on the portrait canvas: in a landscape window the
    /// screen is scaled to keep that box whole and centred.
    /// </summary>
    public static Node ModalScreen(Node frame, string name, Vector3 boxAt, Vector2 boxSize)
    {
        var node = ModalScreen(frame, name);
        FitInside.On(node, boxAt, boxSize);
        return node;
    }

    /// <summary>A modal screen: a backdrop over the whole window that dims what is behind and takes every press.</summary>
    public static Node ModalScreen(Node frame, string name)
    {
        var node = frame.AddChild(name);
        node.Add<UiModal>();
        var backdrop = Image(node, "Backdrop", new Vector3(UiCanvas.ReferenceWidth / 2f, UiCanvas.ReferenceHeight / 2f, 0),
            new Vector2(UiCanvas.ReferenceWidth * BACKDROP_OVERSIZE, UiCanvas.ReferenceHeight * BACKDROP_OVERSIZE), SpriteIds.Overlay);
        backdrop.Tint = ColorTokens.Backdrop;
        return node;
    }

    /// <summary>The backdrop reaches well past the reference canvas, so it covers a window of any shape, even under a scaled-down screen.</summary>
    public const float BACKDROP_OVERSIZE = 12f;
}
