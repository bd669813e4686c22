namespace Ludo.Desktop.Cli;

/// <summary>A comma-separated list of seat numbers 1 to 4, such as "1,2,3".</summary>
internal static class SeatList
{
    public static int[]? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var seats = new List<int>(4);
        foreach (var part in parts)
        {
            if (part.Length != 1 || part[0] < '1' || part[0] > '4')
            {
                problem = $"--cpu takes seat numbers 1 to 4 separated by commas (for example 1,2,3), not '{EchoedText.Cut(text)}'.";
                return null;
            }
            int seat = part[0] - '0';
            // A seat named twice is a slip of the fingers, and the list may not mean what was typed.
            if (seats.Contains(seat))
            {
                problem = $"--cpu names seat {seat} twice; name each seat once (for example 1,2,3).";
                return null;
            }
            seats.Add(seat);
        }
        seats.Sort();
        return seats.ToArray();
    }
}
