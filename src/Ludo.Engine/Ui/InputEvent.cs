namespace Ludo.Engine;

/// <summary>What a person did to the window: a click at a window pixel, a game key, or dragging the window to a new size.</summary>
public enum InputEventKind
{
    Click,
    Key,
    Resize,
}

/// <summary>One thing a person did, in window pixels; <see cref="X"/> and <see cref="Y"/> are the point of a click or the size of a resize.</summary>
public readonly record struct InputEvent(InputEventKind Kind, float X, float Y, UiKey Key)
{
    public static InputEvent Click(float x, float y) => new(InputEventKind.Click, x, y, default);
    public static InputEvent Press(UiKey key) => new(InputEventKind.Key, 0, 0, key);
    public static InputEvent Resize(float width, float height) => new(InputEventKind.Resize, width, height, default);
}
