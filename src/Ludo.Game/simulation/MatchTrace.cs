/*
 * Formats match events as space-separated text, a keyword followed by its values, so a trace's
 * line order is simply the order of calls.
 */
using Ludo.Game.Board;
using Ludo.Game.Match;
using Ludo.Rules;

namespace Ludo.Game.Simulation;

/// <summary>Writes every event of a match as one line, in the order they happen.</summary>
public sealed class MatchTrace
{
    /// <summary>
    /// Borrowed from the caller: this class flushes it but does not dispose it.
    /// </summary>
    private readonly TextWriter writer;

    public MatchTrace(TextWriter writer) => this.writer = writer;

    public void Match(int number) => writer.WriteLine("match " + number);

    /// <summary>
    /// The switch binds tighter than +, so it picks only the last word: seat 2 with TurnKind.Extra
    /// gives "turn 2 extra".
    /// </summary>
    public void Turn(Ludo_TURN seat, TurnKind kind) =>
        writer.WriteLine("turn " + (int)seat + " " + kind switch { TurnKind.First => "first", TurnKind.Extra => "extra", _ => "next" });

    public void Roll(Ludo_TURN seat, int value) => writer.WriteLine("roll " + (int)seat + " " + value);
    public void Miss(Ludo_TURN seat) => writer.WriteLine("miss " + (int)seat);
    public void Move(Ludo_TURN seat, int peg, int from, int to) => writer.WriteLine("move " + (int)seat + " " + peg + " " + from + " " + to);

    /// <summary>
    /// The capturing seat and peg come first, then the victim's, then the tile.
    /// </summary>
    public void Capture(Ludo_TURN seat, int peg, Ludo_TURN victimSeat, int victimPeg, int tile) =>
        writer.WriteLine("capture " + (int)seat + " " + peg + " " + (int)victimSeat + " " + victimPeg + " " + tile);

    public void Home(Ludo_TURN seat, int peg) => writer.WriteLine("home " + (int)seat + " " + peg);
    /// <summary>
    /// ModelMatch passes the shown colour, which depends on the chosen one.
    /// </summary>
    public void Win(Ludo_TURN seat, Ludo_PEG_COLOR color) => writer.WriteLine("win " + (int)seat + " " + Ludo_GameManager.colorName(color));
    public void Flush() => writer.Flush();
}
