/*
 * Parse looks up each comma-separated name in a fixed table and returns the keys in the order
 * typed, repeats included, or null and a problem at the first unknown name.
 */
using Ludo.Engine;

namespace Ludo.Desktop.Cli;

/// <summary>Reads a list of game keys like "space,1,2,escape".</summary>
internal static class KeyList
{
    private static readonly (string Name, UiKey Key)[] Names =
    [
        ("space", UiKey.Space), ("enter", UiKey.Enter), ("escape", UiKey.Escape),
        ("1", UiKey.Digit1), ("2", UiKey.Digit2), ("3", UiKey.Digit3), ("4", UiKey.Digit4),
        ("m", UiKey.M), ("s", UiKey.S), ("h", UiKey.H),
        ("f1", UiKey.F1), ("f2", UiKey.F2), ("f3", UiKey.F3), ("f4", UiKey.F4), ("f5", UiKey.F5), ("f6", UiKey.F6),
    ];

    public static UiKey[]? Parse(string text, out string? problem)
    {
        problem = null;
        var keys = new List<UiKey>();
        foreach (var part in text.Split(','))
        {
            // Names must match exactly, with no trimming or change of case: "space, 1" fails on "
            // 1", and an empty text fails as one empty name.
            var found = Array.FindIndex(Names, n => n.Name == part);
            if (found < 0)
            {
                problem = $"--monkey-keys takes keys from {string.Join(", ", Names.Select(n => n.Name))}, not '{EchoedText.Cut(part)}'.";
                return null;
            }
            keys.Add(Names[found].Key);
        }
        return keys.ToArray();
    }
}
