using Ludo.Engine;

namespace Ludo.Game.Shell;

/// <summary>The buttons that keys stand for, so a key does exactly what the matching click does.</summary>
public static class GameInput
{
    /// <summary>The dice button of the seat that has the turn, or none outside a match.</summary>
    public static UiButton? RollButton(Runtime runtime) => null;

    /// <summary>The tap target of the current seat's peg at place 0 to 3, or none.</summary>
    public static UiButton? PegButton(Runtime runtime, int place) => null;
}
