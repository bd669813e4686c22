/*
 * Turns level names into CpuLevel values by using a name's position in one shared list as the
 * enum's number.
 */
using Ludo.Rules;

namespace Ludo.Desktop.Cli;

/// <summary>Reads computer levels by their lower-case names: "hard,normal".</summary>
internal static class LevelList
{
    /// <summary>
    /// The order is the mapping: "hard" at index 2 becomes (CpuLevel)2, so reordering changes what
    /// each name selects.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["easy", "normal", "hard"];

    public static CpuLevel Of(string name) => (CpuLevel)IndexOf(name);

    public static CpuLevel[]? Parse(string text, out string? problem)
    {
        problem = null;
        // Parts are not trimmed and empty ones are kept, so "hard, normal" and "" both fail the
        // lookup.
        var parts = text.Split(',');
        var levels = new CpuLevel[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            int index = IndexOf(parts[i]);
            if (index < 0)
            {
                problem = $"--levels takes easy, normal or hard for each seat, separated by commas, not '{EchoedText.Cut(text)}'.";
                return null;
            }
            levels[i] = (CpuLevel)index;
        }
        return levels;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
