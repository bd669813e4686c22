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
    ];

    public static void Poll(Runtime runtime, SceneRenderer renderer)
    {
        var hovered = renderer.Hits.TopmostAt(Raylib.GetMousePosition());
        if (hovered is not null && !ButtonFinder.Allows(runtime, hovered)) hovered = null;
        renderer.Pointer(hovered, Raylib.IsMouseButtonDown(MouseButton.Left));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && hovered is not null) runtime.Input.Press(hovered);
        for (int i = 0; i < Keys.Length; i++)
            if (Raylib.IsKeyPressed(Keys[i].Key)) runtime.Input.PressKey(Keys[i].Game);
    }
}
