/*
 * Parses a typed window size into width and height, or returns null with a problem text that names
 * the accepted range.
 */
using System.Globalization;

namespace Ludo.Desktop.Cli;

/// <summary>A window size written as WIDTHxHEIGHT in pixels, such as "1600x700".</summary>
internal static class WindowSizeText
{
    public const int Smallest = 100;
    public const int Largest = 16384;

    public static (int Width, int Height)? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail; "1600x" fails on its
        // empty height, and "99x700" falls below Smallest.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= Smallest and <= Largest && height is >= Smallest and <= Largest)
            return (width, height);
        problem = $"--size takes WIDTHxHEIGHT in pixels, each {Smallest} to {Largest} (for example 1600x700), not '{EchoedText.Cut(text)}'.";
        return null;
    }
}
