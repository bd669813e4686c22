namespace Ludo.Engine;

/// <summary>The keys a button may declare; the desktop maps its keyboard onto them.</summary>
public enum UiKey
{
    None,
    Space,
    Enter,
    Escape,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    M,
    S,
    /// <summary>Ctrl+Q: quit, from any screen.</summary>
    Quit,
    Tab,
    ShiftTab,
    Up,
    Down,
    Left,
    Right,
    /// <summary>Page Up, or the mouse wheel turned away: scrolls a long text back.</summary>
    PageUp,
    /// <summary>Page Down, or the mouse wheel turned towards the player: scrolls a long text on.</summary>
    PageDown,
    /// <summary>F11: the window fills the screen or comes back; the host acts on it, no button does.</summary>
    FullScreen,
    /// <summary>Erases the last character of the field being typed into.</summary>
    Backspace,
    /// <summary>H: the coach's hint in a match against the computer.</summary>
    H,
    /// <summary>F1 to F6: the six reactions of an online room.</summary>
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
}
