using Ludo.Desktop.Rendering;
using Ludo.Engine;
using Raylib_cs;

namespace Ludo.Desktop.Input;

/// <summary>
/// Turns the pointer and the keyboard into button presses. A click goes to the topmost button under the
/// pointer; a key goes to the topmost button that declares it. Either press is queued and taken by the
/// next frame only if the button still accepts it then, so a key does exactly what the matching click does.
/// </summary>
internal static class InputRouter
{
    /// <summary>The keyboard's keys and the game key each stands for; the number pad's digits and Enter count too.</summary>
    private static readonly (KeyboardKey Key, UiKey Game)[] Keys =
    [
        (KeyboardKey.Space, UiKey.Space),
        (KeyboardKey.Enter, UiKey.Enter),
        (KeyboardKey.KpEnter, UiKey.Enter),
        (KeyboardKey.Escape, UiKey.Escape),
        (KeyboardKey.One, UiKey.Digit1),
        (KeyboardKey.Two, UiKey.Digit2),
        (KeyboardKey.Three, UiKey.Digit3),
        (KeyboardKey.Four, UiKey.Digit4),
        (KeyboardKey.Kp1, UiKey.Digit1),
        (KeyboardKey.Kp2, UiKey.Digit2),
        (KeyboardKey.Kp3, UiKey.Digit3),
        (KeyboardKey.Kp4, UiKey.Digit4),
        (KeyboardKey.M, UiKey.M),
        (KeyboardKey.S, UiKey.S),
        (KeyboardKey.Tab, UiKey.Tab),
        (KeyboardKey.Up, UiKey.Up),
        (KeyboardKey.Down, UiKey.Down),
        (KeyboardKey.Left, UiKey.Left),
        (KeyboardKey.Right, UiKey.Right),
        (KeyboardKey.PageUp, UiKey.PageUp),
        (KeyboardKey.PageDown, UiKey.PageDown),
        (KeyboardKey.F11, UiKey.FullScreen),
        (KeyboardKey.Backspace, UiKey.Backspace),
        (KeyboardKey.H, UiKey.H),
        (KeyboardKey.F1, UiKey.F1),
        (KeyboardKey.F2, UiKey.F2),
        (KeyboardKey.F3, UiKey.F3),
        (KeyboardKey.F4, UiKey.F4),
        (KeyboardKey.F5, UiKey.F5),
        (KeyboardKey.F6, UiKey.F6),
    ];

    /// <summary>
    /// Reads the frame's clicks and keys (or, in a run the monkey or a replay drives, takes its events instead)
    /// and presses what they reach; every event passed on is told to the session, which may write it down.
    /// Clicks too short for the library to see are added from <paramref name="missed"/>.
    /// </summary>
    public static void Poll(Runtime runtime, SceneRenderer renderer, InputSession? session, MissedClicks? missed, List<InputEvent> events, Hosting.WindowSizing sizing)
    {
        var pointer = Raylib.GetMousePosition();
        var hovered = renderer.Hits.TopmostAt(pointer);
        if (hovered is not null && !ButtonFinder.Allows(runtime, hovered)) hovered = null;
        renderer.Pointer(hovered, Raylib.IsMouseButtonDown(MouseButton.Left));
        events.Clear();
        if (runtime.Input.Typing is not null && session is not { Drives: true })
        {
            // A person typing: every character goes to the field, so M or S in a name is just a letter.
            for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
                if (c is > 0 and <= char.MaxValue) runtime.Input.Type((char)c);
            for (int key = NextKey(); key != 0; key = NextKey())
            {
                var game = GameKeyOf((KeyboardKey)key);
                bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
                if (game == UiKey.Tab && shift) game = UiKey.ShiftTab;
                if (game == UiKey.FullScreen) Raylib.ToggleBorderlessWindowed();
                else if (game is UiKey.Backspace or UiKey.Enter or UiKey.Escape or UiKey.Tab or UiKey.ShiftTab) runtime.Input.TypingKey(game);
            }
            bool clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
            if (clicked) events.Add(InputEvent.Click(pointer.X, pointer.Y));
            missed?.AddMissed(clicked, events);
            for (int i = 0; i < events.Count; i++) Apply(runtime, renderer, events[i], sizing);
            return;
        }
        // Characters typed while nobody types are dropped, so they cannot land in a field opened later.
        while (Raylib.GetCharPressed() != 0) { }
        if (session is { Drives: true })
            session.EventsFor(runtime, new ScreenBox(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), events);
        else
        {
            bool clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
            if (clicked) events.Add(InputEvent.Click(pointer.X, pointer.Y));
            missed?.AddMissed(clicked, events);
            // The wheel scrolls a long text as Page Up and Page Down do.
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel > 0f) events.Add(InputEvent.Press(UiKey.PageUp));
            else if (wheel < 0f) events.Add(InputEvent.Press(UiKey.PageDown));
            // The library's queue of pressed keys holds every press since the last frame, also a tap released
            // before the frame began, which the key's state at the frame would miss; keys pressed while the
            // pictures were still being made come first.
            for (int key = NextKey(); key != 0; key = NextKey())
            {
                var pressed = (KeyboardKey)key;
                bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
                bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
                var game = pressed == KeyboardKey.Q && control ? UiKey.Quit
                    : pressed == KeyboardKey.Tab && shift ? UiKey.ShiftTab
                    : GameKeyOf(pressed);
                if (game != UiKey.None) events.Add(InputEvent.Press(game));
            }
        }
        long frame = runtime.Clock.FrameCount;
        for (int i = 0; i < events.Count; i++)
        {
            Apply(runtime, renderer, events[i], sizing);
            session?.Applied(frame, events[i]);
        }
    }

    // Process-wide as the native library's key queue is: it opens one window per process with one queue, and
    // this holds what was taken out of that queue early, for that same window.
    /// <summary>Keys pressed before the first frame of the scene, kept from the library's queue, which each look at the window empties.</summary>
    private static readonly Queue<int> EarlyKeys = new();
    private const int EarlyKeysKept = 32;

    /// <summary>Takes the keys pressed so far out of the library's queue, to be read with the first frame's.</summary>
    public static void KeepEarlyKeys()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (EarlyKeys.Count < EarlyKeysKept) EarlyKeys.Enqueue(key);
    }

    private static int NextKey() => EarlyKeys.Count > 0 ? EarlyKeys.Dequeue() : Raylib.GetKeyPressed();

    private static UiKey GameKeyOf(KeyboardKey key)
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Keys[i].Key == key) return Keys[i].Game;
        return UiKey.None;
    }

    private static void Apply(Runtime runtime, SceneRenderer renderer, InputEvent e, Hosting.WindowSizing sizing)
    {
        switch (e.Kind)
        {
            case InputEventKind.Click:
                // A pointer at work hides the keyboard's focus ring; the focus stays for the next key.
                runtime.Input.Focus.Hide();
                var button = renderer.Hits.TopmostAt(new System.Numerics.Vector2(e.X, e.Y));
                if (button is not null && ButtonFinder.Allows(runtime, button)) runtime.Input.Press(button);
                break;
            case InputEventKind.Key when e.Key == UiKey.FullScreen:
                // A key like any other, so that a recording holds it and its replay does it again.
                Raylib.ToggleBorderlessWindowed();
                break;
            case InputEventKind.Key:
                runtime.Input.PressKey(e.Key);
                break;
            default:
                var (width, height) = sizing.Clamp((int)e.X, (int)e.Y);
                Raylib.SetWindowSize(width, height);
                break;
        }
    }
}
