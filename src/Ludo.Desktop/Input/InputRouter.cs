using Ludo.Desktop.Rendering;
using Ludo.Engine;
using Ludo.Game.Shell;
using Raylib_cs;

namespace Ludo.Desktop.Input;

/// <summary>
/// Turns the pointer and keys into button presses, so a key does exactly what the matching click does:
/// the press is queued and taken by the next frame only if the button still accepts it.
/// </summary>
internal static class InputRouter
{
    private static readonly KeyboardKey[] PegKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four];
    private static readonly KeyboardKey[] PadPegKeys = [KeyboardKey.Kp1, KeyboardKey.Kp2, KeyboardKey.Kp3, KeyboardKey.Kp4];

    public static void Poll(Runtime runtime, HitTester hits)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var button = hits.TopmostAt(Raylib.GetMousePosition());
            if (button is not null) runtime.Input.Press(button);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            PressIfAccepted(runtime, GameInput.RollButton(runtime));
        for (int place = 0; place < PegKeys.Length; place++)
        {
            if (Raylib.IsKeyPressed(PegKeys[place]) || Raylib.IsKeyPressed(PadPegKeys[place]))
                PressIfAccepted(runtime, GameInput.PegButton(runtime, place));
        }
    }

    private static void PressIfAccepted(Runtime runtime, UiButton? button)
    {
        if (button is not null && button.AcceptsPress) runtime.Input.Press(button);
    }
}
