using System.Globalization;
using Ludo.Game.Board;
using Ludo.Game.Simulation;

namespace Ludo.Tests.Match;

/// <summary>
/// Plays a trace of CPU-only play back on a board of its own and checks that every event follows from the
/// ones before: every turn rolls before the next is given, an extra turn comes exactly after a six, a
/// capture or a peg reaching home, the next seat is the next one in order; moves start where the peg stood
/// and go as far as the roll; captures happen where both pegs stand on a plain tile; a roll is refused only
/// when no peg could use it (or it is the turn's third six); the winner has all four pegs home.
/// </summary>
internal static class TraceReplay
{
    public static void Check(IReadOnlyList<string> lines, int players = 4)
    {
        var progress = new int[5, 4];
        int seat = 0, roll = 0, sixes = 0, rollsSinceTurn = 0;
        bool extraEarned = false;
        string previous = "";
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            int N(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            if (previous.StartsWith("roll ", StringComparison.Ordinal))
                Assert.True(f[0] is "move" or "miss", $"'{line}' follows '{previous}': a roll must be used or refused");
            switch (f[0])
            {
                case "match":
                    Array.Clear(progress);
                    seat = 0;
                    break;
                case "turn":
                    if (f[2] != "first")
                    {
                        Assert.True(rollsSinceTurn > 0, $"'{line}' came before seat {seat} rolled");
                        Assert.True(f[2] == (extraEarned ? "extra" : "next"), $"'{line}' after a turn that {(extraEarned ? "earned" : "did not earn")} an extra turn");
                        Assert.Equal(f[2] == "extra" ? seat : NextSeat(seat, players), N(1));
                    }
                    if (f[2] != "extra") sixes = 0;
                    seat = N(1);
                    rollsSinceTurn = 0;
                    break;
                case "roll":
                    Assert.Equal(seat, N(1));
                    roll = N(2);
                    if (roll == 6) sixes++;
                    extraEarned = roll == 6;
                    rollsSinceTurn++;
                    break;
                case "move":
                    int from = N(3), to = N(4);
                    Assert.Equal(progress[N(1), N(2)], from);
                    // Leaving the house takes a six and goes one step, onto the start tile.
                    if (from == 0) Assert.Equal(6, roll);
                    Assert.Equal(from == 0 ? 1 : from + roll, to);
                    progress[N(1), N(2)] = to;
                    break;
                case "capture":
                    int tile = N(5);
                    Assert.Equal(tile, TileOf(N(1), progress[N(1), N(2)]));
                    Assert.Equal(tile, TileOf(N(3), progress[N(3), N(4)]));
                    Assert.False(Ludo_Constants.isSafeSpot(tile), line);
                    progress[N(3), N(4)] = 0;
                    extraEarned = true;
                    break;
                case "home":
                    Assert.Equal(57, progress[N(1), N(2)]);
                    extraEarned = true;
                    break;
                case "miss":
                    extraEarned = false;
                    if (sixes < 3)
                        for (int peg = 0; peg < 4; peg++)
                            Assert.False(CouldMove(progress[N(1), peg], roll), $"'{line}' refused a {roll} that peg {peg} at {progress[N(1), peg]} could use");
                    break;
                case "win":
                    for (int peg = 0; peg < 4; peg++) Assert.Equal(57, progress[N(1), peg]);
                    break;
            }
            previous = line;
        }
    }

    /// <summary>Seats 2 and 4 play a game of two, 1, 2 and 4 a game of three, all four a game of four.</summary>
    private static int NextSeat(int seat, int players)
    {
        int[] order = players switch { 2 => new[] { 2, 4 }, 3 => new[] { 1, 2, 4 }, _ => new[] { 1, 2, 3, 4 } };
        int at = Array.IndexOf(order, seat);
        return order[(at + 1) % order.Length];
    }

    private static bool CouldMove(int progress, int roll) =>
        progress != 57 && (progress == 0 ? roll == 6 : progress + roll <= 57);

    private static int TileOf(int seat, int progress) =>
        progress == 0 ? 0 : Ludo_Constants.pathOf(MatchFixture.ColorOf(seat))![progress - 1];
}
